using Closepass.Platform.Audio;
using Closepass.Platform.Core;
using Closepass.Platform.Storage;
using Closepass.Scenes.Cars;
using Closepass.Scenes.Race;
using Closepass.State;

namespace Closepass.Scenes;

/// <summary>
/// Puts the game together on an engine: the three scenes by index, the templates of the resource store and the
/// content made once at start-up. Hosts and tests create the game through here.
/// </summary>
public static class ClosepassGame
{
    public static Engine CreateEngine(ISavedValues prefs, int? seed = null, IAudioDevice audio = null)
    {
        var engine = new Engine(prefs, seed, audio);
        engine.Scenes.Register(SceneIndex.Menu, MenuScene.Build);
        engine.Scenes.Register(SceneIndex.Location1, e => RaceScenes.Build(e, SceneIndex.Location1));
        engine.Scenes.Register(SceneIndex.Location2, e => RaceScenes.Build(e, SceneIndex.Location2));
        TrafficCars.Register(engine.Resources);
        PlayerCars.EngineClip ??= RaceClips.Get("engine");
        TrafficCars.SmallEngine ??= RaceClips.Get("traffic_small");
        TrafficCars.CarEngine ??= RaceClips.Get("traffic_car");
        TrafficCars.TruckEngine ??= RaceClips.Get("traffic_truck");
        return engine;
    }
}
