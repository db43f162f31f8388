using System.Diagnostics.CodeAnalysis;
using Closepass.Menu;
using Closepass.Platform.Core;
using Closepass.Platform.Hosting;
using Closepass.Platform.Input;
using Closepass.Platform.Storage;
using Closepass.Platform.UI;
using Closepass.State;

namespace Closepass.Tests.Reliability;

/// <summary>
/// A seeded stream of random player input into the real game in the headless host: keys, clicks and drags anywhere on
/// the canvas, presses of shown buttons by name, with a few frames between inputs. It nudges the game into the races
/// when the input alone does not get there, and relaunches the game over the same saved values when it quits.
/// </summary>
public sealed class Monkey : IDisposable
{
    public static readonly Key[] PlayKeys =
    {
        Key.W, Key.A, Key.S, Key.D, Key.H, Key.Escape, Key.Space, Key.Left, Key.Right, Key.Up, Key.Down,
    };

    /// <summary>The buttons that move between scenes or restart a run, pressed more often than chance would.</summary>
    static readonly string[] SceneButtons =
    {
        "SummaryRestart", "SummaryMenu", "RestartButton", "MenuButton", "PauseButton", "ResumeButton", "PlayButton",
    };

    readonly Random _rng;
    readonly int _seed;
    readonly bool[] _held = new bool[(int)Key.Count];
    readonly Queue<string> _recent = new();
    readonly List<Button> _buttons = new();
    int _sinceRace;
    int _nudges;

    public readonly ISavedValues Prefs;
    public Engine Engine { get; private set; }
    public HeadlessHost Host { get; private set; }
    public readonly HashSet<int> ScenesSeen = new();
    public int Launches { get; private set; }
    public int Frames { get; private set; }
    public int Inputs { get; private set; }
    /// <summary>Inputs made in each scene, by scene index.</summary>
    public readonly int[] InputsIn = new int[3];
    public int SceneLoads { get; private set; }

    public Monkey(int seed, ISavedValues prefs)
    {
        _seed = seed;
        _rng = new Random(seed);
        Prefs = prefs;
        Launch();
    }

    /// <summary>The latest inputs, newest last, for the failure message.</summary>
    public string Recent => string.Join("\n", _recent);

    [MemberNotNull(nameof(Engine), nameof(Host))]
    void Launch()
    {
        Host?.Dispose();
        ProcessWide.Reset();
        Array.Clear(_held);
        Engine = ClosepassGame.CreateEngine(Prefs, _seed + Launches);
        Engine.Log.EchoToStdout = false;
        Engine.Scenes.LoadNow(SceneIndex.Menu);
        Host = new HeadlessHost(Engine);
        Launches++;
        Note("launch");
    }

    /// <summary>One random input followed by one to four frames.</summary>
    public void Input()
    {
        Inputs++;
        int scene = Engine.Scenes.Current;
        if (scene is >= 0 and < 3) InputsIn[scene]++;
        int roll = _rng.Next(100);
        if (roll < 35) ToggleKey();
        else if (roll < 60) ClickAnywhere();
        else if (roll < 70) DragAnywhere();
        else if (roll < 90) PressShownButton();
        else if (roll < 96) PressByName(SceneButtons[_rng.Next(SceneButtons.Length)]);
        else Host.Call("MainMenu.modeOne"); // harmless outside the menu: the call finds nothing and logs
        NudgeIntoRace();
        Run(1 + _rng.Next(4));
    }

    void ToggleKey()
    {
        var key = PlayKeys[_rng.Next(PlayKeys.Length)];
        bool down = !_held[(int)key];
        _held[(int)key] = down;
        if (down) Host.Hold(key); else Host.Release(key);
        Note($"key {(down ? "down" : "up")} {key}");
    }

    void ClickAnywhere()
    {
        float x = _rng.NextSingle() * 1280f, y = _rng.NextSingle() * 720f;
        Note($"click {x:F0},{y:F0}");
        Host.PointerDown(x, y);
        Run(1 + _rng.Next(3));
        Host.PointerUp(x, y);
    }

    void DragAnywhere()
    {
        float x = _rng.NextSingle() * 1280f, y = _rng.NextSingle() * 720f;
        float tx = _rng.NextSingle() * 1280f, ty = _rng.NextSingle() * 720f;
        int steps = 2 + _rng.Next(5);
        Note($"drag {x:F0},{y:F0} to {tx:F0},{ty:F0}");
        Host.PointerDown(x, y);
        Run(1);
        for (int i = 1; i <= steps; i++)
        {
            float t = (float)i / steps;
            Host.PointerMove(x + (tx - x) * t, y + (ty - y) * t);
            Run(1);
        }
        Host.PointerUp(tx, ty);
    }

    void PressShownButton()
    {
        _buttons.Clear();
        foreach (var o in Engine.Objects)
            if (!o.IsRemoved && o.ActiveInHierarchy && o.GetComponent<Button>() is { Interactable: true } b) _buttons.Add(b);
        if (_buttons.Count == 0) return;
        PressByName(_buttons[_rng.Next(_buttons.Count)].SceneObject.Name);
    }

    void PressByName(string name)
    {
        Note($"click {name}");
        Host.Click(name);
    }

    // Random input finds the races only now and then; the brief visits keep all three scenes in play.
    void NudgeIntoRace()
    {
        if (Engine.Scenes.Current != SceneIndex.Menu) { _sinceRace = 0; return; }
        if (++_sinceRace < 100 || Engine.Scenes.LoadPending) return;
        _sinceRace = 0;
        MainMenu.raceMode = 1 + _rng.Next(3);
        int scene = _nudges++ % 2 == 0 ? SceneIndex.Location1 : SceneIndex.Location2;
        Note($"load scene {scene}, mode {MainMenu.raceMode}");
        Engine.Scenes.Load(scene);
    }

    void Run(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            if (Engine.QuitRequested) Launch();
            int loads = Engine.Scenes.LoadCount;
            Host.Step();
            Frames++;
            SceneLoads += Engine.Scenes.LoadCount - loads;
            ScenesSeen.Add(Engine.Scenes.Current);
        }
    }

    void Note(string what)
    {
        _recent.Enqueue($"#{Inputs} scene {Engine?.Scenes.Current}: {what}");
        if (_recent.Count > 25) _recent.Dequeue();
    }

    public void Dispose() => Host?.Dispose();
}
