using Closepass.Platform.Rendering;
using Raylib_cs;

namespace Closepass.Platform.Hosting;

public sealed partial class WindowHost
{
    int _appliedVSync = -1;
    bool _appliedFullScreen;

    /// <summary>
    /// MSAA is a property of the window's framebuffer, chosen when it opens: a quality change at run time takes effect
    /// at the next start (the settings are saved before then).
    /// </summary>
    public bool MsaaEnabled { get; private set; }

    void OpenWindow()
    {
        var q = Engine.Graphics.Quality;
        var flags = ConfigFlags.ResizableWindow;
        if (q.Msaa > 0) flags |= ConfigFlags.Msaa4xHint;
        if (q.VSyncCount > 0) flags |= ConfigFlags.VSyncHint;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(Math.Max(320, Options.Width), Math.Max(200, Options.Height), Engine.Options.Title);
        if (!Raylib.IsWindowReady()) return;
        MsaaEnabled = q.Msaa > 0;
        _appliedVSync = q.VSyncCount > 0 ? 1 : 0;
        Raylib.SetWindowMinSize(320, 200);
        // The frame-rate cap is the host's own (see WaitForFrameRate).
        Raylib.SetTargetFPS(0);
        // Escape belongs to the game (it pauses a race); closing the window is the way out.
        Raylib.SetExitKey(KeyboardKey.Null);
        if (Options.FullScreen) ToggleFullScreen();
        _appliedFullScreen = Engine.Graphics.FullScreenRequested;
        if (!ScriptOwnsInput) ReportScreenSize();
    }

    void ApplyWindowSettings()
    {
        var g = Engine.Graphics;
        var q = g.Quality;
        int vsync = q.VSyncCount > 0 ? 1 : 0;
        if (vsync != _appliedVSync)
        {
            if (vsync == 1) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            _appliedVSync = vsync;
        }
        if (g.FullScreenRequested != _appliedFullScreen)
        {
            _appliedFullScreen = g.FullScreenRequested;
            if (_appliedFullScreen != IsFullScreen) ToggleFullScreen();
        }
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

    /// <summary>Full screen as a borderless window over the whole monitor: no video mode change, quick to leave.</summary>
    public bool IsFullScreen => _open && Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public void ToggleFullScreen()
    {
        Raylib.ToggleBorderlessWindowed();
        if (!ScriptOwnsInput) ReportScreenSize();
    }

    void ReportScreenSize()
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        var g = Engine.Graphics;
        g.FullScreen = IsFullScreen;
        if (w > 0 && h > 0 && (w != g.ScreenWidth || h != g.ScreenHeight)) g.SetScreenSize(w, h);
    }
}
