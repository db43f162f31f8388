using System.Numerics;
using System.Reflection;
using Closepass.Platform.Core;
using Closepass.Platform.Input;
using Closepass.Platform.Storage;

namespace Closepass.Platform.Hosting;

/// <summary>What a host offers a script beyond the engine: screenshots (window only) and state dumps.</summary>
public interface IScriptHost
{
    /// <summary>Writes a PNG of what the window shows; false when there is no window.</summary>
    bool Screenshot(string path);
    void Dump(string path);
}

/// <summary>
/// Plays a script into an engine: before each frame's input step, the commands of that frame run in file order.
/// A press or call that finds nothing writes a log line and the run goes on; so does a command that fails (an
/// operation that throws, a dump or screenshot that cannot be written): the line names the script line and why.
/// Input goes to the player's input (see <see cref="Engine.PlayerInput"/>), or to the input given; saved values
/// from outside go to the store the engine had when the runner was made.
/// </summary>
public sealed class ScriptRunner
{
    readonly Script _script;
    readonly Engine _engine;
    readonly IScriptHost? _host;
    readonly InputState? _input;
    readonly ISavedValues _store;
    readonly int _frameBase;
    readonly Action? _quit;
    readonly ScriptInput _played = new();
    int _next;
    int _nextStep;
    float? _step;

    /// <param name="input">Where the input goes; the player's input when null.</param>
    /// <param name="frameBase">The engine frame that is the script's frame 0.</param>
    /// <param name="quit">What <c>quit</c> does; the engine quits when null.</param>
    public ScriptRunner(Script script, Engine engine, IScriptHost? host, InputState? input = null, int frameBase = 0, Action? quit = null)
    {
        _script = script;
        _engine = engine;
        _host = host;
        _input = input;
        _store = engine.Prefs;
        _frameBase = frameBase;
        _quit = quit;
    }

    InputState Input => _input ?? _engine.PlayerInput;

    /// <summary>True for a recording: it holds every input of its run, so the host takes none from its devices.</summary>
    public bool OwnsInput => _script.IsRecording;

    /// <summary>The frame time the script gives the engine frame about to begin, or null when it gives none.</summary>
    public float? StepFor(int engineFrame)
    {
        var steps = _script.Steps;
        int frame = engineFrame - _frameBase;
        while (_nextStep < steps.Count && steps[_nextStep].Frame <= frame) _step = steps[_nextStep++].Seconds;
        return _step;
    }

    /// <summary>True once a script pointer command has run: the host then leaves the pointer to the script.</summary>
    public bool DrivesPointer => _played.DrivesPointer;

    /// <summary>True once a script pad command has run: the host then leaves the pad to the script.</summary>
    public bool DrivesPad => _played.DrivesPad;

    /// <summary>Where the script holds the pointer, and whether it holds it down.</summary>
    public Vector2 PointerAt => _played.PointerAt;
    public bool PointerHeld => _played.PointerHeld;

    public bool Finished => _next >= _script.Commands.Count;

    /// <summary>Before the first frame: puts the input a recording holds at its start in place and makes it the
    /// previous frame's, so the first frame sees only what changes in it as pressed.</summary>
    public void RunOpening()
    {
        RunFrame(_frameBase);
        Input.EndFrame();
    }

    /// <summary>Runs every command of the given engine frame (and any earlier one not yet run).</summary>
    public void RunFrame(int engineFrame)
    {
        int frame = engineFrame - _frameBase;
        var cmds = _script.Commands;
        while (_next < cmds.Count && cmds[_next].Frame <= frame)
        {
            var c = cmds[_next++];
            try
            {
                Run(c);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                if (e is TargetInvocationException { InnerException: { } inner }) e = inner;
                _engine.Log.Warn($"script line {c.Line} ({Describe(c)}) failed: {e.GetType().Name}: {Printable.Of(e.Message)}");
            }
        }
        _played.Hold(Input);
    }

    void Run(ScriptCommand c)
    {
        if (_played.Apply(Input, c)) return;
        switch (c.Verb)
        {
            case ScriptVerb.Press: Note(c); _engine.UI.Press(c.Text); break;
            case ScriptVerb.Release: Note(c); _engine.UI.Release(c.Text); break;
            case ScriptVerb.Click: Note(c); _engine.UI.Click(c.Text); break;
            case ScriptVerb.Call: Note(c); Call(_engine, c.Text); break;
            case ScriptVerb.Screen: _engine.Graphics.SetScreenSize((int)c.X, (int)c.Y); break;
            case ScriptVerb.Saved: _store.Write(c.Text, c.Value); break;
            case ScriptVerb.Unsaved: (_store as MemorySavedValues)?.Remove(c.Text); break;
            case ScriptVerb.Screenshot:
                if (_host != null && !_host.Screenshot(c.Text)) _engine.Log.Info($"screenshot {Printable.Of(c.Text, 300)}: needs a window");
                break;
            case ScriptVerb.Dump: _host?.Dump(c.Text); break;
            case ScriptVerb.Quit:
                if (_quit != null) _quit();
                else _engine.Quit();
                break;
        }
    }

    // What the player's script does is recorded; a recording played into the game is already one.
    void Note(ScriptCommand c)
    {
        if (_input == null) _engine.NoteScripted(c);
    }

    static string Describe(ScriptCommand c) => c.Verb switch
    {
        ScriptVerb.Call => "call " + c.Text,
        ScriptVerb.Press or ScriptVerb.Release or ScriptVerb.Click => c.Verb.ToString().ToLowerInvariant() + " " + Printable.Of(c.Text, 80),
        ScriptVerb.Screenshot or ScriptVerb.Dump => c.Verb.ToString().ToLowerInvariant() + " " + Printable.Of(c.Text, 300),
        _ => c.Verb.ToString(),
    };

    /// <summary>Calls a public parameterless operation "Type.Operation" on the first component of that type, active ones first.</summary>
    public static bool Call(Engine engine, string typeDotOperation)
    {
        int dot = typeDotOperation.IndexOf('.');
        string typeName = typeDotOperation[..dot], op = typeDotOperation[(dot + 1)..];
        Component? target = null;
        var objs = engine.Objects;
        Component? inactive = null;
        for (int i = 0; i < objs.Count && target == null; i++)
        {
            var comps = objs[i].Components;
            for (int j = 0; j < comps.Count; j++)
            {
                var comp = comps[j];
                if (comp.GetType().Name != typeName || objs[i].IsRemoved) continue;
                if (objs[i].ActiveInHierarchy) { target = comp; break; }
                inactive ??= comp;
            }
        }
        target ??= inactive;
        if (target == null)
        {
            engine.Log.Info($"call {Printable.Of(typeDotOperation)}: no {Printable.Of(typeName)} in the scene");
            return false;
        }
        var method = target.GetType().GetMethod(op, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes);
        if (method == null)
        {
            engine.Log.Info($"call {Printable.Of(typeDotOperation)}: {Printable.Of(typeName)} has no public operation {Printable.Of(op)}");
            return false;
        }
        method.Invoke(target, null);
        return true;
    }
}
