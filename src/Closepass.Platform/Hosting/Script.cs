using System.Globalization;
using Closepass.Platform.Input;

namespace Closepass.Platform.Hosting;

public enum ScriptVerb
{
    KeyDown, KeyUp, PointerDown, PointerMove, PointerUp, Press, Release, Click, Call, Tilt, Screenshot, Dump, Quit,
    PadDown, PadUp, PadAxis, PadConnect, PadDisconnect, FocusLost, FocusGained,
}

/// <summary>One line of a script: at frame <see cref="Frame"/>, do <see cref="Verb"/> with its arguments; <see cref="Text"/> is
/// the name or path of a verb that takes one, empty otherwise.</summary>
public sealed record ScriptCommand(int Line, int Frame, ScriptVerb Verb, Key Key = Key.None, float X = 0, float Y = 0, string Text = "",
    PadButton Pad = PadButton.None, PadAxis Axis = PadAxis.LeftX);

/// <summary>A bad script line: the message names the line number.</summary>
public sealed class ScriptException(string message) : Exception(message);

/// <summary>
/// A timed input script, one command a line: <c>FRAME VERB ARGS</c>; blank lines and <c>#</c> comments are skipped.
/// Frames count from the start of the process; commands of one frame keep their file order.
/// </summary>
public sealed class Script
{
    public readonly IReadOnlyList<ScriptCommand> Commands;

    Script(List<ScriptCommand> commands) => Commands = commands;

    public static Script Load(string path)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            throw new ScriptException($"cannot read script '{path}': {e.Message}");
        }
        return Parse(text, path);
    }

    public static Script Parse(string text, string source = "script")
    {
        var list = new List<ScriptCommand>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i];
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            line = line.Trim();
            if (line.Length == 0) continue;
            list.Add(ParseLine(line, i + 1, source));
        }
        // Stable: commands of one frame stay in file order.
        var ordered = list.Select((c, idx) => (c, idx)).OrderBy(p => p.c.Frame).ThenBy(p => p.idx).Select(p => p.c).ToList();
        return new Script(ordered);
    }

    static ScriptCommand ParseLine(string line, int n, string source)
    {
        var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        ScriptException Bad(string why) => new($"{source}:{n}: {why}: '{line}'");
        if (parts.Length < 2) throw Bad("expected FRAME VERB ARGS");
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int frame) || frame < 0)
            throw Bad("the frame must be a whole number of 0 or more");
        string verb = parts[1].ToLowerInvariant();
        void Args(int count)
        {
            if (parts.Length != 2 + count) throw Bad($"'{verb}' takes {count} argument{(count == 1 ? "" : "s")}");
        }
        float Num(int i)
        {
            if (!float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v))
                throw Bad($"'{parts[i]}' is not a number");
            return v;
        }
        switch (verb)
        {
            case "key":
                Args(2);
                var kv = parts[2].ToLowerInvariant() switch
                {
                    "down" => ScriptVerb.KeyDown,
                    "up" => ScriptVerb.KeyUp,
                    _ => throw Bad("expected 'key down K' or 'key up K'"),
                };
                return new ScriptCommand(n, frame, kv, ParseKey(parts[3]) ?? throw Bad($"unknown key '{parts[3]}'"));
            case "pointer":
                Args(3);
                var pv = parts[2].ToLowerInvariant() switch
                {
                    "down" => ScriptVerb.PointerDown,
                    "move" => ScriptVerb.PointerMove,
                    "up" => ScriptVerb.PointerUp,
                    _ => throw Bad("expected 'pointer down|move|up X Y'"),
                };
                return new ScriptCommand(n, frame, pv, X: Num(3), Y: Num(4));
            case "press": Args(1); return new ScriptCommand(n, frame, ScriptVerb.Press, Text: parts[2]);
            case "release": Args(1); return new ScriptCommand(n, frame, ScriptVerb.Release, Text: parts[2]);
            case "click": Args(1); return new ScriptCommand(n, frame, ScriptVerb.Click, Text: parts[2]);
            case "call":
                Args(1);
                int dot = parts[2].IndexOf('.');
                if (dot <= 0 || dot == parts[2].Length - 1) throw Bad("expected 'call Type.Operation'");
                return new ScriptCommand(n, frame, ScriptVerb.Call, Text: parts[2]);
            case "pad":
                if (parts.Length < 3) throw Bad("expected 'pad down|up B', 'pad axis A V', 'pad connect' or 'pad disconnect'");
                switch (parts[2].ToLowerInvariant())
                {
                    case "down" or "up":
                        Args(2);
                        var b = KeyNames.ParsePad(parts[3]) ?? throw Bad($"unknown pad button '{parts[3]}'");
                        return new ScriptCommand(n, frame, string.Equals(parts[2], "down", StringComparison.OrdinalIgnoreCase) ? ScriptVerb.PadDown : ScriptVerb.PadUp, Pad: b);
                    case "axis":
                        Args(3);
                        var a = KeyNames.ParseAxis(parts[3]) ?? throw Bad($"unknown pad axis '{parts[3]}'");
                        return new ScriptCommand(n, frame, ScriptVerb.PadAxis, Axis: a, X: Num(4));
                    case "connect": Args(1); return new ScriptCommand(n, frame, ScriptVerb.PadConnect);
                    case "disconnect": Args(1); return new ScriptCommand(n, frame, ScriptVerb.PadDisconnect);
                    default: throw Bad("expected 'pad down|up B', 'pad axis A V', 'pad connect' or 'pad disconnect'");
                }
            case "focus":
                Args(1);
                return parts[2].ToLowerInvariant() switch
                {
                    "lost" => new ScriptCommand(n, frame, ScriptVerb.FocusLost),
                    "gained" => new ScriptCommand(n, frame, ScriptVerb.FocusGained),
                    _ => throw Bad("expected 'focus lost' or 'focus gained'"),
                };
            case "tilt": Args(1); return new ScriptCommand(n, frame, ScriptVerb.Tilt, X: Num(2));
            case "screenshot": Args(1); return new ScriptCommand(n, frame, ScriptVerb.Screenshot, Text: parts[2]);
            case "dump": Args(1); return new ScriptCommand(n, frame, ScriptVerb.Dump, Text: parts[2]);
            case "quit": Args(0); return new ScriptCommand(n, frame, ScriptVerb.Quit);
            default: throw Bad($"unknown verb '{parts[1]}'");
        }
    }

    /// <summary>A key by its name (see <see cref="KeyNames.ParseKey"/>); null otherwise.</summary>
    public static Key? ParseKey(string name) => KeyNames.ParseKey(name);
}
