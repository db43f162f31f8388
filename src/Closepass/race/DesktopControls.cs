using Closepass.Car;
using Closepass.Platform.Core;
using Closepass.Platform.UI;
using Closepass.State;

namespace Closepass.Race;

/// <summary>
/// Keyboard and gamepad in a race, beside what the car reads itself (the pedals and steering through the player's
/// bindings): the pause key pauses a running race and elsewhere takes the screen's back (resume, leave the
/// settings), the horn key holds the horn whenever the horn can act (also when it was held down before, through the
/// countdown), and a window that loses the focus or a pad pulled out pauses the race as soon as one is under way.
/// </summary>
public class DesktopControls : Component
{
    public PauseMenu? pause;
    public ButtonControl? buttons;

    readonly HeldHorn horn = new();
    // Set when the window loses the focus or the pad is pulled out outside a running race (counting in, paused):
    // the race pauses as soon as it runs. Coming back to the window before then is enough.
    bool pauseForFocus, pauseForPad;

    protected override void Update()
    {
        var input = Engine.Input;
        if (input.WindowFocusLost) pauseForFocus = true;
        else if (input.WindowFocused) pauseForFocus = false;
        if (input.PadDisconnected) pauseForPad = true;
        bool running = pause != null && pause.gamePanel != null && pause.gamePanel.ActiveInHierarchy;
        if (running && (pauseForFocus || pauseForPad))
        {
            pauseForFocus = pauseForPad = false;
            pause?.OnPause();
            running = false;
        }
        // Escape is the pause key and the screens' back alike: the screen took it already when it was on top.
        if (input.Pressed(GameActions.Pause) && !Engine.UI.Focus.CancelledThisFrame)
        {
            if (running) pause?.OnPause();
            else Engine.UI.Focus.Cancel();
        }
        bool over = pause?.mCar?.GetComponent<carControl>() is { gameOver: true };
        horn.Follow(Engine, buttons, input.Held(GameActions.Horn) && running && !over);
    }

    /// <summary>
    /// The horn held by its key or pad button: the shown horn button is pressed (so it looks pressed), or with none
    /// shown the horn flag is set straight. Held, not pressed: a key held through the countdown acts once it can.
    /// </summary>
    sealed class HeldHorn
    {
        Button? _pressed;
        bool _flag;

        public void Follow(Engine engine, ButtonControl? buttons, bool held)
        {
            if (buttons == null) return;
            if (!held)
            {
                _pressed?.Release(click: false);
                _pressed = null;
                if (_flag) buttons.noSignal();
                _flag = false;
                return;
            }
            if (_pressed is { IsPressed: true } || (_flag && buttons.signal)) return;
            _pressed = null;
            var shown = engine.UI.FindElement("HornButton")?.GetComponent<Button>();
            if (shown != null && shown.SceneObject.ActiveInHierarchy && shown.Press()) _pressed = shown;
            else
            {
                buttons.toSignal();
                _flag = true;
            }
        }
    }
}
