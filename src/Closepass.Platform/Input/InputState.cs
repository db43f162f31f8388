using System.Numerics;

namespace Closepass.Platform.Input;

/// <summary>
/// Input as sampled for the current frame: held keys, the mouse as the first pointer (negative id, canvas
/// coordinates of the 1280 x 720 reference canvas), touches, the accelerometer x and a gamepad. The host writes it
/// before the frame; components read it.
/// </summary>
public sealed class InputState
{
    public const int MousePointerId = -1;

    readonly bool[] _held = new bool[(int)Key.Count];
    readonly bool[] _heldLastFrame = new bool[(int)Key.Count];
    readonly bool[] _pad = new bool[(int)PadButton.Count];
    readonly bool[] _padLastFrame = new bool[(int)PadButton.Count];
    readonly List<Touch> _touches = new();

    /// <summary>Pointer position on the reference canvas, and its movement since the previous frame.</summary>
    public Vector2 MousePosition { get; private set; }
    public Vector2 MouseDelta { get; private set; }
    public bool MouseDown { get; private set; }
    public bool MouseDownLastFrame { get; private set; }

    /// <summary>Sideways tilt in units of gravity, about -1 to 1; positive steers right. 0 on a desktop without a gamepad.</summary>
    public float AccelerometerX;
    public float PadLeftTrigger;
    public float PadRightTrigger;
    public bool PadConnected;

    public IReadOnlyList<Touch> Touches => _touches;
    public int TouchCount => _touches.Count;

    /// <summary>Held this frame. W, S, A and D also answer to the arrow keys.</summary>
    public bool GetKey(Key key) => key switch
    {
        Key.W => _held[(int)Key.W] || _held[(int)Key.Up],
        Key.S => _held[(int)Key.S] || _held[(int)Key.Down],
        Key.A => _held[(int)Key.A] || _held[(int)Key.Left],
        Key.D => _held[(int)Key.D] || _held[(int)Key.Right],
        _ => _held[(int)key],
    };

    /// <summary>Went down this frame.</summary>
    public bool GetKeyDown(Key key) => _held[(int)key] && !_heldLastFrame[(int)key];

    public bool GetPadButton(PadButton b) => _pad[(int)b];
    public bool GetPadButtonDown(PadButton b) => _pad[(int)b] && !_padLastFrame[(int)b];

    /// <summary>The host calls this first each frame, then sets what is held now.</summary>
    public void NewFrame()
    {
        MouseDownLastFrame = MouseDown;
        MouseDelta = Vector2.Zero;
    }

    /// <summary>
    /// The engine calls this at the end of each frame: what the frame saw becomes "last frame", so a key pressed
    /// between frames (by a test, a script or the window's event queue) counts as going down in the next frame.
    /// </summary>
    public void EndFrame()
    {
        Array.Copy(_held, _heldLastFrame, _held.Length);
        Array.Copy(_pad, _padLastFrame, _pad.Length);
    }

    public void SetKey(Key key, bool held)
    {
        if (key > Key.None && key < Key.Count) _held[(int)key] = held;
    }

    public bool IsHeldRaw(Key key) => _held[(int)key];

    public void SetPadButton(PadButton b, bool held) => _pad[(int)b] = held;

    public void SetMouse(Vector2 position, bool down)
    {
        MouseDelta += position - MousePosition;
        MousePosition = position;
        MouseDown = down;
    }

    public void SetTouches(ReadOnlySpan<Touch> touches)
    {
        _touches.Clear();
        foreach (var t in touches) _touches.Add(t);
    }

    public void ReleaseAll()
    {
        Array.Clear(_held);
        Array.Clear(_pad);
        MouseDown = false;
        PadLeftTrigger = PadRightTrigger = 0f;
    }
}

/// <summary>A finger on a touch screen: id, position and movement since the previous frame, canvas coordinates.</summary>
public readonly record struct Touch(int Id, Vector2 Position, Vector2 Delta);
