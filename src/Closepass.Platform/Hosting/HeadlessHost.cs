using System.Numerics;
using Closepass.Platform.Core;
using Closepass.Platform.Input;

namespace Closepass.Platform.Hosting;

/// <summary>
/// The real engine with no window and no sound device, stepping a fixed time per frame (both the scaled and the
/// real frame time come from it, so real-second waits repeat exactly). Tests drive it with held keys, the pointer,
/// the accelerometer, UI presses and component calls.
/// </summary>
public sealed class HeadlessHost : EngineHost
{
    Vector2 _pointer;
    bool _pointerDown;

    public HeadlessHost(Engine engine, HostOptions? options = null) : base(engine, options) { }

    private protected override float NextFrameTime() => Options.Dt;

    private protected override void PollInput(InputState input)
    {
        if (!ScriptDrivesPointer) input.SetMouse(_pointer, _pointerDown);
    }

    // With no window, the full-screen key still asks for the other mode, so what the game does with the request can be tested.
    private protected override void ActOnHostKeys(InputState input)
    {
        if (!Engine.UI.Focus.Suspended && input.Pressed(WindowActions.FullScreen)) Engine.Graphics.FullScreenRequested = !Engine.Graphics.FullScreenRequested;
    }

    /// <summary>Runs whole frames until at least <paramref name="seconds"/> of frame time have passed.</summary>
    public void RunFor(float seconds) => RunFrames((int)Math.Ceiling(seconds / Options.Dt - 1e-4));

    // The test stands for the player: while a replay plays, what it does goes to the player's input, not the game's.
    public void Hold(Key key) => Engine.PlayerInput.SetKey(key, true);
    public void Release(Key key) => Engine.PlayerInput.SetKey(key, false);

    public void PointerDown(float x, float y) { _pointer = new(x, y); _pointerDown = true; }
    public void PointerMove(float x, float y) => _pointer = new(x, y);
    public void PointerUp(float x, float y) { _pointer = new(x, y); _pointerDown = false; }

    public void SetTilt(float x) => Engine.PlayerInput.AccelerometerX = x;

    /// <summary>A pad button, as the window would pass it on; pressing one plugs the pad in.</summary>
    public void PadDown(PadButton b)
    {
        Engine.Input.SetPadConnected(true);
        Engine.Input.SetPadButton(b, true);
    }

    public void PadUp(PadButton b) => Engine.Input.SetPadButton(b, false);
    public void PadAxis(PadAxis a, float value)
    {
        Engine.Input.SetPadConnected(true);
        Engine.Input.SetPadAxis(a, value);
    }

    /// <summary>Holds a key for one frame and lets it go in the next, as a quick tap on the keyboard does.</summary>
    public void Tap(Key key)
    {
        Hold(key);
        Step();
        Release(key);
        Step();
    }

    /// <summary>The same for a pad button.</summary>
    public void Tap(PadButton b)
    {
        PadDown(b);
        Step();
        PadUp(b);
        Step();
    }

    public bool Press(string name) => Engine.UI.Press(name);
    public bool ReleaseButton(string name) => Engine.UI.Release(name);
    public bool Click(string name) => Engine.UI.Click(name);

    /// <summary>Calls a public parameterless operation, "Type.Operation", as an on-screen button would.</summary>
    public bool Call(string typeDotOperation) => ScriptRunner.Call(Engine, typeDotOperation);

    public override bool Screenshot(string path) => false;
}
