namespace Closepass.Platform.Input;

/// <summary>
/// Keys the engine passes on: letters, digits, arrows, the editing and modifier keys, punctuation, F1–F12 and the
/// keypad. The names are the ones controls.json and scripts use (see <see cref="KeyNames"/>).
/// </summary>
public enum Key
{
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    Left, Right, Up, Down, Escape, Space, Enter, Tab, Backspace, Delete, Insert, Home, End, PageUp, PageDown,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    Minus, Equal, LeftBracket, RightBracket, Backslash, Semicolon, Apostrophe, Comma, Period, Slash, Grave,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Kp0, Kp1, Kp2, Kp3, Kp4, Kp5, Kp6, Kp7, Kp8, Kp9, KpDecimal, KpDivide, KpMultiply, KpSubtract, KpAdd, KpEnter,
    Count,
}

/// <summary>
/// Gamepad buttons, named as on an Xbox pad. The triggers count as held past <see cref="InputState.TriggerHeld"/>,
/// so they bind like buttons; the sticks' directions are axes (<see cref="PadAxis"/>).
/// </summary>
public enum PadButton
{
    None = 0,
    A, B, X, Y, Start, Back, DpadLeft, DpadRight, DpadUp, DpadDown, LeftShoulder, RightShoulder,
    LeftTrigger, RightTrigger, LeftStick, RightStick,
    Count,
}

/// <summary>Gamepad axes: the sticks from -1 to 1 (y down), the triggers from 0 (released) to 1 (pulled).</summary>
public enum PadAxis { LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger, Count }

/// <summary>What the player used last: the mouse (or a finger), the keyboard or a gamepad.</summary>
public enum InputDevice { Pointer, Keyboard, Pad }
