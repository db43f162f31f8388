using Closepass.Car;
using Closepass.Menu;
using Closepass.Platform.Core;
using Closepass.Platform.Hosting;
using Closepass.Platform.Physics;
using Closepass.Platform.Storage;
using Closepass.Platform.Tests;
using Closepass.Race;
using Closepass.Scoring;
using Closepass.State;
using Closepass.Traffic;
using Closepass.World;

namespace Closepass.Tests.Race;

/// <summary>
/// The real race scene (location 1 unless told) in the headless host at 60 frames a second, from a fresh process state, with the saved
/// settings a player would have after the menu (sound, music, touch steering, manual throttle unless told otherwise).
/// </summary>
public sealed class RaceRun : IDisposable
{
    public readonly Engine Engine;
    public readonly HeadlessHost Host;
    public readonly ISavedValues Saved;

    /// <param name="store">The saved values to race on (a store on disk); in memory when not given.</param>
    public RaceRun(int mode = 1, bool manual = true, bool touch = true, bool voice = true, int? seed = 11,
        float dt = 1f / 60f, Action<ISavedValues>? save = null, int location = SceneIndex.Location1, ISavedValues? store = null)
    {
        ProcessWide.Reset();
        Saved = store ?? new MemorySavedValues();
        Saved.Write(Keys.MusicSet, 1);
        Saved.Write(Keys.VoiceSet, voice ? 1 : 2);
        Saved.Write(Keys.TouchSet, touch ? 1 : 2);
        Saved.Write(Keys.ManualSet, manual ? 1 : 2);
        save?.Invoke(Saved);
        MainMenu.raceMode = mode;
        Engine = ClosepassGame.CreateEngine(Saved, seed);
        Engine.Log.EchoToStdout = false;
        Engine.Scenes.LoadNow(location);
        Host = new HeadlessHost(Engine, new HostOptions { Dt = dt });
    }

    public float Dt => Host.Dt;
    public carControl Car => Engine.FindWithTag(Tags.Player).OrFail().GetRequiredComponent<carControl>();
    public SceneObject CarObject => Engine.FindWithTag(Tags.Player).OrFail();
    public SceneObject Camera => Engine.Graphics.MainCamera.OrFail().SceneObject;
    public CarCamStart Director => Camera.GetRequiredComponent<CarCamStart>();
    public ScoreSys Score => Camera.GetRequiredComponent<ScoreSys>();
    public ButtonControl Buttons => Camera.GetRequiredComponent<ButtonControl>();
    public PauseMenu Pause => Engine.FindComponent<PauseMenu>().OrFail();
    public CrushMenu Summary => Engine.FindComponent<CrushMenu>().OrFail();
    public RoadLim Road => Engine.FindComponent<RoadLim>().OrFail();

    public List<SceneObject> Traffic => Engine.FindAllWithTag(Tags.Traffic);

    public string Text(string name) => Engine.UI.FindElement(name).OrFail().GetRequiredComponent<Platform.UI.Label>().Text;
    public bool Shown(string name) => Engine.UI.FindElement(name).OrFail().ActiveInHierarchy;

    /// <summary>Makes the run worth 42.5 cash from the next frame: 2.5 s at high speed (37.5) and one close overtake (5).</summary>
    public void MakeRunWorth42_5()
    {
        Director.highSpeedTime = 2.5f;
        traffControl.extrimRange = 1;
        Host.Step();
        Assert.Equal(42.5, ScoreSys.cashSum);
    }

    /// <summary>Runs the start countdown out: the frame in which the driver gets control, 3.1 s in.</summary>
    public void RunUntilControl()
    {
        for (int i = 0; i < 400 && !PauseMenu.isControl; i++) Host.Step();
        Assert.True(PauseMenu.isControl);
    }

    /// <summary>Runs frames until the condition holds; false when it never did within the limit.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        int frames = (int)Math.Ceiling(maxSeconds / Dt);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Host.Step();
        }
        return condition();
    }

    /// <summary>Places a traffic car into a lane slot as the spawner does, and lets it take its first frame.</summary>
    public traffControl Spawn(int way)
    {
        var before = Traffic.Count;
        Car.CarCreate(way);
        carControl.ways = way;
        var all = Traffic;
        var created = all[^1];
        Assert.Equal(before + 1, all.Count);
        Host.Step();
        return created.GetRequiredComponent<traffControl>();
    }

    /// <summary>A traffic-free run from here on: the spawner's clock is put far below zero and live traffic goes.</summary>
    public void ClearTraffic()
    {
        Car.timer = -1e9f;
        foreach (var t in Traffic) Engine.Remove(t);
        Host.Step();
    }

    /// <summary>Takes the player's car out of the physics world: traffic passes through it, so a long run at top
    /// speed is never ended by a crash.</summary>
    public void MakePlayerUntouchable() => Engine.Physics.Remove(Solid(CarObject));

    /// <summary>Puts an object on the road at (x, z), keeping its height; the physics world takes it as a placement.</summary>
    public static void Place(SceneObject o, float x, float z) =>
        o.Transform.Position = new System.Numerics.Vector3(x, o.Transform.Position.Y, z);

    /// <summary>Where the player's car is now.</summary>
    public System.Numerics.Vector3 CarAt => CarObject.Transform.Position;

    /// <summary>A static box in the road with a tag of its own, something to drive into or sweep against.</summary>
    public SceneObject Post(string tag, float x, float z)
    {
        var post = Engine.CreateObject("Post");
        post.Tag = tag;
        post.Transform.Position = new System.Numerics.Vector3(x, 0.5f, z);
        post.Add(new BoxCollider { Size = new System.Numerics.Vector3(2f, 2f, 1f) });
        return post;
    }

    public static BoxCollider Solid(SceneObject o)
    {
        foreach (var c in o.Components)
            if (c is BoxCollider { IsTrigger: false } b) return b;
        throw new InvalidOperationException($"{o.Name} has no solid collider");
    }

    public void Dispose() => Host.Dispose();
}
