using System.Numerics;

namespace Closepass.Platform.Input;

/// <summary>
/// Input as sampled for the current frame: held keys, the mouse as the first pointer (negative id, canvas
/// coordinates of the 1280 x 720 reference canvas), touches, the accelerometer x, a gamepad, whether the window has
/// the focus, and which device the player used last. The host (or a script) writes it before the frame; components
/// read it, the game's actions through <see cref="Bindings"/>. A key, button or click that goes down and up again
/// before any frame has seen it still counts: it is held for that one frame.
/// </summary>
public sealed class InputState
{
    public const int MousePointerId = -1;
    /// <summary>Stick movement below this counts as rest.</summary>
    public const float DeadZone = 0.12f;
    /// <summary>A trigger pulled further than this holds its button.</summary>
    public const float TriggerHeld = 0.3f;
    /// <summary>A stick pushed further than this counts as the pad being used.</summary>
    const float StickUsed = 0.5f;

    readonly bool[] _held = new bool[(int)Key.Count];
    readonly bool[] _heldLastFrame = new bool[(int)Key.Count];
    readonly bool[] _keyReleaseDue = new bool[(int)Key.Count];
    readonly bool[] _pad = new bool[(int)PadButton.Count];
    readonly bool[] _padLastFrame = new bool[(int)PadButton.Count];
    readonly bool[] _padReleaseDue = new bool[(int)PadButton.Count];
    readonly float[] _axes = new float[(int)PadAxis.Count];
    readonly List<Touch> _touches = new();
    bool _mouseReleaseDue;
    Vector2 _mouseAtFrameStart;
    bool _focusedLastFrame = true;
    bool _padConnectedLastFrame;

    public InputState() => Bindings = new Bindings(this);

    /// <summary>The player's keys and pad buttons for each action, and the questions "is it held", "did it go down".</summary>
    public Bindings Bindings { get; }

    /// <summary>Pointer position on the reference canvas, and its movement since the previous frame.</summary>
    public Vector2 MousePosition { get; private set; }
    public Vector2 MouseDelta { get; private set; }
    public bool MouseDown { get; private set; }
    public bool MouseDownLastFrame { get; private set; }

    /// <summary>Sideways tilt in units of gravity, about -1 to 1; positive steers right. A desktop has none: a
    /// connected pad's left stick stands in for it, else it reads 0.</summary>
    public float AccelerometerX;

    public bool PadConnected { get; private set; }
    /// <summary>The pad was pulled out since the previous frame.</summary>
    public bool PadDisconnected => _padConnectedLastFrame && !PadConnected;

    /// <summary>The window has the keyboard focus (true headless unless a script says otherwise).</summary>
    public bool WindowFocused { get; private set; } = true;
    /// <summary>The window lost the focus since the previous frame.</summary>
    public bool WindowFocusLost => _focusedLastFrame && !WindowFocused;

    /// <summary>The device of the player's last key press, pointer move or click, or pad button or stick push.</summary>
    public InputDevice LastDevice { get; private set; } = InputDevice.Pointer;

    /// <summary>A replay sets the device the player used last as the recording noted it.</summary>
    internal void SetLastDevice(InputDevice device) => LastDevice = device;

    public IReadOnlyList<Touch> Touches => _touches;
    public int TouchCount => _touches.Count;

    /// <summary>Held this frame.</summary>
    public bool GetKey(Key key) => key > Key.None && key < Key.Count && _held[(int)key];

    /// <summary>Went down this frame.</summary>
    public bool GetKeyDown(Key key) => GetKey(key) && !_heldLastFrame[(int)key];

    /// <summary>Came up this frame.</summary>
    public bool GetKeyUp(Key key) => key > Key.None && key < Key.Count && !_held[(int)key] && _heldLastFrame[(int)key];

    internal bool HeldLastFrame(Key key) => key > Key.None && key < Key.Count && _heldLastFrame[(int)key];

    /// <summary>The first key that went down this frame (in key order), or <see cref="Key.None"/>.</summary>
    public Key FirstKeyDown()
    {
        for (int i = 1; i < _held.Length; i++)
            if (_held[i] && !_heldLastFrame[i]) return (Key)i;
        return Key.None;
    }

    public bool GetPadButton(PadButton b) => b > PadButton.None && b < PadButton.Count && _pad[(int)b];
    public bool GetPadButtonDown(PadButton b) => GetPadButton(b) && !_padLastFrame[(int)b];
    public bool GetPadButtonUp(PadButton b) => b > PadButton.None && b < PadButton.Count && !_pad[(int)b] && _padLastFrame[(int)b];
    internal bool PadHeldLastFrame(PadButton b) => b > PadButton.None && b < PadButton.Count && _padLastFrame[(int)b];

    /// <summary>The first pad button that went down this frame, or <see cref="PadButton.None"/>.</summary>
    public PadButton FirstPadButtonDown()
    {
        for (int i = 1; i < _pad.Length; i++)
            if (_pad[i] && !_padLastFrame[i]) return (PadButton)i;
        return PadButton.None;
    }

    /// <summary>An axis as the pad reports it, rest inside the dead zone reading 0.</summary>
    public float GetPadAxis(PadAxis a) => a >= 0 && a < PadAxis.Count ? _axes[(int)a] : 0f;

    /// <summary>The host calls this first each frame, then sets what is held now.</summary>
    public void NewFrame()
    {
        MouseDownLastFrame = MouseDown;
        MouseDelta = Vector2.Zero;
        _mouseAtFrameStart = MousePosition;
        if (_mouseReleaseDue)
        {
            // A click that went down and up between two frames: the last frame saw it down, this one sees it up.
            _mouseReleaseDue = false;
            MouseDown = false;
        }
    }

    /// <summary>
    /// The engine calls this at the end of each frame: what the frame saw becomes "last frame", so a key pressed
    /// between frames (by a test, a script or the window's event queue) counts as going down in the next frame,
    /// and a key that was let go before any frame saw it is let go now.
    /// </summary>
    public void EndFrame()
    {
        Array.Copy(_held, _heldLastFrame, _held.Length);
        Array.Copy(_pad, _padLastFrame, _pad.Length);
        ReleaseDue(_held, _keyReleaseDue);
        ReleaseDue(_pad, _padReleaseDue);
        _focusedLastFrame = WindowFocused;
        _padConnectedLastFrame = PadConnected;
    }

    public void SetKey(Key key, bool held)
    {
        if (key > Key.None && key < Key.Count && Set(_held, _heldLastFrame, _keyReleaseDue, (int)key, held)) LastDevice = InputDevice.Keyboard;
    }

    public void SetPadButton(PadButton b, bool held)
    {
        if (b > PadButton.None && b < PadButton.Count && Set(_pad, _padLastFrame, _padReleaseDue, (int)b, held)) LastDevice = InputDevice.Pad;
    }

    /// <summary>
    /// Holds or lets go of one key or button; one let go before any frame saw it held stays held until the end of
    /// the next frame. True when it went down now.
    /// </summary>
    static bool Set(bool[] held, bool[] lastFrame, bool[] releaseDue, int i, bool down)
    {
        if (down)
        {
            bool pressed = !held[i];
            held[i] = true;
            releaseDue[i] = false;
            return pressed;
        }
        if (held[i] && !lastFrame[i]) releaseDue[i] = true;
        else held[i] = false;
        return false;
    }

    static void ReleaseDue(bool[] held, bool[] releaseDue)
    {
        for (int i = 0; i < releaseDue.Length; i++)
        {
            if (!releaseDue[i]) continue;
            releaseDue[i] = false;
            held[i] = false;
        }
    }

    /// <summary>
    /// Sets an axis (clamped; rest inside the dead zone reads 0). The triggers also hold their buttons, and the
    /// left stick's x is the desktop's tilt.
    /// </summary>
    public void SetPadAxis(PadAxis a, float value)
    {
        if (a < 0 || a >= PadAxis.Count || !float.IsFinite(value)) return;
        bool trigger = a is PadAxis.LeftTrigger or PadAxis.RightTrigger;
        value = Math.Clamp(value, trigger ? 0f : -1f, 1f);
        if (MathF.Abs(value) < DeadZone) value = 0f;
        if (MathF.Abs(value) >= StickUsed && MathF.Abs(_axes[(int)a]) < StickUsed) LastDevice = InputDevice.Pad;
        _axes[(int)a] = value;
        if (a == PadAxis.LeftX) AccelerometerX = value;
        else if (a == PadAxis.LeftTrigger) SetPadButton(PadButton.LeftTrigger, value > TriggerHeld);
        else if (a == PadAxis.RightTrigger) SetPadButton(PadButton.RightTrigger, value > TriggerHeld);
    }

    /// <summary>A pad plugged in or pulled out; pulling it out lets go of all it held, so no car keeps steering.</summary>
    public void SetPadConnected(bool connected)
    {
        if (connected == PadConnected) return;
        PadConnected = connected;
        if (connected) return;
        for (int i = 1; i < _pad.Length; i++) SetPadButton((PadButton)i, false);
        Array.Clear(_axes);
        AccelerometerX = 0f;
    }

    /// <summary>The window gained or lost the keyboard focus; losing it lets go of every key, button and the pointer.</summary>
    public void SetWindowFocused(bool focused)
    {
        if (focused == WindowFocused) return;
        WindowFocused = focused;
        if (!focused) ReleaseAll();
    }

    public void SetMouse(Vector2 position, bool down)
    {
        var delta = position - MousePosition;
        if (delta != Vector2.Zero || (down && !MouseDown)) LastDevice = InputDevice.Pointer;
        // From where the frame began, not summed move by move: however many moves a frame takes, the same path
        // gives the same movement to the last bit, as a replay's one move does.
        MouseDelta = position - _mouseAtFrameStart;
        MousePosition = position;
        if (down)
        {
            MouseDown = true;
            _mouseReleaseDue = false;
        }
        else if (MouseDown && !MouseDownLastFrame) _mouseReleaseDue = true;
        else MouseDown = false;
    }

    /// <summary>True while a click that went down and up within one frame is being held for that frame.</summary>
    public bool MouseReleaseDue => _mouseReleaseDue;

    public void SetTouches(ReadOnlySpan<Touch> touches)
    {
        _touches.Clear();
        foreach (var t in touches) _touches.Add(t);
        if (touches.Length > 0) LastDevice = InputDevice.Pointer;
    }

    /// <summary>Back to where a recording's input starts from: nothing held now or last frame, the pointer up at the
    /// canvas origin, no tilt, no pad.</summary>
    public void Clear()
    {
        ReleaseAll();
        Array.Clear(_held);
        Array.Clear(_pad);
        Array.Clear(_heldLastFrame);
        Array.Clear(_padLastFrame);
        MousePosition = MouseDelta = Vector2.Zero;
        MouseDown = MouseDownLastFrame = _mouseReleaseDue = false;
        Array.Clear(_keyReleaseDue);
        Array.Clear(_padReleaseDue);
        SetPadConnected(false);
        _padConnectedLastFrame = false;
        WindowFocused = _focusedLastFrame = true;
        LastDevice = InputDevice.Pointer;
        _touches.Clear();
    }

    /// <summary>Lets go of every key, pad button and the pointer, as the next frame will see.</summary>
    public void ReleaseAll()
    {
        for (int i = 1; i < _held.Length; i++) SetKey((Key)i, false);
        for (int i = 1; i < _pad.Length; i++) SetPadButton((PadButton)i, false);
        if (MouseDown) SetMouse(MousePosition, false);
        Array.Clear(_axes);
        AccelerometerX = 0f;
    }

    /// <summary>Held (by any bound key or pad button) this frame.</summary>
    public bool Held(InputAction action) => Bindings.Held(action);

    /// <summary>Went down this frame: held now and by none of its keys or buttons last frame.</summary>
    public bool Pressed(InputAction action) => Bindings.Pressed(action);
}

/// <summary>A finger on a touch screen: id, position and movement since the previous frame, canvas coordinates.</summary>
public readonly record struct Touch(int Id, Vector2 Position, Vector2 Delta);
