using Closepass.Menu;
using Closepass.Platform.Core;
using Closepass.Platform.Physics;
using Closepass.Platform.Storage;
using Closepass.State;

namespace Closepass.Bench;

/// <summary>What the race benchmarks share: a two-way race at top speed in the fastest car.</summary>
public static class TopSpeedRace
{
    /// <summary>A fresh process's game with car 29 owned and chosen, automatic throttle, touch steering, sound and music on, the desert bought, two-way mode, by day or by night.</summary>
    public static Engine Create(int scene, int? quality = null, bool night = false)
    {
        ProcessWide.Reset();
        var prefs = new MemorySavedValues();
        prefs.Write(Keys.MusicSet, 1);
        prefs.Write(Keys.VoiceSet, 1);
        prefs.Write(Keys.TouchSet, 1);
        prefs.Write(Keys.ManualSet, 2);
        prefs.Write(Keys.CarSelected, 29);
        prefs.Write(Keys.Car(29), 1);
        prefs.Write(Keys.Green, 1);
        prefs.Write(Keys.Night, night ? 1 : 2);
        if (quality is int q)
        {
            prefs.Write(Keys.Quality, q);
            MainMenu.setQual = q;
        }
        MainMenu.raceMode = 2;
        var engine = ClosepassGame.CreateEngine(prefs, 29);
        engine.Log.EchoToStdout = false;
        engine.Scenes.LoadNow(scene);
        return engine;
    }

    /// <summary>
    /// The player passes through traffic but must still cross the scenery's "Wall" gates, or the terrain stops
    /// leapfrogging ahead and the race runs on into empty land: its solid moves beside the road and up above the
    /// barriers (12 m out, 2.6-3.4 m up), inside the gates' span and touching nothing else. Call after the race's first frame.
    /// </summary>
    public static void PassThroughTraffic(Engine engine)
    {
        var player = engine.FindWithTag(Tags.Player) ?? throw new InvalidOperationException("the race has no player's car");
        engine.Physics.Remove(player.GetRequiredComponent<BoxCollider>());
        player.Add(new BoxCollider { Size = new System.Numerics.Vector3(1f, 0.8f, 4f), Center = new System.Numerics.Vector3(12f, 2.6f, 0f) });
    }

    /// <summary>Live traffic cars. By index: a foreach over the read-only list would box its enumerator, an allocation of the bench's own.</summary>
    public static int CountTraffic(Engine engine)
    {
        int n = 0;
        var objects = engine.Objects;
        for (int i = 0; i < objects.Count; i++)
            if (!objects[i].IsRemoved && objects[i].ActiveInHierarchy && objects[i].Tag == Tags.Traffic) n++;
        return n;
    }
}
