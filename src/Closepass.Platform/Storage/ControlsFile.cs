/*
 * Keeps the key bindings and their JSON file in step. Attach loads once, then saves on each change
 * the bindings announce. Load and Save both go through TryLock and StoredFile, and both judge the
 * content with Parse, which only collects entries; Apply puts them in force once the whole file
 * has passed. An unreadable file found by Load blocks every later Save on this object, while a
 * damaged one must be moved aside before Save writes.
 */
using System.Buffers;
using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using Closepass.Platform.Input;

namespace Closepass.Platform.Storage;

/// <summary>
/// controls.json in the data folder: the player's keys and pad buttons, one object per action,
/// <c>{"throttle": {"keys": ["W", "Up"], "pad": "RightTrigger"}}</c>, with the names of <see cref="KeyNames"/>.
/// An action the file leaves out keeps its defaults and an action the game does not know is skipped. Like prefs.json
/// it is replaced whole under a lock (temporary file, rename); a damaged file is moved aside, reported once in the
/// log and on standard error, and the game goes on with the default keys. An unreadable file is never overwritten.
/// </summary>
public sealed class ControlsFile
{
    public const string FileName = "controls.json";
    const int MaxBytes = 256 * 1024;
    const int LockTimeoutMs = 2000;

    /// <summary>
    /// Hand-edited files may hold comments and trailing commas, but Serialize writes from the
    /// bindings alone, so the next save drops comments and unknown actions.
    /// </summary>
    static readonly JsonDocumentOptions ReadOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
    static readonly JsonWriterOptions WriteOptions = new() { Indented = true, NewLine = "\n" };

    readonly string _folder;
    readonly string _tmpPath;
    readonly Action<string> _log;
    readonly TextWriter _stderr;
    readonly Func<DateTime> _utcNow;
    /// <summary>
    /// Set by Load and not cleared afterwards, so saving stays off for this object even if the file
    /// becomes readable later.
    /// </summary>
    bool _unreadable;
    /// <summary>
    /// Limits a run of failed saves to one report; a successful save clears it, so a later failure
    /// is reported again.
    /// </summary>
    bool _saveFailureReported;

    public ControlsFile(string folder, Action<string> log) : this(folder, log, Console.Error, () => DateTime.UtcNow) { }

    internal ControlsFile(string folder, Action<string> log, TextWriter stderr, Func<DateTime> utcNow)
    {
        _folder = Path.GetFullPath(folder);
        FilePath = Path.Combine(_folder, FileName);
        // The process id keeps two running copies of the game from writing the same temporary
        // file.
        _tmpPath = FilePath + ".tmp-" + Environment.ProcessId;
        _log = log;
        _stderr = stderr;
        _utcNow = utcNow;
    }

    public string FilePath { get; }

    /// <summary>Loads the file into the bindings, then saves every change the player makes from now on.</summary>
    public void Attach(Bindings bindings)
    {
        // Loading comes before subscribing so that nothing the load does to the bindings can
        // trigger a save.
        Load(bindings);
        bindings.Changed += b => Save(b);
    }

    /// <summary>Puts the file's bindings in force; a missing, damaged or unreadable file leaves the defaults.</summary>
    public void Load(Bindings bindings)
    {
        // Failing to get the lock does not stop the load: the file is read anyway, and the result
        // only decides whether a damaged file may be moved.
        bool locked = TryLock(out FileLock? held, out _);
        using (held)
        {
            StoredRead read = StoredFile.Read(FilePath, MaxBytes, "a controls file");
            switch (read.Status)
            {
                case PrefsStatus.Missing:
                    return;
                case PrefsStatus.Unreadable:
                    _unreadable = true;
                    Report($"Controls: cannot read {FilePath} ({read.Reason}); using the default keys and will not overwrite it.");
                    return;
            }
            string? reason = read.Status == PrefsStatus.Ok ? Apply(read.Bytes, bindings) : read.Reason;
            if (reason == null) return;
            if (locked) SetAside(reason, "using the default keys");
            else Report($"Controls: {FilePath} is damaged ({reason}); using the default keys and left it in place until it can be moved aside.");
        }
    }

    /// <summary>Replaces the file with the bindings in force; false (reported once) when it cannot.</summary>
    public bool Save(Bindings bindings)
    {
        if (_unreadable) return false;
        if (!TryLock(out FileLock? held, out string? error)) return SaveFailed(error);
        using (held)
        {
            try
            {
                // Another copy of the game may have written a file this one cannot read: keep it for the player.
                StoredRead read = StoredFile.Read(FilePath, MaxBytes, "a controls file");
                if (read.Status == PrefsStatus.Unreadable) return SaveFailed(read.Reason);
                // Parse serves purely as a check here: the list is thrown away and the bindings
                // are only used to look up actions. A missing file counts as undamaged and is
                // simply created.
                string? damage = read.Status == PrefsStatus.Damaged ? read.Reason
                    : read.Status == PrefsStatus.Ok ? Parse(read.Bytes, bindings, new List<(InputAction, Key, Key, PadButton)>()) : null;
                // The damaged file has to be out of the way before the replace below, which would
                // otherwise destroy what the player might still recover.
                if (damage != null && !SetAside(damage, "saved the keys in force"))
                    return SaveFailed("a damaged file that could not be moved aside is in the way");
                StoredFile.ReplaceWhole(FilePath, _tmpPath, Serialize(bindings));
                StoredFile.DeleteStaleTemporaries(_folder, FileName);
                _saveFailureReported = false;
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                return SaveFailed(e.Message);
            }
        }
    }

    /// <summary>The file's bytes as bindings: null when they were put in force, else why the file is damaged.</summary>
    static string? Apply(byte[] bytes, Bindings bindings)
    {
        var parsed = new List<(InputAction action, Key key, Key key2, PadButton pad)>();
        string? reason = Parse(bytes, bindings, parsed);
        // Returning before the first Restore makes loading all or nothing: a bad last entry leaves
        // the earlier actions untouched too.
        if (reason != null) return reason;
        foreach (var (action, key, key2, pad) in parsed) bindings.Restore(action, key, key2, pad);
        return null;
    }

    /// <summary>
    /// Returns null for a valid file, else a reason worded for the log. On a failure the list may
    /// already hold the entries before the bad one, so use it only after null.
    /// </summary>
    internal static string? Parse(ReadOnlyMemory<byte> bytes, Bindings bindings, List<(InputAction, Key, Key, PadButton)> into)
    {
        // The JSON parser rejects a UTF-8 byte order mark, which some text editors add, so its
        // three bytes are cut off first.
        if (bytes.Span.StartsWith("\uFEFF"u8)) bytes = bytes[3..];
        if (bytes.Span.Trim(" \t\r\n"u8).IsEmpty) return "the file is empty";
        try
        {
            using var doc = JsonDocument.Parse(bytes, ReadOptions);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return $"the top level is {PrefsFile.Describe(root)}, not an object of actions";
            foreach (var property in root.EnumerateObject())
            {
                var action = bindings.Find(property.Name);
                // Skipped before its value is looked at, so an unknown action cannot make the file
                // count as damaged, whatever its value's type.
                if (action == null) continue;
                var v = property.Value;
                if (v.ValueKind != JsonValueKind.Object) return $"\"{property.Name}\" is {PrefsFile.Describe(v)}, not an object with \"keys\" and \"pad\"";
                // "keys" and "pad" fall back separately: an entry with only "pad" keeps both
                // default keys.
                Key key = action.DefaultKey, key2 = action.DefaultKey2;
                PadButton pad = action.DefaultPad;
                if (v.TryGetProperty("keys", out var keys))
                {
                    if (keys.ValueKind != JsonValueKind.Array || keys.GetArrayLength() > Bindings.KeySlots)
                        return $"the keys of \"{property.Name}\" are not a list of at most {Bindings.KeySlots} key names";
                    // A list that is present replaces both defaults: ["W"] leaves the second slot
                    // empty and [] clears both.
                    key = key2 = Key.None;
                    int slot = 0;
                    foreach (var k in keys.EnumerateArray())
                    {
                        if (!TryName(k, KeyNames.ParseKey, out Key parsed)) return $"{k.GetRawText()} in the keys of \"{property.Name}\" is not a key";
                        // An empty name still uses up its slot, so ["None", "Up"] leaves the first
                        // empty and puts Up in the second.
                        if (slot++ == 0) key = parsed;
                        else key2 = parsed;
                    }
                }
                // A null or "None" pad clears the button, whereas leaving "pad" out keeps the
                // default.
                if (v.TryGetProperty("pad", out var padName) && !TryName(padName, KeyNames.ParsePad, out pad))
                    return $"{padName.GetRawText()}, the pad button of \"{property.Name}\", is not a pad button";
                // An action named twice is added twice, and Apply restores the entries in file
                // order.
                into.Add((action, key, key2, pad));
            }
            return null;
        }
        catch (JsonException e)
        {
            return "not valid JSON: " + PrefsFile.OneLine(e.Message);
        }
        catch (InvalidOperationException e)
        {
            // Strings are decoded only when asked for, so bad UTF-8 inside a name surfaces here,
            // after the document itself has parsed.
            return "not valid UTF-8 text: " + PrefsFile.OneLine(e.Message);
        }
    }

    /// <summary>A name, or "None", "" or null for an empty slot.</summary>
    static bool TryName<T>(JsonElement e, Func<string, T?> parse, out T value) where T : struct, Enum
    {
        value = default;
        if (e.ValueKind == JsonValueKind.Null) return true;
        if (e.ValueKind != JsonValueKind.String) return false;
        string? name = e.GetString();
        if (string.IsNullOrEmpty(name) || name.Equals("None", StringComparison.OrdinalIgnoreCase)) return true;
        // An unknown name returns false, which makes Parse reject the whole file rather than leave
        // one slot empty.
        if (parse(name) is not T parsed) return false;
        value = parsed;
        return true;
    }

    /// <summary>
    /// Writes every action, defaults included, so after one save a changed default no longer
    /// reaches that player. The enum names written must be ones KeyNames can parse, or the next
    /// load would call the file damaged.
    /// </summary>
    internal static byte[] Serialize(Bindings bindings)
    {
        var buffer = new ArrayBufferWriter<byte>(2048);
        using (var w = new Utf8JsonWriter(buffer, WriteOptions))
        {
            w.WriteStartObject();
            foreach (var action in bindings.Actions)
            {
                w.WriteStartObject(action.Id);
                w.WriteStartArray("keys");
                for (int s = 0; s < Bindings.KeySlots; s++) w.WriteStringValue(bindings.KeyOf(action, s).ToString());
                w.WriteEndArray();
                w.WriteString("pad", bindings.PadOf(action).ToString());
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        // Must follow the using block: disposing the writer is what flushes the JSON into the
        // buffer.
        buffer.Write("\n"u8);
        return buffer.WrittenSpan.ToArray();
    }

    bool TryLock([NotNullWhen(true)] out FileLock? held, [NotNullWhen(false)] out string? error)
    {
        // The lock file lives in the data folder, so the folder has to exist before the lock can
        // be taken.
        if (!DataFolder.TryCreate(_folder, out error))
        {
            held = null;
            return false;
        }
        return FileLock.TryAcquire(FilePath + ".lock", LockTimeoutMs, out held, out error);
    }

    /// <summary>
    /// True only when the file was really moved, which Save takes as leave to write a new one. Both
    /// outcomes are reported here.
    /// </summary>
    bool SetAside(string reason, string outcome)
    {
        if (StoredFile.TryMoveAside(FilePath, _utcNow(), out string? aside, out string? error))
        {
            Report($"Controls: {FilePath} was damaged ({reason}); moved it to {Path.GetFileName(aside)} and {outcome}.");
            return true;
        }
        Report($"Controls: {FilePath} is damaged ({reason}) and could not be moved aside ({error}); left it in place and will not overwrite it.");
        return false;
    }

    /// <summary>
    /// Returns false every time, so Save can report and return in one statement.
    /// </summary>
    bool SaveFailed(string reason)
    {
        if (!_saveFailureReported)
        {
            _saveFailureReported = true;
            Report($"Controls: cannot save to {FilePath} ({reason}); the keys stay in force until the game closes.");
        }
        return false;
    }

    void Report(string line)
    {
        _log?.Invoke(line);
        try
        {
            _stderr?.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
        }
    }
}
