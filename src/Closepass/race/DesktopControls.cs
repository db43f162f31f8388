using Closepass.Platform.Core;
using Closepass.Platform.Input;
using Closepass.Platform.UI;

namespace Closepass.Race;

/// <summary>
/// Keyboard and gamepad on the desktop: Escape or Start pauses a running race and resumes it (from the settings
/// panel it goes back to the pause screen); H and pad A hold the horn button, the triggers hold the throttle and
/// brake buttons, the d-pad the steering buttons. It presses the on-screen buttons that are shown, so what the
/// player sees pressed is what drives the car.
/// </summary>
public class DesktopControls : Component
{
    const float TriggerHeld = 0.3f;

    public PauseMenu pause;

    bool pauseHeld;
    readonly HeldButton horn = new("HornButton");
    readonly HeldButton gas = new("GasButton");
    readonly HeldButton brake = new("BrakeButton");
    readonly HeldButton left = new("LeftButton");
    readonly HeldButton right = new("RightButton");

    protected override void Update()
    {
        var input = Engine.Input;
        // Edges are taken from what was held last frame here, so a key set between frames (scripts, tests) counts too.
        bool pauseNow = input.GetKey(Key.Escape) || input.GetPadButton(PadButton.Start);
        if (pauseNow && !pauseHeld) TogglePause();
        pauseHeld = pauseNow;
        horn.Follow(Engine, input.GetKey(Key.H) || input.GetPadButton(PadButton.A));
        gas.Follow(Engine, input.PadRightTrigger > TriggerHeld);
        brake.Follow(Engine, input.PadLeftTrigger > TriggerHeld);
        left.Follow(Engine, input.GetPadButton(PadButton.DpadLeft));
        right.Follow(Engine, input.GetPadButton(PadButton.DpadRight));
    }

    void TogglePause()
    {
        if (pause == null) return;
        if (pause.lvlSetting != null && pause.lvlSetting.ActiveSelf) pause.SettingBack();
        else if (pause.pauseScr != null && pause.pauseScr.ActiveSelf) pause.OnResume();
        else if (pause.gamePanel != null && pause.gamePanel.ActiveInHierarchy) pause.OnPause();
    }

    /// <summary>One on-screen button held by a key or pad input: pressed when the input goes down, released when it lets go.</summary>
    sealed class HeldButton(string name)
    {
        bool _down;
        Button _pressed;

        public void Follow(Engine engine, bool down)
        {
            if (down == _down) return;
            _down = down;
            if (down)
            {
                var b = engine.UI.FindElement(name)?.GetComponent<Button>();
                if (b != null && b.Press()) _pressed = b;
            }
            else
            {
                _pressed?.Release(click: false);
                _pressed = null;
            }
        }
    }
}
