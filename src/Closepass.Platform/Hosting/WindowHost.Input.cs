using System.Numerics;
using Closepass.Platform.Input;
using Closepass.Platform.UI;
using Raylib_cs;
using Key = Closepass.Platform.Input.Key;

namespace Closepass.Platform.Hosting;

/// <summary>
/// The window's input, as raylib reports it, into the engine's input state: only changes are passed on, so what a
/// script holds stays held while the devices are idle. A key or click that went down and up between two frames
/// counts as held for one frame (raylib's key queue, and <see cref="X11Clicks"/> for the mouse).
/// </summary>
public sealed partial class WindowHost
{
    static readonly KeyboardKey[] KeyboardKeys = BuildKeyMap();
    static readonly Key[] FromRaylib = BuildReverseMap();
    readonly bool[] _physicalHeld = new bool[(int)Key.Count];
    readonly bool[] _physicalPad = new bool[(int)PadButton.Count];
    bool _physicalFocused = true;
    X11Clicks? _clicks;

    static readonly (PadButton Pad, GamepadButton Raylib)[] PadButtons =
    {
        (PadButton.A, GamepadButton.RightFaceDown), (PadButton.B, GamepadButton.RightFaceRight),
        (PadButton.X, GamepadButton.RightFaceLeft), (PadButton.Y, GamepadButton.RightFaceUp),
        (PadButton.Start, GamepadButton.MiddleRight), (PadButton.Back, GamepadButton.MiddleLeft),
        (PadButton.DpadLeft, GamepadButton.LeftFaceLeft), (PadButton.DpadRight, GamepadButton.LeftFaceRight),
        (PadButton.DpadUp, GamepadButton.LeftFaceUp), (PadButton.DpadDown, GamepadButton.LeftFaceDown),
        (PadButton.LeftShoulder, GamepadButton.LeftTrigger1), (PadButton.RightShoulder, GamepadButton.RightTrigger1),
        (PadButton.LeftStick, GamepadButton.LeftThumb), (PadButton.RightStick, GamepadButton.RightThumb),
    };

    static readonly (PadAxis Pad, GamepadAxis Raylib)[] PadAxes =
    {
        (PadAxis.LeftX, GamepadAxis.LeftX), (PadAxis.LeftY, GamepadAxis.LeftY),
        (PadAxis.RightX, GamepadAxis.RightX), (PadAxis.RightY, GamepadAxis.RightY),
        (PadAxis.LeftTrigger, GamepadAxis.LeftTrigger), (PadAxis.RightTrigger, GamepadAxis.RightTrigger),
    };

    /// <summary>Our keys by raylib's names; the digits are raylib's Zero to Nine.</summary>
    static KeyboardKey[] BuildKeyMap()
    {
        var map = new KeyboardKey[(int)Key.Count];
        string[] digits = { "Zero", "One", "Two", "Three", "Four", "Five", "Six", "Seven", "Eight", "Nine" };
        for (int i = 1; i < map.Length; i++)
        {
            var key = (Key)i;
            string name = key is >= Key.D0 and <= Key.D9 ? digits[key - Key.D0] : key.ToString();
            map[i] = Enum.Parse<KeyboardKey>(name);
        }
        return map;
    }

    static Key[] BuildReverseMap()
    {
        var map = new Key[512];
        for (int i = 1; i < KeyboardKeys.Length; i++) map[(int)KeyboardKeys[i]] = (Key)i;
        return map;
    }

    private protected override void PrepareFrame() => ApplyWindowSettings();

    private protected override void PollInput(InputState input)
    {
        bool focused = Raylib.IsWindowFocused();
        if (focused != _physicalFocused)
        {
            _physicalFocused = focused;
            if (!ScriptOwnsFocus) input.SetWindowFocused(focused);
        }

        for (int i = (int)Key.A; i < (int)Key.Count; i++)
        {
            bool held = Raylib.IsKeyDown(KeyboardKeys[i]);
            if (held == _physicalHeld[i]) continue;
            _physicalHeld[i] = held;
            input.SetKey((Key)i, held);
        }
        // Keys pressed and let go before this poll: the queue still has them.
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            var key = code > 0 && code < FromRaylib.Length ? FromRaylib[code] : Key.None;
            if (key == Key.None || _physicalHeld[(int)key]) continue;
            input.SetKey(key, true);
            input.SetKey(key, false);
        }

        if (!ScriptDrivesPointer) PollMouse(input);
        if (!ScriptDrivesPad) PollGamepad(input);
    }

    void PollMouse(InputState input)
    {
        var position = WindowToCanvas(Raylib.GetMousePosition());
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        var (presses, releases) = _clicks?.Take() ?? (0, 0);
        if (!down && !input.MouseDown && presses > 0 && releases > 0 && Raylib.IsCursorOnScreen())
        {
            input.SetMouse(position, true);
            input.SetMouse(position, false);
            return;
        }
        input.SetMouse(position, down);
    }

    /// <summary>
    /// Full screen and screenshots belong to the window, by their keys on the keyboard or from a script alike; not
    /// while a screen reads the keys itself (the Controls screen waiting for a new key).
    /// </summary>
    private protected override void ActOnHostKeys(InputState input)
    {
        if (Engine.UI.Focus.Suspended) return;
        if (input.Pressed(WindowActions.FullScreen)) ToggleFullScreen();
        if (input.Pressed(WindowActions.Screenshot)) _pendingScreenshots.Add(NewScreenshotPath());
    }

    /// <summary>Window pixels to reference-canvas units.</summary>
    public Vector2 WindowToCanvas(Vector2 pixels)
    {
        var g = Engine.Graphics;
        return pixels / Canvas.ScaleFor(g.ScreenWidth, g.ScreenHeight);
    }

    /// <summary>The first pad as raylib sees it, mapped one to one; the input state does the rest (dead zone, tilt, triggers).</summary>
    void PollGamepad(InputState input)
    {
        bool connected = Raylib.IsGamepadAvailable(0);
        if (connected != input.PadConnected) input.SetPadConnected(connected);
        if (!connected)
        {
            Array.Clear(_physicalPad);
            return;
        }
        for (int i = 0; i < PadButtons.Length; i++)
        {
            var (pad, raylib) = PadButtons[i];
            bool held = Raylib.IsGamepadButtonDown(0, raylib);
            if (held == _physicalPad[(int)pad]) continue;
            _physicalPad[(int)pad] = held;
            input.SetPadButton(pad, held);
        }
        for (int i = 0; i < PadAxes.Length; i++)
        {
            float v = Raylib.GetGamepadAxisMovement(0, PadAxes[i].Raylib);
            // raylib reports triggers from -1 (released) to 1 (fully pulled).
            if (PadAxes[i].Pad is PadAxis.LeftTrigger or PadAxis.RightTrigger) v = (v + 1f) * 0.5f;
            input.SetPadAxis(PadAxes[i].Pad, v);
        }
    }
}
