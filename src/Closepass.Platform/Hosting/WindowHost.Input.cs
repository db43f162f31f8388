using System.Numerics;
using Closepass.Platform.Input;
using Closepass.Platform.UI;
using Raylib_cs;
using Key = Closepass.Platform.Input.Key;

namespace Closepass.Platform.Hosting;

public sealed partial class WindowHost
{
    /// <summary>Stick and trigger movement below this counts as rest.</summary>
    const float PadDeadZone = 0.12f;

    static readonly KeyboardKey[] KeyboardKeys = BuildKeyMap();
    readonly bool[] _physicalHeld = new bool[(int)Key.Count];
    bool _padWasConnected;

    static readonly (PadButton Pad, GamepadButton Raylib)[] PadButtons =
    {
        (PadButton.A, GamepadButton.RightFaceDown), (PadButton.B, GamepadButton.RightFaceRight),
        (PadButton.X, GamepadButton.RightFaceLeft), (PadButton.Y, GamepadButton.RightFaceUp),
        (PadButton.Start, GamepadButton.MiddleRight), (PadButton.Back, GamepadButton.MiddleLeft),
        (PadButton.DpadLeft, GamepadButton.LeftFaceLeft), (PadButton.DpadRight, GamepadButton.LeftFaceRight),
        (PadButton.DpadUp, GamepadButton.LeftFaceUp), (PadButton.DpadDown, GamepadButton.LeftFaceDown),
        (PadButton.LeftShoulder, GamepadButton.LeftTrigger1), (PadButton.RightShoulder, GamepadButton.RightTrigger1),
    };

    static KeyboardKey[] BuildKeyMap()
    {
        var map = new KeyboardKey[(int)Key.Count];
        for (var k = Key.A; k <= Key.Z; k++) map[(int)k] = KeyboardKey.A + (k - Key.A);
        map[(int)Key.Left] = KeyboardKey.Left;
        map[(int)Key.Right] = KeyboardKey.Right;
        map[(int)Key.Up] = KeyboardKey.Up;
        map[(int)Key.Down] = KeyboardKey.Down;
        map[(int)Key.Escape] = KeyboardKey.Escape;
        map[(int)Key.Space] = KeyboardKey.Space;
        map[(int)Key.Enter] = KeyboardKey.Enter;
        map[(int)Key.F11] = KeyboardKey.F11;
        map[(int)Key.F12] = KeyboardKey.F12;
        return map;
    }

    void PollInput(InputState input)
    {
        for (int i = (int)Key.A; i < (int)Key.Count; i++)
        {
            bool held = Raylib.IsKeyDown(KeyboardKeys[i]);
            if (held == _physicalHeld[i]) continue;
            // Only changes are passed on, so keys a script holds stay held while the keyboard is idle.
            _physicalHeld[i] = held;
            input.SetKey((Key)i, held);
        }

        if (_script is not { DrivesPointer: true })
            input.SetMouse(WindowToCanvas(Raylib.GetMousePosition()), Raylib.IsMouseButtonDown(MouseButton.Left));

        PollGamepad(input);
    }

    /// <summary>F11 and F12 belong to the window, pressed on the keyboard or by a script alike.</summary>
    void HandleWindowKeys(InputState input)
    {
        if (input.GetKeyDown(Key.F11)) ToggleFullScreen();
        if (input.GetKeyDown(Key.F12)) _pendingScreenshots.Add(NewScreenshotPath());
    }

    /// <summary>Window pixels to reference-canvas units.</summary>
    public Vector2 WindowToCanvas(Vector2 pixels)
    {
        var g = Engine.Graphics;
        return pixels / Canvas.ScaleFor(g.ScreenWidth, g.ScreenHeight);
    }

    void PollGamepad(InputState input)
    {
        bool connected = Raylib.IsGamepadAvailable(0);
        input.PadConnected = connected;
        if (!connected)
        {
            if (_padWasConnected)
            {
                // A pad unplugged mid-turn must not leave the car steering.
                input.AccelerometerX = 0f;
                input.PadLeftTrigger = input.PadRightTrigger = 0f;
                for (int i = 0; i < PadButtons.Length; i++) input.SetPadButton(PadButtons[i].Pad, false);
            }
            _padWasConnected = false;
            return;
        }
        _padWasConnected = true;
        input.AccelerometerX = DeadZone(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX));
        input.PadLeftTrigger = Trigger(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger));
        input.PadRightTrigger = Trigger(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger));
        for (int i = 0; i < PadButtons.Length; i++)
            input.SetPadButton(PadButtons[i].Pad, Raylib.IsGamepadButtonDown(0, PadButtons[i].Raylib));
    }

    static float DeadZone(float v) => MathF.Abs(v) < PadDeadZone ? 0f : v;

    /// <summary>raylib reports triggers from -1 (released) to 1 (fully pulled).</summary>
    static float Trigger(float v) => DeadZone(Math.Clamp((v + 1f) * 0.5f, 0f, 1f));
}
