using System.Numerics;
using Closepass.Platform.Input;

namespace Closepass.Platform.Hosting;

/// <summary>
/// What a script's input lines do to an input state, in one place: a script plays its lines through it, and a
/// recorder plays its own lines into a copy of the input through it, so it writes exactly the changes a replay
/// needs. The pointer keeps the last position and button a line gave; a pad line plugs the pad in, as a real pad
/// is there before its buttons are.
/// </summary>
sealed class ScriptInput
{
    Vector2 _pointer;
    bool _pointerDown;

    /// <summary>True once a pointer line has run: the host then leaves the pointer to the script.</summary>
    public bool DrivesPointer { get; private set; }

    /// <summary>True once a pad line has run: the host then leaves the pad to the script.</summary>
    public bool DrivesPad { get; private set; }

    public Vector2 PointerAt => _pointer;
    public bool PointerHeld => _pointerDown;

    /// <summary>Plays one line; false for a line that is not input.</summary>
    public bool Apply(InputState input, ScriptCommand c)
    {
        switch (c.Verb)
        {
            case ScriptVerb.KeyDown: input.SetKey(c.Key, true); return true;
            case ScriptVerb.KeyUp: input.SetKey(c.Key, false); return true;
            case ScriptVerb.PointerDown: Pointer(input, new Vector2(c.X, c.Y), true); return true;
            case ScriptVerb.PointerMove: Pointer(input, new Vector2(c.X, c.Y), _pointerDown); return true;
            case ScriptVerb.PointerUp: Pointer(input, new Vector2(c.X, c.Y), false); return true;
            case ScriptVerb.Tilt: input.AccelerometerX = c.X; return true;
            case ScriptVerb.PadConnect: Connect(input, true); return true;
            case ScriptVerb.PadDisconnect: Connect(input, false); return true;
            case ScriptVerb.PadDown: Pad(input, c.Pad, true); return true;
            case ScriptVerb.PadUp: Pad(input, c.Pad, false); return true;
            case ScriptVerb.PadAxis: Axis(input, c.Axis, c.X); return true;
            case ScriptVerb.FocusLost: input.SetWindowFocused(false); return true;
            case ScriptVerb.FocusGained: input.SetWindowFocused(true); return true;
            case ScriptVerb.Device: input.SetLastDevice((InputDevice)c.Value); return true;
            default: return false;
        }
    }

    /// <summary>After a frame's lines: the pointer stays where the script put it, whatever a host does.</summary>
    public void Hold(InputState input)
    {
        if (DrivesPointer) input.SetMouse(_pointer, _pointerDown);
    }

    public void Pointer(InputState input, Vector2 at, bool down)
    {
        DrivesPointer = true;
        _pointer = at;
        _pointerDown = down;
        input.SetMouse(at, down);
    }

    public void Connect(InputState input, bool connected)
    {
        DrivesPad = true;
        input.SetPadConnected(connected);
    }

    public void Pad(InputState input, PadButton button, bool down)
    {
        DrivesPad = true;
        if (down) input.SetPadConnected(true);
        input.SetPadButton(button, down);
    }

    public void Axis(InputState input, PadAxis axis, float value)
    {
        DrivesPad = true;
        input.SetPadConnected(true);
        input.SetPadAxis(axis, value);
    }
}
