using System.Diagnostics;
using Closepass.Platform.Core;
using Closepass.Platform.Rendering.Raylib;
using Raylib_cs;

namespace Closepass.Platform.Hosting;

/// <summary>
/// The desktop window host: a resizable raylib window around the engine, with the 3D renderer, the UI painter and
/// input polling. Frame time is measured (the engine clamps it); the quality settings give the frame-rate cap and
/// vertical sync. Sound devices are left to the engine's audio system.
/// </summary>
public sealed partial class WindowHost : IScriptHost, IDisposable
{
    public const string Title = "Closepass";

    public readonly Engine Engine;
    readonly HostOptions _options;
    readonly ScriptRunner _script;
    SceneRenderer _renderer;
    UiPainter _ui;
    readonly SceneTarget _sceneTarget = new();
    bool _open;
    long _lastFrameStart;
    bool _firstFrameLogged;

    public WindowHost(Engine engine, HostOptions options)
    {
        Engine = engine;
        _options = options ?? new HostOptions();
        if (_options.Script != null) _script = new ScriptRunner(_options.Script, engine, this);
    }

    internal SceneRenderer Renderer => _renderer;
    internal UiPainter Ui => _ui;

    /// <summary>True when mallopt took the allocator settings that keep render-texture frames fast.</summary>
    public bool MallocTuned { get; private set; }

    /// <summary>Opens the window and runs until the game quits, the window closes or the frame limit is reached; returns the exit code.</summary>
    public int Run()
    {
        if (!Open()) return 1;
        while (!Engine.QuitRequested && (_options.Frames is not int max || Engine.Time.FrameCount < max))
        {
            if (Raylib.WindowShouldClose()) { Engine.Quit(); break; }
            Step();
        }
        if (_options.DumpPath != null) Dump(_options.DumpPath);
        return 0;
    }

    /// <summary>Opens the window once; false (with a message) when no window can be opened.</summary>
    public bool Open()
    {
        if (_open) return true;
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.Error.WriteLine("closepass: no display to open a window on (DISPLAY is not set); use --headless");
            return false;
        }
        MallocTuned = MallocTuning.Apply();
        // The fonts' files and glyphs need no GL context: they are made on other cores while the window opens.
        var faces = FontFaces.Prepare();
        OpenWindow();
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("closepass: the window could not be opened");
            return false;
        }
        _renderer = new SceneRenderer(Engine);
        if (!_renderer.ShadersCompiled) Console.Error.WriteLine("closepass: a built-in shader did not compile; see the log above");
        _ui = new UiPainter(Engine, faces.Result);
        _clicks = X11Clicks.TryOpen();
        _open = true;
        _lastFrameStart = Stopwatch.GetTimestamp();
        return true;
    }

    /// <summary>One frame: input, simulation, drawing, end of frame.</summary>
    public void Step()
    {
        long now = Stopwatch.GetTimestamp();
        float dt = _options.FixedStep ? _options.Dt : (float)Stopwatch.GetElapsedTime(_lastFrameStart, now).TotalSeconds;
        _lastFrameStart = now;
        ApplyWindowSettings();

        var input = Engine.Input;
        input.NewFrame();
        PollInput(input);
        Engine.BeginFrame(dt);
        _script?.RunFrame(Engine.Time.FrameCount);
        HandleWindowKeys(input);
        Engine.Simulate();
        if (_options.ScreenshotPath != null && Engine.Time.FrameCount == (_options.ScreenshotFrame ?? _options.Frames ?? 1))
            _pendingScreenshots.Add(_options.ScreenshotPath);
        DrawFrame();
        Engine.EndFrame();
        if (!_firstFrameLogged)
        {
            // Start-up is watched from outside by this line: process start to the first frame on screen.
            _firstFrameLogged = true;
            Engine.Log.Write($"first frame drawn {StartupClock.SinceProcessStart():0} ms after process start");
        }
    }

    public void RunFrames(int n)
    {
        for (int i = 0; i < n && !Engine.QuitRequested; i++) Step();
    }

    public void Dump(string path) => StateDump.Write(Engine, path, _options.Statics?.Invoke());

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        _clicks?.Dispose();
        _ui.Dispose();
        _sceneTarget.Dispose();
        _renderer.Dispose();
        Raylib.CloseWindow();
    }
}
