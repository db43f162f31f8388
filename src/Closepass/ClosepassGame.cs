using Closepass.Assets.Sounds;
using Closepass.Platform.Audio;
using Closepass.Platform.Core;
using Closepass.Platform.Storage;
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
    public static Engine CreateEngine(ISavedValues prefs, int? seed = null, IAudioDevice audio = null)
    {
        var engine = new Engine(prefs, seed, audio);
        engine.Input.Bindings.Define(GameActions.All);
        engine.Scenes.Register(SceneIndex.Menu, MenuScene.Build);
        engine.Scenes.Register(SceneIndex.Location1, e => RaceScenes.Build(e, SceneIndex.Location1));
        engine.Scenes.Register(SceneIndex.Location2, e => RaceScenes.Build(e, SceneIndex.Location2));
        TrafficCars.Register(engine.Resources);
        TrafficCars.BuildMeshesInBackground();
        var sounds = GameSounds.Sounds;
        PlayerCars.EngineClip = sounds.Engine;
        TrafficCars.SmallEngine = sounds.TrafficSmall;
        TrafficCars.CarEngine = sounds.TrafficCar;
        TrafficCars.TruckEngine = sounds.TrafficTruck;
        return engine;
    }
}
