using System.Globalization;
using System.Text;
using Closepass.Platform.Core;
using Closepass.Platform.Input;
using Closepass.Platform.Storage;

namespace Closepass.Platform.Hosting;

public enum ScriptVerb
{
    KeyDown, KeyUp, PointerDown, PointerMove, PointerUp, Press, Release, Click, Call, Tilt, Screenshot, Dump, Quit,
    PadDown, PadUp, PadAxis, PadConnect, PadDisconnect, FocusLost, FocusGained,
    Screen, Saved, Unsaved, Device,
}

/// <summary>One line of a script: at frame <see cref="Frame"/>, do <see cref="Verb"/> with its arguments; <see cref="Text"/> is
/// the name or path of a verb that takes one, empty otherwise.</summary>
public sealed record ScriptCommand(int Line, int Frame, ScriptVerb Verb, Key Key = Key.None, float X = 0, float Y = 0, string Text = "",
    PadButton Pad = PadButton.None, PadAxis Axis = PadAxis.LeftX, int Value = 0);

/// <summary>A bad script line: the message names the line number.</summary>
public sealed class ScriptException(string message) : Exception(message);

/// <summary>
/// A timed input script, one command a line: <c>FRAME VERB ARGS</c>; blank lines and <c>#</c> comments are skipped.
/// Frames count from the start of the process; commands of one frame keep their file order. Only a regular file is
/// read, of at most <see cref="MaxBytes"/>, <see cref="MaxCommands"/> commands and <see cref="MaxLineLength"/>
/// characters a line, so a pipe, a device or a huge file is refused at once instead of hanging or filling memory.
/// A script that begins with <c>0 recording 1</c> is a recording of a run (Script.Recording.cs).
/// </summary>
public sealed partial class Script
{
    public const long MaxBytes = 16L * 1024 * 1024;
    public const int MaxCommands = 250_000;
    public const int MaxLineLength = 4096;
    /// <summary>Farthest a pointer command may point from the canvas's origin, in canvas units.</summary>
    public const float MaxPointer = 100_000f;
    const int MaxNames = 10_000;

    public readonly IReadOnlyList<ScriptCommand> Commands;

    Script(List<ScriptCommand> commands, Parsing parsing)
    {
        Commands = commands;
        Recording = parsing.Start;
        Steps = parsing.Steps;
    }

    public static Script Load(string path)
    {
        if (!RegularFile.TryReadAll(path, MaxBytes, out byte[]? bytes, out string? error, out _))
            throw new ScriptException($"cannot read script '{Printable.Of(path, 500)}': {error}");
        return Parse(bytes, path);
    }

    public static Script Parse(string text, string source = "script") => Parse(Encoding.UTF8.GetBytes(text), source);

    /// <summary>Parses UTF-8 text line by line, decoding only one line at a time.</summary>
    public static Script Parse(ReadOnlySpan<byte> text, string source = "script")
    {
        if (text.StartsWith("\uFEFF"u8)) text = text[3..];
        var list = new List<ScriptCommand>();
        var parsing = new Parsing(source);
        var names = new Dictionary<string, string>(StringComparer.Ordinal);
        int n = 0;
        while (!text.IsEmpty)
        {
            n++;
            int end = text.IndexOf((byte)'\n');
            var whole = end < 0 ? text : text[..end];
            text = end < 0 ? default : text[(end + 1)..];
            if (whole.EndsWith("\r"u8)) whole = whole[..^1];
            var raw = whole;
            int hash = raw.IndexOf((byte)'#');
            if (hash >= 0) raw = raw[..hash];
            raw = raw.Trim(" \t\r\f\v"u8);
            if (raw.Length > MaxLineLength)
                throw new ScriptException($"{Printable.Of(source, 500)}:{n}: the line is longer than {MaxLineLength} bytes");
            string line = Encoding.UTF8.GetString(raw);
            if (parsing.TryCheck(line, n)) continue;
            // A recording's check covers every line as written, comments and blank lines too.
            parsing.Hash(Encoding.UTF8.GetString(whole), n);
            if (raw.IsEmpty) continue;
            if (list.Count == MaxCommands)
                throw new ScriptException($"{Printable.Of(source, 500)}:{n}: more than {MaxCommands} commands");
            if (ParseLine(line, n, source, parsing) is not { } command)
            {
                parsing.Counted();
                continue;
            }
            // A long script names the same few buttons and operations over and over: keep one copy of each name.
            if (command.Text != null)
            {
                if (names.TryGetValue(command.Text, out string? known)) command = command with { Text = known };
                else if (names.Count < MaxNames) names.Add(command.Text, command.Text);
            }
            list.Add(command);
            parsing.Counted();
        }
        parsing.Finish(n);
        // Stable: commands of one frame stay in file order, which is the order of their line numbers.
        list.Sort(static (a, b) => a.Frame != b.Frame ? a.Frame.CompareTo(b.Frame) : a.Line.CompareTo(b.Line));
        parsing.Steps.Sort((a, b) => a.Frame.CompareTo(b.Frame));
        return new Script(list, parsing);
    }

    static ScriptCommand? ParseLine(string line, int n, string source, Parsing parsing)
    {
        var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        ScriptException Bad(string why) => new($"{Printable.Of(source, 500)}:{n}: {why}: '{Printable.Of(line)}'");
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
                throw Bad($"'{Printable.Of(parts[i], 40)}' is not a number");
            return v;
        }
        float Coordinate(int i)
        {
            float v = Num(i);
            if (MathF.Abs(v) > MaxPointer) throw Bad($"'{parts[i]}' is too far off the canvas (at most {MaxPointer} either way)");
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
                return new ScriptCommand(n, frame, kv, ParseKey(parts[3]) ?? throw Bad($"unknown key '{Printable.Of(parts[3], 40)}'"));
            case "pointer":
                Args(3);
                var pv = parts[2].ToLowerInvariant() switch
                {
                    "down" => ScriptVerb.PointerDown,
                    "move" => ScriptVerb.PointerMove,
                    "up" => ScriptVerb.PointerUp,
                    _ => throw Bad("expected 'pointer down|move|up X Y'"),
                };
                return new ScriptCommand(n, frame, pv, X: Coordinate(3), Y: Coordinate(4));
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
                        var b = KeyNames.ParsePad(parts[3]) ?? throw Bad($"unknown pad button '{Printable.Of(parts[3], 40)}'");
                        return new ScriptCommand(n, frame, string.Equals(parts[2], "down", StringComparison.OrdinalIgnoreCase) ? ScriptVerb.PadDown : ScriptVerb.PadUp, Pad: b);
                    case "axis":
                        Args(3);
                        var a = KeyNames.ParseAxis(parts[3]) ?? throw Bad($"unknown pad axis '{Printable.Of(parts[3], 40)}'");
                        float v = Num(4);
                        if (v is < -1f or > 1f) throw Bad("a pad axis is from -1 to 1");
                        return new ScriptCommand(n, frame, ScriptVerb.PadAxis, Axis: a, X: v);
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
            case "device":
                Args(1);
                if (!Enum.TryParse(parts[2], ignoreCase: true, out InputDevice device) || !Enum.IsDefined(device) || char.IsDigit(parts[2][0]))
                    throw Bad("expected 'device pointer', 'device keyboard' or 'device pad'");
                return new ScriptCommand(n, frame, ScriptVerb.Device, Value: (int)device);
            case "tilt":
                Args(1);
                float tilt = Num(2);
                // A phone's tilt reads -1 to 1; a bigger value would drive the car off to infinity.
                if (tilt is < -1f or > 1f) throw Bad("tilt is from -1 to 1");
                return new ScriptCommand(n, frame, ScriptVerb.Tilt, X: tilt);
            case "screenshot": Args(1); return new ScriptCommand(n, frame, ScriptVerb.Screenshot, Text: parts[2]);
            case "dump": Args(1); return new ScriptCommand(n, frame, ScriptVerb.Dump, Text: parts[2]);
            case "quit": Args(0); return new ScriptCommand(n, frame, ScriptVerb.Quit);
            case "step":
                Args(1);
                float step = Num(2);
                if (step <= 0f) throw Bad("a frame's step is a number of seconds above 0");
                parsing.Steps.Add((frame, step));
                return null;
            case "screen":
                Args(2);
                int width = ScreenSide(parts[2], Bad), height = ScreenSide(parts[3], Bad);
                // A recording's first screen size is the window's at its start, in force before the first scene is built.
                if (parsing.Start != null && frame == 0) { parsing.Start.Screen = (width, height); return null; }
                return new ScriptCommand(n, frame, ScriptVerb.Screen, X: width, Y: height);
            default:
                if (!parsing.TryRecordingLine(verb, parts, frame, n, line, out var recorded)) throw Bad($"unknown verb '{Printable.Of(parts[1], 40)}'");
                return recorded;
        }
    }

    /// <summary>A key by its name (see <see cref="KeyNames.ParseKey"/>); null otherwise.</summary>
    public static Key? ParseKey(string name) => KeyNames.ParseKey(name);
}
