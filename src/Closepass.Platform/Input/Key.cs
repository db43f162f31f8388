namespace Closepass.Platform.Input;

/// <summary>Keys the game and the scripts know. Letters are A–Z; the arrows act as W, S, A and D.</summary>
public enum Key
{
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Left, Right, Up, Down, Escape, Space, Enter, F11, F12,
    Count,
}

/// <summary>Gamepad buttons the game reads.</summary>
public enum PadButton
{
    A, B, X, Y, Start, Back, DpadLeft, DpadRight, DpadUp, DpadDown, LeftShoulder, RightShoulder,
    Count,
}
