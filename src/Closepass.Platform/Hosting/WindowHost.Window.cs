using Closepass.Platform.Rendering;
using Raylib_cs;

namespace Closepass.Platform.Hosting;

public sealed partial class WindowHost
{
    readonly FramePacer _pacer = new();
    int _frameRate;
    int _appliedVSync = -1;

    /// <summary>Opens raylib's window and GL context. Reads the quality's antialiasing and vertical sync and writes
    /// only the log, so it may run beside other work on the engine (see <see cref="Open(Action?)"/>).</summary>
    bool InitWindow()
    {
        var q = Engine.Graphics.Quality;
        var flags = ConfigFlags.ResizableWindow;
        // MSAA is a property of the window's framebuffer, chosen when it opens: a change at run time waits for the next start.
        if (q.Msaa > 0) flags |= ConfigFlags.Msaa4xHint;
        // A vertical sync the scene's creation steps change later is put right by the first frame's settings.
        bool vsync = q.VSyncCount > 0;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        NativeMessages.RouteTo(Engine.Log);
        // The window's opening lines (display, GL renderer and version) go to the log; later ones only when they warn.
        Raylib.SetTraceLogLevel(TraceLogLevel.Info);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(Math.Max(320, Options.Width), Math.Max(200, Options.Height), Engine.Options.Title);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        _appliedVSync = vsync ? 1 : 0;
        return Raylib.IsWindowReady();
    }

    /// <summary>What the open window takes from the engine and gives it: the renderer's name, the frame cap, the
    /// icon, the screen mode and size.</summary>
    void SetUpWindow()
    {
        Engine.Graphics.Renderer = NativeMessages.GlRenderer ?? "unknown";
        // The frame cap is the pacer's: raylib's own wait loses frames whenever the system wakes it late.
        Raylib.SetTargetFPS(0);
        ShowIcon();
        Raylib.SetWindowMinSize(320, 200);
        // Escape belongs to the game (it pauses a race); closing the window is the way out.
        Raylib.SetExitKey(KeyboardKey.Null);
        if (Options.FullScreen) Engine.Graphics.FullScreenRequested = true;
        FollowFullScreenRequest();
    }

    void ApplyWindowSettings()
    {
        var g = Engine.Graphics;
        var q = g.Quality;
        _frameRate = Math.Max(0, q.TargetFrameRate);
        int vsync = q.VSyncCount > 0 ? 1 : 0;
        if (vsync != _appliedVSync)
        {
            if (vsync == 1) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            _appliedVSync = vsync;
        }
        FollowFullScreenRequest();
    }

    /// <summary>Full screen as a borderless window over the whole monitor: no video mode change, quick to leave.</summary>
    public bool IsFullScreen => _open && Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Switches between window and full screen, as F11 does; the game sees it in <see cref="Graphics.FullScreenRequested"/>.</summary>
    public void ToggleFullScreen()
    {
        Engine.Graphics.FullScreenRequested = !IsFullScreen;
        FollowFullScreenRequest();
    }

    /// <summary>The window takes the mode the game, the player (F11) or the command line asked for.</summary>
    void FollowFullScreenRequest()
    {
        if (Engine.Graphics.FullScreenRequested != IsFullScreen) Raylib.ToggleBorderlessWindowed();
        if (ScriptOwnsInput) FollowRecordedScreen();
        else ReportScreenSize();
    }

    /// <summary>A recording being replayed gives the screen size the game sees, as it was: the window takes it.</summary>
    void FollowRecordedScreen()
    {
        var g = Engine.Graphics;
        if (IsFullScreen || (Raylib.GetScreenWidth() == g.ScreenWidth && Raylib.GetScreenHeight() == g.ScreenHeight)) return;
        Raylib.SetWindowSize(g.ScreenWidth, g.ScreenHeight);
    }

    void ReportScreenSize()
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        var g = Engine.Graphics;
        g.FullScreen = IsFullScreen;
        if (w > 0 && h > 0 && (w != g.ScreenWidth || h != g.ScreenHeight)) g.SetScreenSize(w, h);
    }
}
