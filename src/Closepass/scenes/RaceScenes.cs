using System.Numerics;
using Closepass.Assets.Sounds;
using Closepass.Car;
using Closepass.Effects;
using Closepass.Menu;
using Closepass.Platform.Audio;
using Closepass.Platform.Core;
using Closepass.Platform.Rendering;
using Closepass.Race;
using Closepass.Scenes.Cars;
using Closepass.Scenes.Race;
using Closepass.Scenes.World;
using Closepass.Scoring;
using Closepass.State;
using Closepass.UI;
using Closepass.World;

namespace Closepass.Scenes;

/// <summary>
/// The two race locations: the same race contract (director, scoring and buttons on the main camera, pause, road,
/// summary, HUD) with the landscape of the location. The chosen car is placed by the director.
/// </summary>
public static class RaceScenes
{
    /// <summary>Where the race camera stands at the start: its follow offset behind and above the car.</summary>
    public static readonly Vector3 FollowOffset = new(0f, 3.2f, -7.5f);

    public static void Build(Engine engine, int location)
    {
        if (MainMenu.raceMode is < 1 or > 3)
        {
            // A race started without the menu (a scene straight from the command line) drives one-way.
            engine.Log.Warn($"race mode {MainMenu.raceMode} is not a mode; racing one-way");
            MainMenu.raceMode = 1;
        }
        var land = Landscape.Build(engine, location);

        var director = new CarCamStart
        {
            playCars = PlayerCars.Templates,
            terr1 = land.terr1,
            terr2 = land.terr2,
            terrPos = land.terrPos,
        };
        var score = new ScoreSys();
        var buttons = new ButtonControl();
        var camera = engine.CreateObject("Main Camera");
        camera.Tag = Tags.MainCamera;
        camera.Transform.Position = FollowOffset;
        camera.Add(new Camera { FieldOfView = 60f, Near = 0.3f, Far = 1000f });
        camera.Add(new AudioListener());
        camera.Add(buttons);
        camera.Add(director);
        camera.Add(score);
        director.stopSound = Sound(camera, "StopSound", "brake", loop: true);
        director.wheelSound = Sound(camera, "WheelSound", "tyre", loop: true);
        director.carHorn = Sound(camera, "CarHorn", "horn", loop: true);
        director.crushSound = Sound(camera, "CrushSound", "crash", loop: false);
        director.music = Sound(camera, "Music", MusicOf(location), loop: true);
        director.music.Bus = AudioBus.Music;
        director.cashSound = Sound(camera, "CashSound", "cash", loop: false);
        // A lane change's squeal below the speed where the car's own tyre sound starts, and the brake's growth with speed.
        camera.Add(new RoadSounds { Squeal = Sound(camera, "LaneSqueal", SoundNames.Tyre, loop: true) });
        // The world's own sound runs from the start under everything, pause and summary included; only the
        // sound-effects switch silences it.
        var ambience = Sound(camera, "Ambience", AmbienceOf(location), loop: true);
        ambience.PlayOnAwake = true;
        ambience.SceneObject.Add(new FollowsSoundSwitch());

        director.targetCam = engine.CreateObject("CamTarget");
        engine.CreateObject("Road").Add(new RoadLim { road = land.roadSegment });

        var pauseObject = engine.CreateObject("PauseMenu");
        var pause = pauseObject.Add(new PauseMenu());
        pauseObject.Add(new DesktopControls { pause = pause, buttons = buttons });

        var canvas = Ui.Canvas(engine, "RaceCanvas");
        pause.gamePanel = RaceHud.Build(canvas, MainMenu.raceMode == 2, director, score, buttons, pause);
        pauseObject.Add(new OnScreenControls { buttonSets = RaceHud.ButtonSets(director) });
        RaceMenus.Build(canvas, director, pause);
        score.crushMenu = SummaryPanel.Build(canvas, pause);
        ReplayPanel.Build(canvas);
        pause.LoadScreen = Ui.LoadingScreen(canvas, "LoadScreen");
        DisplayLayer.Build(engine);
        EffectsRig.Build(engine, camera, NightDrive.IsOn(engine.Prefs));
        TrafficCars.KeepCopies(engine);
    }

    /// <summary>The race music of a location: the driving loop in the countryside, the slower groove in the desert.</summary>
    public static string MusicOf(int location) => location == SceneIndex.Location2 ? SoundNames.DesertMusic : SoundNames.RaceMusic;

    /// <summary>The ambience of a location: birds and leaves in the countryside, wind in the desert.</summary>
    public static string AmbienceOf(int location) => location == SceneIndex.Location2 ? SoundNames.DesertWind : SoundNames.ForestAmbience;

    static AudioSource Sound(SceneObject parent, string name, string clip, bool loop)
    {
        var o = parent.AddChild(name);
        return o.Add(new AudioSource { Clip = GameSounds.Get(clip), Loop = loop, Volume = GameSounds.Volume(clip) });
    }
}
