using Closepass.Assets.Icon;
using Closepass.Assets.Sounds;
using Closepass.Platform.Audio;
using Closepass.Platform.Core;
using Closepass.Platform.Hosting;
using Closepass.Platform.Storage;
using Closepass.Replay;
using Closepass.Scenes;
using Closepass.Scenes.Cars;
using Closepass.State;

namespace Closepass;

/// <summary>
/// Puts the game together on an engine: the three scenes by index, the actions the player binds keys to, the
/// templates of the resource store and the content made once at start-up. Hosts and tests create the game through here.
/// </summary>
public static class ClosepassGame
{
    /// <summary>The game's names, and room for a race at its busiest: a dense two-way stretch ending in a pile-up.</summary>
    public static readonly EngineOptions Options = new()
    {
        Title = "Closepass",
        Name = "closepass",
        WindowIconPng = GameIcon.Png(),
        Objects = 1024,
        Components = 2048,
        // A race's hidden scenery and hazard lamps keep some 550 components waiting to be shown, so the list starts
        // with room for them rather than doubling mid-race as a stretch of hidden trees comes along.
        WaitingToStart = 1024,
        BuiltTogether = 256,
        // Room for a pile-up: every crashed car is removed two seconds after its hit.
        Removals = 64,
        // A pile-up's worth of hazard flashes beside the race's own sequences.
        SequenceRecords = 32,
        // A call or two for each of a few dozen cars, so the dense traffic's new high of cars makes none mid-race.
        CallRecords = 64,
        // More than a race has in play at once.
        PhysicsColliders = 128,
    };

    /// <param name="shelf">Where finished runs' replays are kept; in memory when null.</param>
    public static Engine CreateEngine(ISavedValues prefs, int? seed = null, IAudioDevice? audio = null, ReplayShelf? shelf = null)
    {
        var engine = new Engine(prefs, seed, audio, Options);
        engine.Input.Bindings.Define(GameActions.All);
        Replays.Attach(engine, shelf);
        engine.Scenes.Register(SceneIndex.Menu, MenuScene.Build);
        engine.Scenes.Register(SceneIndex.Location1, e => RaceScenes.Build(e, SceneIndex.Location1));
        engine.Scenes.Register(SceneIndex.Location2, e => RaceScenes.Build(e, SceneIndex.Location2));
        TrafficCars.Register(engine.Resources);
        TrafficCars.BuildMeshesInBackground().ContinueWith(_ => StartupClock.Mark("traffic meshes built"), TaskScheduler.Default);
        var sounds = GameSounds.Sounds;
        PlayerCars.EngineClip = sounds.Engine;
        TrafficCars.SmallEngine = sounds.TrafficSmall;
        TrafficCars.CarEngine = sounds.TrafficCar;
        TrafficCars.TruckEngine = sounds.TrafficTruck;
        return engine;
    }
}
