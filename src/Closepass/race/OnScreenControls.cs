using Closepass.Platform.Core;
using Closepass.Platform.Input;
using Closepass.State;

namespace Closepass.Race;

/// <summary>
/// Shows or hides the race's on-screen driving buttons (arrows, pedals, horn) by the saved "OnScreenControls": Auto
/// shows them while the pointer is the input in use and hides them once a key or pad is used, Always and Never do
/// as they say. Which buttons exist stays the control panels' business; a button hidden while held lets go.
/// </summary>
public sealed class OnScreenControls : Component
{
    public const int Auto = 1, Always = 2, Never = 3;

    /// <summary>The button groups of the four control panels.</summary>
    public SceneObject[] buttonSets = Array.Empty<SceneObject>();

    int _shown = -1;

    /// <summary>The saved choice, Auto when never written or not a choice.</summary>
    public static int ModeIn(Platform.Storage.ISavedValues prefs)
    {
        int mode = prefs.Read(Keys.OnScreenControls);
        return mode is Always or Never ? mode : Auto;
    }

    protected override void Start() => Follow();
    protected override void Update() => Follow();

    void Follow()
    {
        int mode = ModeIn(Engine.Prefs);
        int shown = mode == Always || (mode == Auto && Engine.Input.LastDevice == InputDevice.Pointer) ? 1 : 0;
        if (shown == _shown) return;
        _shown = shown;
        for (int i = 0; i < buttonSets.Length; i++) buttonSets[i]?.SetActive(shown == 1);
    }
}
