using Closepass.Platform.Core;
using Closepass.Platform.Input;
using Closepass.Platform.UI;
using Closepass.State;

namespace Closepass.Menu;

/// <summary>
/// The display settings, in every scene: window or full screen, vertical sync, the frame cap and the frame counter,
/// each saved at once and applied at once. F3 shows or hides the counter anywhere; a switch of the window's mode by F11
/// is saved too. The labels and buttons are the menu's settings panel; a race has none and keeps only the keys.
/// </summary>
public sealed class DisplaySettings : Component
{
    public Label? WindowTxt;
    public Label? VSyncTxt;
    public Label? FpsTxt;
    /// <summary>One button per frame cap, in the order of <see cref="DisplayChoices.FrameCaps"/>; the chosen one is tinted.</summary>
    public Button[] capButtons = Array.Empty<Button>();
    /// <summary>The counter's object, shown while the counter is on.</summary>
    public SceneObject? fpsCounter;

    bool _fullScreenSeen;

    protected override void Start()
    {
        _fullScreenSeen = Engine.Graphics.FullScreenRequested;
        ShowCounter(Engine.Prefs.Read(Keys.FpsCounter) == 1);
        Relabel();
    }

    protected override void Update()
    {
        // Not while the Controls screen waits for a new key: F3 may be the one being bound.
        if (Engine.Input.GetKeyDown(Key.F3) && !Engine.UI.Focus.Suspended) FpsCounter();
        bool full = Engine.Graphics.FullScreenRequested;
        if (full == _fullScreenSeen) return;
        // F11 (or the command line's mode) changed the window: the choice lasts to the next launch.
        _fullScreenSeen = full;
        Engine.Prefs.Write(Keys.FullScreen, full ? 1 : 2);
        Relabel();
    }

    public void WindowMode()
    {
        bool full = !Engine.Graphics.FullScreenRequested;
        Engine.Graphics.FullScreenRequested = full;
        _fullScreenSeen = full;
        Engine.Prefs.Write(Keys.FullScreen, full ? 1 : 2);
        Relabel();
    }

    public void VSync()
    {
        var quality = Engine.Graphics.Quality;
        quality.VSyncCount = quality.VSyncCount > 0 ? 0 : 1;
        Engine.Prefs.Write(Keys.VSync, quality.VSyncCount > 0 ? 1 : 2);
        Relabel();
    }

    public void FrameCap30() => FrameCap(30);
    public void FrameCap60() => FrameCap(60);
    public void FrameCap120() => FrameCap(120);
    public void FrameCap144() => FrameCap(144);
    public void FrameCapNone() => FrameCap(DisplayChoices.NoCap);

    void FrameCap(int cap)
    {
        Engine.Graphics.Quality.TargetFrameRate = cap == DisplayChoices.NoCap ? 0 : cap;
        Engine.Prefs.Write(Keys.FrameCap, cap);
        Relabel();
    }

    public void FpsCounter()
    {
        bool show = !(fpsCounter?.ActiveSelf ?? Engine.Prefs.Read(Keys.FpsCounter) == 1);
        Engine.Prefs.Write(Keys.FpsCounter, show ? 1 : 2);
        ShowCounter(show);
        Relabel();
    }

    void ShowCounter(bool show) => fpsCounter?.SetActive(show);

    void Relabel()
    {
        var quality = Engine.Graphics.Quality;
        if (WindowTxt != null) WindowTxt.Text = Engine.Graphics.FullScreenRequested ? "Full screen" : "Window";
        if (VSyncTxt != null) VSyncTxt.Text = quality.VSyncCount > 0 ? "On" : "Off";
        if (FpsTxt != null) FpsTxt.Text = fpsCounter?.ActiveSelf == true ? "Shown" : "Hidden";
        int cap = quality.TargetFrameRate > 0 ? quality.TargetFrameRate : DisplayChoices.NoCap;
        for (int i = 0; i < capButtons.Length; i++)
            if (capButtons[i]?.Image is { } image) image.Tint = DisplayChoices.FrameCaps[i] == cap ? UI.UiStyle.Chosen : Color.White;
    }
}
