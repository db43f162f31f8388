using System.Diagnostics;
using Closepass.Platform.Core;
using Closepass.Platform.Input;
using Closepass.Platform.Rendering;
using Closepass.Platform.Rendering.Raylib;
using Raylib_cs;

namespace Closepass.Platform.Hosting;

/// <summary>
/// The desktop window host: a resizable raylib window around the engine, with the 3D renderer, the UI painter and
/// input polling. Frame time is measured (the engine clamps it); the quality settings give the frame-rate cap (held by
/// a <see cref="FramePacer"/>) and vertical sync. Sound devices are left to the engine's audio system.
/// </summary>
public sealed partial class WindowHost : EngineHost, ISnapshots
{
    SceneRenderer? _renderer;
    UiPainter? _ui;
    readonly SceneTarget _sceneTarget = new();
    bool _open;
    long _lastFrameStart;
    bool _firstFrameLogged;

    public WindowHost(Engine engine, HostOptions? options) : base(engine, options) { }

    /// <summary>The renderers, which exist while the window is open.</summary>
    internal SceneRenderer Renderer => _renderer ?? throw NotOpen();
    internal UiPainter Ui => _ui ?? throw NotOpen();

    static InvalidOperationException NotOpen() => new("The window is not open.");

    /// <summary>True when mallopt took the allocator settings that keep render-texture frames fast.</summary>
    public bool MallocTuned { get; private set; }

    /// <summary>Opens the window once; false (with a message) when no window can be opened.</summary>
    public override bool Open() => Open(null);

    /// <summary>
    /// Opens the window once while <paramref name="alongside"/> runs on another thread: work that needs no window
    /// and touches nothing the window does, such as building the first scene, which then costs no time of its own.
    /// When this returns, that work is done (its exception, if any, is thrown here), whether the window opened or not.
    /// </summary>
    public bool Open(Action? alongside)
    {
        if (_open)
        {
            alongside?.Invoke();
            return true;
        }
        string name = Engine.Options.Name;
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Terminal.Error($"{name}: no display to open a window on (DISPLAY is not set); use --headless");
            alongside?.Invoke();
            return false;
        }
        MallocTuned = MallocTuning.Apply();
        // The fonts' files and glyphs need no GL context: they are made on other cores while the window opens.
        var faces = FontFaces.Prepare();
        var work = alongside == null ? null : Task.Factory.StartNew(alongside, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        if (!InitWindow())
        {
            work?.GetAwaiter().GetResult();
            Terminal.Error($"{name}: the window could not be opened");
            return false;
        }
        StartupClock.Mark("window open");
        // The renderers only keep the engine for later: they are made while the other work may still run.
        _renderer = new SceneRenderer(Engine);
        StartupClock.Mark("scene renderer made");
        _ui = new UiPainter(Engine, faces.Result);
        StartupClock.Mark("UI painter made");
        work?.GetAwaiter().GetResult();
        SetUpWindow();
        Engine.Graphics.CpuRenderer = Gl.IsCpuRenderer();
        if (!_renderer.ShadersCompiled) Terminal.Error($"{name}: a built-in shader did not compile; see {name}.log in the data folder");
        _clicks = X11Clicks.TryOpen();
        Engine.Graphics.Snapshots = this;
        _open = true;
        _lastFrameStart = Stopwatch.GetTimestamp();
        return true;
    }

    private protected override bool EndRequested => Raylib.WindowShouldClose();

    /// <summary>The wall-clock time since the last frame began, or the fixed step when the options ask for one.</summary>
    private protected override float NextFrameTime()
    {
        long now = Stopwatch.GetTimestamp();
        float dt = Options.FixedStep ? Options.Dt : (float)Stopwatch.GetElapsedTime(_lastFrameStart, now).TotalSeconds;
        _lastFrameStart = now;
        return dt;
    }

    /// <summary>A replay hurrying to its end runs on without drawing for a twenty-fifth of a second more, so the
    /// window keeps answering while it catches up.</summary>
    private protected override void CatchUp()
    {
        long until = Stopwatch.GetTimestamp() + Stopwatch.Frequency / 25;
        while (Engine.Playback is { Skipping: true, Ended: false } && !Engine.QuitRequested && Stopwatch.GetTimestamp() < until)
            Frame(draw: false);
    }

    private protected override void Draw()
    {
        if (Options.ScreenshotPath != null && Engine.Time.FrameCount == (Options.ScreenshotFrame ?? Options.Frames ?? 1))
            _pendingScreenshots.Add(Options.ScreenshotPath);
        if (!_firstFrameLogged) StartupClock.Mark("first frame simulated");
        DrawFrame();
        // The working time, before the pacer's wait for the frame cap: what the dynamic render scale steers by.
        TrackFrameBudget(Stopwatch.GetElapsedTime(_lastFrameStart).TotalMilliseconds);
        _pacer.EndFrame(_frameRate);
        if (!_firstFrameLogged)
        {
            // Start-up is watched from outside by this line: process start to the first frame on screen.
            _firstFrameLogged = true;
            Engine.Log.Info($"first frame drawn {StartupClock.SinceProcessStart():0} ms after process start");
        }
        if (Engine.Graphics.OnScreenNotes.Count > 0) LogOnScreenNotes();
        // Pictures of scenes built on the side wait until the first frames are on screen.
        if (Engine.Time.FrameCount > 2) MakeOneSnapshot();
    }

    /// <summary>What the game asked to hear of is on screen now: the lines that start-up figures are read from.</summary>
    void LogOnScreenNotes()
    {
        double ms = StartupClock.SinceProcessStart();
        foreach (var what in Engine.Graphics.OnScreenNotes) Engine.Log.Info($"{what} on screen {ms:0} ms after process start");
        Engine.Graphics.OnScreenNotes.Clear();
        StartupClock.WriteMarks(Engine.Log);
    }

    private protected override void Close()
    {
        if (!_open) return;
        _open = false;
        _clicks?.Dispose();
        Engine.Graphics.Snapshots = null;
        _ui?.Dispose();
        _sceneTarget.Dispose();
        _renderer?.Dispose();
        // raylib keeps its window flags across windows of one process: a window closed full screen would open the next as full screen.
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
        Raylib.CloseWindow();
    }
}
