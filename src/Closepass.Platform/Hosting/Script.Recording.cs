using System.Globalization;
using Closepass.Platform.Input;

namespace Closepass.Platform.Hosting;

/// <summary>
/// Where a recording starts: what a replay puts in place before its first frame. The lines at frame 0 of a recording
/// give it: <c>recording 1</c> first, then <c>seed S DRAWS</c>, <c>scene N</c>, <c>timescale X</c>, <c>screen W H</c>,
/// <c>static NAME VALUE</c> for each of the game's process-wide values, <c>saved KEY VALUE</c> for each saved value
/// and <c>file NAME CHECK</c> for each file of the data folder the run may read.
/// </summary>
public sealed class RecordingStart
{
    /// <summary>The one version of the format this game writes and plays.</summary>
    public const int Version = 1;

    /// <summary>More samples than any session draws (a few a second): a recording that says more is refused rather
    /// than made to draw them all before it starts.</summary>
    public const long MaxDraws = 100_000_000;

    /// <summary>The shared random generator: its seed and the samples already drawn from it.</summary>
    public int Seed;
    public long Draws;
    public int Scene = -1;
    public int SceneLine;
    public float TimeScale = 1f;
    public (int Width, int Height)? Screen;
    /// <summary>The game's process-wide values by "Class.field", as written, with the line that gives each.</summary>
    public readonly List<(string Name, string Value, int Line)> Statics = new();
    public readonly SortedDictionary<string, int> Saved = new(StringComparer.Ordinal);
    /// <summary>Files of the data folder by name, with the check of their text when the recording began.</summary>
    public readonly List<(string Name, string Check, int Line)> Files = new();
    /// <summary>Each action's keys and pad button, by the action's id.</summary>
    public readonly List<(string Action, Key Key, Key Key2, PadButton Pad, int Line)> Bindings = new();

    /// <summary>Binds the keys and pad buttons as they were; why not, naming the line, for an action the game lacks.</summary>
    public string? ApplyBindings(Input.Bindings bindings, string source)
    {
        foreach (var (id, key, key2, pad, line) in Bindings)
        {
            if (bindings.Find(id) is not { } action) return $"{source}:{line}: the game has no action '{id}' to bind";
            bindings.Restore(action, key, key2, pad);
        }
        return null;
    }
}

public sealed partial class Script
{
    /// <summary>How the recording starts; null for a script that is not a recording.</summary>
    public readonly RecordingStart? Recording;

    /// <summary>Frame steps, by frame: from each frame on, a frame advances the clock by its seconds.</summary>
    public readonly List<(int Frame, float Seconds)> Steps;

    public bool IsRecording => Recording != null;

    /// <summary>The check of a whole text, line by line, as a recording names the files it read.</summary>
    public static string TextCheck(string text)
    {
        ulong hash = LineCheck.Empty;
        foreach (var line in text.Split('\n')) hash = LineCheck.Add(hash, line.TrimEnd('\r'));
        return LineCheck.Text(hash);
    }

    static int ScreenSide(string text, Func<string, ScriptException> bad) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int v) && v is >= 1 and <= 16384
            ? v
            : throw bad($"'{text}' is not a screen size in pixels (1 to 16384)");

    /// <summary>
    /// The state of one parse: the recording's start, the frame steps, and the checks. Every line of a recording
    /// but its <c>check</c> lines goes into a running check (FNV-1a of its text); each <c>FRAME check HEX</c> line
    /// must match the lines since the one before, and a recording ends with one, so a file that was changed, cut
    /// short or added to after it was made is refused, naming the line.
    /// </summary>
    sealed class Parsing(string source)
    {
        public RecordingStart? Start;
        public readonly List<(int Frame, float Seconds)> Steps = new();
        ulong _hash = LineCheck.Empty;
        int _firstUnchecked;
        int _commands;
        int _seedLine, _sceneLine;

        public void Hash(string raw, int n)
        {
            _hash = LineCheck.Add(_hash, raw);
            if (_firstUnchecked == 0 && raw.Trim().Length > 0) _firstUnchecked = n;
        }

        /// <summary>True for a check line, having checked it.</summary>
        public bool TryCheck(string line, int n)
        {
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 2 || !parts[1].Equals("check", StringComparison.OrdinalIgnoreCase)) return false;
            if (parts.Length != 3) throw new ScriptException($"{source}:{n}: 'check' takes 1 argument: '{line}'");
            if (!string.Equals(parts[2], LineCheck.Text(_hash), StringComparison.OrdinalIgnoreCase))
                throw new ScriptException(_firstUnchecked > 0
                    ? $"{source}:{n}: lines {_firstUnchecked} to {n - 1} do not match their check: the recording was changed or damaged after it was made"
                    : $"{source}:{n}: the check does not match: the recording was changed or damaged after it was made");
            _hash = LineCheck.Empty;
            _firstUnchecked = 0;
            return true;
        }

        public void Counted() => _commands++;

        public void Finish(int lines)
        {
            if (Start == null) return;
            if (_seedLine == 0) throw new ScriptException($"{source}: the recording has no '0 seed S DRAWS' line");
            if (_sceneLine == 0) throw new ScriptException($"{source}: the recording has no '0 scene N' line");
            if (_firstUnchecked > 0)
                throw new ScriptException($"{source}:{_firstUnchecked}: the recording goes on without a check from this line to line {lines}: it was cut short or added to");
        }

        /// <summary>A key or pad button by name, or its None.</summary>
        static T? Bound<T>(string name, Func<string, T?> parse) where T : struct =>
            name.Equals("none", StringComparison.OrdinalIgnoreCase) ? default(T) : parse(name);

        /// <summary>The verbs of a recording: false for a verb that is none of them.</summary>
        public bool TryRecordingLine(string verb, string[] parts, int frame, int n, string line, out ScriptCommand? command)
        {
            command = null;
            ScriptException Bad(string why) => new($"{source}:{n}: {why}: '{line}'");
            void Args(int count)
            {
                if (parts.Length != 2 + count) throw Bad($"'{verb}' takes {count} argument{(count == 1 ? "" : "s")}");
            }
            [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(Start))]
            void Opening()
            {
                if (Start == null) throw Bad($"'{verb}' belongs to a recording, which begins with '0 recording {RecordingStart.Version}'");
                if (frame != 0) throw Bad($"'{verb}' is part of how a recording starts and goes at frame 0");
            }
            switch (verb)
            {
                case "recording":
                    Args(1);
                    if (frame != 0 || _commands > 0 || Start != null) throw Bad("a recording begins with this line, at frame 0");
                    if (parts[2] != RecordingStart.Version.ToString(CultureInfo.InvariantCulture))
                        throw Bad($"this game plays recordings of version {RecordingStart.Version}");
                    Start = new RecordingStart();
                    return true;
                case "seed":
                    Opening();
                    Args(2);
                    if (!int.TryParse(parts[2], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out Start.Seed)
                        || !long.TryParse(parts[3], NumberStyles.None, CultureInfo.InvariantCulture, out Start.Draws))
                        throw Bad("expected 'seed S DRAWS' with whole numbers");
                    if (Start.Draws > RecordingStart.MaxDraws) throw Bad($"no session draws more than {RecordingStart.MaxDraws} random samples");
                    _seedLine = n;
                    return true;
                case "scene":
                    Opening();
                    Args(1);
                    if (!int.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out Start.Scene)) throw Bad("expected 'scene N'");
                    _sceneLine = Start.SceneLine = n;
                    return true;
                case "timescale":
                    Opening();
                    Args(1);
                    if (!float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out Start.TimeScale)
                        || !float.IsFinite(Start.TimeScale) || Start.TimeScale < 0f)
                        throw Bad("expected 'timescale X' with X of 0 or more");
                    return true;
                case "static":
                    Opening();
                    Args(2);
                    Start.Statics.Add((parts[2], parts[3], n));
                    return true;
                case "bind":
                    Opening();
                    Args(4);
                    Key? key = Bound(parts[3], KeyNames.ParseKey), key2 = Bound(parts[4], KeyNames.ParseKey);
                    PadButton? pad = Bound(parts[5], KeyNames.ParsePad);
                    if (key == null || key2 == null || pad == null) throw Bad("expected 'bind ACTION KEY KEY2 PAD' with names of keys and a pad button, or None");
                    Start.Bindings.Add((parts[2], key.Value, key2.Value, pad.Value, n));
                    return true;
                case "file":
                    Opening();
                    Args(2);
                    Start.Files.Add((parts[2], parts[3], n));
                    return true;
                case "saved":
                    Args(2);
                    if (Start == null) throw Bad($"'saved' belongs to a recording, which begins with '0 recording {RecordingStart.Version}'");
                    bool removed = parts[3].Equals("none", StringComparison.OrdinalIgnoreCase);
                    int value = 0;
                    if (!removed && !int.TryParse(parts[3], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value))
                        throw Bad("expected 'saved KEY VALUE' with a whole number, or 'none'");
                    if (frame == 0)
                    {
                        if (removed) throw Bad("a recording's saved values at frame 0 are numbers");
                        Start.Saved[parts[2]] = value;
                        return true;
                    }
                    command = new ScriptCommand(n, frame, removed ? ScriptVerb.Unsaved : ScriptVerb.Saved, Text: parts[2], Value: value);
                    return true;
                default:
                    return false;
            }
        }
    }
}

/// <summary>The running check of a recording's lines: FNV-1a, 64 bits, over each line's text and its line end.</summary>
static class LineCheck
{
    public const ulong Empty = 14695981039346656037UL;
    const ulong Prime = 1099511628211UL;

    public static ulong Add(ulong hash, ReadOnlySpan<char> line)
    {
        foreach (char c in line)
        {
            hash = (hash ^ (byte)c) * Prime;
            hash = (hash ^ (byte)(c >> 8)) * Prime;
        }
        return (hash ^ '\n') * Prime;
    }

    public static string Text(ulong hash) => hash.ToString("x16", CultureInfo.InvariantCulture);
}
