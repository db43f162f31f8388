using System.Numerics;
using System.Reflection;
using Closepass.Platform.Core;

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
/// </summary>
public sealed class ScriptRunner
{
    readonly Script _script;
    readonly Engine _engine;
    readonly IScriptHost _host;
    int _next;
    bool _pointerDown;
    Vector2 _pointer;

    public ScriptRunner(Script script, Engine engine, IScriptHost host)
    {
        _script = script;
        _engine = engine;
        _host = host;
    }

    /// <summary>True once a script pointer command has run: the host then leaves the pointer to the script.</summary>
    public bool DrivesPointer { get; private set; }

    /// <summary>True once a script pad command has run: the host then leaves the pad to the script.</summary>
    public bool DrivesPad { get; private set; }

    /// <summary>Where the script holds the pointer, and whether it holds it down.</summary>
    public Vector2 PointerAt => _pointer;
    public bool PointerHeld => _pointerDown;

    public bool Finished => _next >= _script.Commands.Count;

    /// <summary>Runs every command of the given frame (and any earlier one not yet run).</summary>
    public void RunFrame(int frame)
    {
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
        if (DrivesPointer) _engine.Input.SetMouse(_pointer, _pointerDown);
    }

    void Run(ScriptCommand c)
    {
        var input = _engine.Input;
        switch (c.Verb)
        {
            case ScriptVerb.KeyDown: input.SetKey(c.Key, true); break;
            case ScriptVerb.KeyUp: input.SetKey(c.Key, false); break;
            case ScriptVerb.PointerDown: Pointer(c, true); break;
            case ScriptVerb.PointerMove: Pointer(c, _pointerDown); break;
            case ScriptVerb.PointerUp: Pointer(c, false); break;
            case ScriptVerb.Press: _engine.UI.Press(c.Text); break;
            case ScriptVerb.Release: _engine.UI.Release(c.Text); break;
            case ScriptVerb.Click: _engine.UI.Click(c.Text); break;
            case ScriptVerb.Call: Call(_engine, c.Text); break;
            case ScriptVerb.Tilt: input.AccelerometerX = c.X; break;
            case ScriptVerb.PadConnect: DrivesPad = true; input.SetPadConnected(true); break;
            case ScriptVerb.PadDisconnect: DrivesPad = true; input.SetPadConnected(false); break;
            case ScriptVerb.PadDown: Pad(c, true); break;
            case ScriptVerb.PadUp: Pad(c, false); break;
            case ScriptVerb.PadAxis:
                DrivesPad = true;
                input.SetPadConnected(true);
                input.SetPadAxis(c.Axis, c.X);
                break;
            case ScriptVerb.FocusLost: input.SetWindowFocused(false); break;
            case ScriptVerb.FocusGained: input.SetWindowFocused(true); break;
            case ScriptVerb.Screenshot:
                if (!_host.Screenshot(c.Text)) _engine.Log.Info($"screenshot {Printable.Of(c.Text, 300)}: needs a window");
                break;
            case ScriptVerb.Dump: _host.Dump(c.Text); break;
            case ScriptVerb.Quit: _engine.Quit(); break;
        }
    }

    /// <summary>A pad button: pressing one plugs the pad in, as a real pad is there before its buttons are.</summary>
    void Pad(ScriptCommand c, bool down)
    {
        DrivesPad = true;
        if (down) _engine.Input.SetPadConnected(true);
        _engine.Input.SetPadButton(c.Pad, down);
    }

    static string Describe(ScriptCommand c) => c.Verb switch
    {
        ScriptVerb.Call => "call " + c.Text,
        ScriptVerb.Press or ScriptVerb.Release or ScriptVerb.Click => c.Verb.ToString().ToLowerInvariant() + " " + Printable.Of(c.Text, 80),
        ScriptVerb.Screenshot or ScriptVerb.Dump => c.Verb.ToString().ToLowerInvariant() + " " + Printable.Of(c.Text, 300),
        _ => c.Verb.ToString(),
    };

    void Pointer(ScriptCommand c, bool down)
    {
        DrivesPointer = true;
        _pointer = new Vector2(c.X, c.Y);
        _pointerDown = down;
        _engine.Input.SetMouse(_pointer, down);
    }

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
