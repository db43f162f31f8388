using Closepass.Platform.Core;
using Closepass.Platform.Input;
using Closepass.Platform.Storage;

namespace Closepass.Platform.Hosting;

/// <summary>
/// Records a run as a script that replays it exactly: first how it starts (the random generator, the scene, the
/// time scale, the screen, the key and pad bindings, the game's process-wide values, the saved values), then frame
/// by frame the frame's step when it changes and every change of the input since the frame before, the UI presses
/// and calls a script made, and saved values another running copy changed. Frames count from the recording's
/// start; the engine captures each frame once its input is complete, just before it simulates. The recorder plays
/// its own lines into a copy of the input, as a replay will, and writes whatever still differs from the real
/// input: one small case per kind of input below.
/// </summary>
public sealed class InputRecorder
{
    readonly Engine _engine;
    readonly RecordingWriter _out;
    readonly bool _player;
    readonly int _frameBase;
    readonly ISavedValues _store;
    // The input as a replay of the lines so far sets it.
    readonly InputState _replayed = new();
    readonly ScriptInput _lines = new();
    bool _captured;
    float _step = float.NaN;
    int _screenWidth, _screenHeight;
    int _frame;
    bool _stopped;

    /// <param name="output">Where the lines go.</param>
    /// <param name="playerInput">Records what the player does (<see cref="Engine.PlayerInput"/>), for a session;
    /// else what the game sees (<see cref="Engine.Input"/>), for one run.</param>
    /// <param name="scene">The scene the recording starts in: the one about to be built.</param>
    /// <param name="statics">The game's process-wide values, by name, as text.</param>
    /// <param name="files">Files of the data folder the run may read, by name, with the check of their text.</param>
    public InputRecorder(Engine engine, TextWriter output, bool playerInput, int scene,
        IEnumerable<KeyValuePair<string, string>>? statics, IEnumerable<KeyValuePair<string, string>>? files = null)
    {
        _engine = engine;
        _out = new RecordingWriter(output);
        _player = playerInput;
        _frameBase = engine.Time.FrameCount;
        _store = engine.Prefs;
        Opening(scene, statics, files);
        // Input held when the recording starts comes first, at frame 0: a replay sets it before its first frame.
        Capture(float.NaN);
        _store.ChangedOutside += Outside;
    }

    /// <summary>Frames recorded so far.</summary>
    public int Frames => _frame;

    public bool Stopped => _stopped;

    InputState Source => _player ? _engine.PlayerInput : _engine.Input;

    void Opening(int scene, IEnumerable<KeyValuePair<string, string>>? statics, IEnumerable<KeyValuePair<string, string>>? files)
    {
        _out.Comment("# A Closepass recording: closepass --script FILE replays it. Edited, it no longer plays.");
        _out.Line(0).Word("recording").Number(RecordingStart.Version).End();
        _out.Line(0).Word("seed").Number(_engine.Random.Seed).Number(_engine.Random.Draws).End();
        _out.Line(0).Word("scene").Number(scene).End();
        _out.Line(0).Word("timescale").Number(_engine.Time.TimeScale).End();
        if (statics != null)
            foreach (var (name, value) in statics) _out.Line(0).Word("static").Word(name).Word(value).End();
        foreach (var (key, value) in _store.Snapshot())
            if (Writable(key)) _out.Line(0).Word("saved").Word(key).Number(value).End();
        if (files != null)
            foreach (var (name, check) in files) _out.Line(0).Word("file").Word(name).Word(check).End();
        var bindings = _engine.Input.Bindings;
        foreach (var action in bindings.Actions)
            _out.Line(0).Word("bind").Word(action.Id).Word(KeyName(bindings.KeyOf(action, 0))).Word(KeyName(bindings.KeyOf(action, 1)))
                .Word(PadName(bindings.PadOf(action))).End();
    }

    /// <summary>A key that fits on a script line; the game's own keys all do.</summary>
    static bool Writable(string key)
    {
        if (key.Length == 0) return false;
        foreach (char c in key)
            if (char.IsWhiteSpace(c) || c == '#') return false;
        return true;
    }

    /// <summary>Writes what changed since the last frame captured; <paramref name="step"/> is the frame's time as
    /// the host gave it to the engine (before the clock's limit).</summary>
    public void Capture(float step)
    {
        if (_stopped) return;
        _frame = _engine.Time.FrameCount - _frameBase;
        if (_captured)
        {
            _replayed.EndFrame();
            _replayed.NewFrame();
        }
        _captured = true;
        var input = Source;
        Step(step);
        Screen();
        Focus(input);
        Keys(input);
        Pointer(input);
        // Buttons before the plug: a pad line plugs the pad in, and a button tapped as the pad was pulled out is
        // held for the frame, unplugged.
        PadAxes(input);
        PadButtons(input);
        PadConnected(input);
        Tilt(input);
        _lines.Hold(_replayed);
        Device(input);
    }

    void Step(float step)
    {
        if (float.IsNaN(step) || step.Equals(_step)) return;
        _step = step;
        _out.Line(_frame).Word("step").Number(step).End();
    }

    void Screen()
    {
        var g = _engine.Graphics;
        if (g.ScreenWidth == _screenWidth && g.ScreenHeight == _screenHeight) return;
        _screenWidth = g.ScreenWidth;
        _screenHeight = g.ScreenHeight;
        _out.Line(_frame).Word("screen").Number(_screenWidth).Number(_screenHeight).End();
    }

    void Focus(InputState input)
    {
        if (input.WindowFocused == _replayed.WindowFocused) return;
        _out.Line(_frame).Word("focus").Word(input.WindowFocused ? "gained" : "lost").End();
        _replayed.SetWindowFocused(input.WindowFocused);
    }

    void Keys(InputState input)
    {
        for (int i = (int)Key.None + 1; i < (int)Key.Count; i++)
        {
            bool held = input.GetKey((Key)i);
            if (held == _replayed.GetKey((Key)i)) continue;
            _out.Line(_frame).Word("key").Word(held ? "down" : "up").Word(KeyName((Key)i)).End();
            _replayed.SetKey((Key)i, held);
        }
    }

    // Against where the lines hold the pointer: a replay puts it back there after every frame's lines.
    void Pointer(InputState input)
    {
        var at = input.MousePosition;
        bool down = input.MouseDown;
        if (down == _lines.PointerHeld && at == _lines.PointerAt) return;
        string how = down == _lines.PointerHeld ? "move" : down ? "down" : "up";
        _out.Line(_frame).Word("pointer").Word(how).Number(at.X).Number(at.Y).End();
        _lines.Pointer(_replayed, at, down);
    }

    void PadConnected(InputState input)
    {
        if (input.PadConnected == _replayed.PadConnected) return;
        _out.Line(_frame).Word("pad").Word(input.PadConnected ? "connect" : "disconnect").End();
        _lines.Connect(_replayed, input.PadConnected);
    }

    void PadAxes(InputState input)
    {
        for (var a = (PadAxis)0; a < PadAxis.Count; a++)
        {
            float value = input.GetPadAxis(a);
            if (value.Equals(_replayed.GetPadAxis(a))) continue;
            _out.Line(_frame).Word("pad").Word("axis").Word(AxisNames[(int)a]).Number(value).End();
            _lines.Axis(_replayed, a, value);
        }
    }

    void PadButtons(InputState input)
    {
        for (int i = (int)PadButton.None + 1; i < (int)PadButton.Count; i++)
        {
            bool held = input.GetPadButton((PadButton)i);
            if (held == _replayed.GetPadButton((PadButton)i)) continue;
            _out.Line(_frame).Word("pad").Word(held ? "down" : "up").Word(PadName((PadButton)i)).End();
            _lines.Pad(_replayed, (PadButton)i, held);
        }
    }

    void Tilt(InputState input)
    {
        if (input.AccelerometerX.Equals(_replayed.AccelerometerX)) return;
        _out.Line(_frame).Word("tilt").Number(input.AccelerometerX).End();
        _replayed.AccelerometerX = input.AccelerometerX;
    }

    void Device(InputState input)
    {
        if (input.LastDevice == _replayed.LastDevice) return;
        _out.Line(_frame).Word("device").Word(DeviceNames[(int)input.LastDevice]).End();
        _replayed.SetLastDevice(input.LastDevice);
    }

    /// <summary>A UI press, release or click by name, or a call, that a script made this frame.</summary>
    public void Note(ScriptCommand c)
    {
        if (_stopped) return;
        string? verb = c.Verb switch
        {
            ScriptVerb.Press => "press",
            ScriptVerb.Release => "release",
            ScriptVerb.Click => "click",
            ScriptVerb.Call => "call",
            _ => null,
        };
        if (verb == null) return;
        _out.Line(_engine.Time.FrameCount - _frameBase).Word(verb).Word(c.Text).End();
    }

    void Outside(string key, int? value)
    {
        if (_stopped || !Writable(key)) return;
        var line = _out.Line(_engine.Time.FrameCount - _frameBase).Word("saved").Word(key);
        if (value is int v) line.Number(v);
        else line.Word("none");
        line.End();
    }

    /// <summary>Ends the recording after the last frame captured, where a replay stops; or, when something done in
    /// that frame ends it (the scene is left, a replay is asked for), after the frame before, so a replay never does it.</summary>
    public void Stop(bool beforeLastFrame = false)
    {
        if (_stopped) return;
        _stopped = true;
        _store.ChangedOutside -= Outside;
        _out.Line(beforeLastFrame ? Math.Max(0, _frame - 1) : _frame).Word("quit").End();
        _out.Close();
    }

    // Names as the script reads them, made once so a line costs no string.
    static readonly string[] KeyNames = Names<Key>((int)Key.Count);
    static readonly string[] PadNames = Names<PadButton>((int)PadButton.Count);
    static readonly string[] AxisNames = Names<PadAxis>((int)PadAxis.Count);
    static readonly string[] DeviceNames = { "pointer", "keyboard", "pad" };

    static string KeyName(Key key) => key > Key.None && key < Key.Count ? KeyNames[(int)key] : "None";
    static string PadName(PadButton b) => b > PadButton.None && b < PadButton.Count ? PadNames[(int)b] : "None";

    static string[] Names<T>(int count) where T : struct, Enum
    {
        var names = new string[count];
        for (int i = 0; i < count; i++) names[i] = Enum.GetName(typeof(T), i) ?? i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return names;
    }
}
