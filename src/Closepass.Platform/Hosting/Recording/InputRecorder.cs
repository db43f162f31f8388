using System.Numerics;
using Closepass.Platform.Core;
using Closepass.Platform.Input;
using Closepass.Platform.Storage;

namespace Closepass.Platform.Hosting;

/// <summary>
/// Records a run as a script that replays it exactly: first how it starts (the random generator, the scene, the
/// time scale, the screen, the game's process-wide values, the saved values), then frame by frame the frame's step
/// when it changes and every change of the input since the frame before, the UI presses and calls a script made,
/// and saved values another running copy changed. Each kind of input is one small case below. Frames count from
/// the recording's start; the engine captures each frame once its input is complete, just before it simulates.
/// </summary>
public sealed class InputRecorder
{
    readonly Engine _engine;
    readonly RecordingWriter _out;
    readonly bool _player;
    readonly int _frameBase;
    readonly ISavedValues _store;
    readonly bool[] _keys = new bool[(int)Key.Count];
    Vector2 _pointer;
    bool _pointerDown;
    float _tilt;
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
        IEnumerable<KeyValuePair<string, string>> statics, IEnumerable<KeyValuePair<string, string>> files = null)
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

    void Opening(int scene, IEnumerable<KeyValuePair<string, string>> statics, IEnumerable<KeyValuePair<string, string>> files)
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
        var input = Source;
        Step(step);
        Screen();
        Keys(input);
        Pointer(input);
        Tilt(input);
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

    void Keys(InputState input)
    {
        for (int i = (int)Key.None + 1; i < (int)Key.Count; i++)
        {
            bool held = input.GetKey((Key)i);
            if (held == _keys[i]) continue;
            _keys[i] = held;
            _out.Line(_frame).Word("key").Word(held ? "down" : "up").Word(KeyName((Key)i)).End();
        }
    }

    void Pointer(InputState input)
    {
        var at = input.MousePosition;
        bool down = input.MouseDown;
        if (down == _pointerDown && at == _pointer) return;
        string how = down == _pointerDown ? "move" : down ? "down" : "up";
        _pointer = at;
        _pointerDown = down;
        _out.Line(_frame).Word("pointer").Word(how).Number(at.X).Number(at.Y).End();
    }

    void Tilt(InputState input)
    {
        if (input.AccelerometerX.Equals(_tilt)) return;
        _tilt = input.AccelerometerX;
        _out.Line(_frame).Word("tilt").Number(_tilt).End();
    }

    /// <summary>A UI press, release or click by name, or a call, that a script made this frame.</summary>
    public void Note(ScriptCommand c)
    {
        if (_stopped) return;
        string verb = c.Verb switch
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

    static readonly string[] KeyNames = BuildKeyNames();

    static string KeyName(Key key) => KeyNames[(int)key];

    static string[] BuildKeyNames()
    {
        var names = new string[(int)Key.Count];
        for (int i = 0; i < names.Length; i++) names[i] = ((Key)i).ToString();
        return names;
    }
}
