using Closepass.Platform.Hosting;
using Closepass.State;

namespace Closepass.Replay;

/// <summary>
/// The replays the game keeps, each a recording: the last finished run and, for each mode and location, the run
/// that holds its cash record. On disk they are the files of replays/ in the data folder, seven at most, each
/// replaced whole (written aside, then renamed over the old one); in memory too, so a run just finished can be
/// watched whatever the disk allows. Without a folder (tests, and while a recording is replayed) they live in
/// memory only. A file that cannot be read is reported once and counts as missing.
/// </summary>
public sealed class ReplayShelf
{
    public const string FolderName = "replays";
    public const string Extension = ".replay";
    public const string Last = "last";
    /// <summary>Longer than any run's recording (a window run writes some 25 bytes a frame): a file longer is damaged.</summary>
    public const long MaxBytes = 64L << 20;

    static readonly string[,] BestNames = BuildBestNames();

    readonly string? _folder;
    readonly Action<string>? _log;
    readonly Func<DateTime> _now;
    readonly Dictionary<string, string> _texts = new(StringComparer.Ordinal);
    readonly HashSet<string> _onDisk = new(StringComparer.Ordinal);
    // Files a replayed recording read as they were when it was made: the ones no longer as they were, by name, with
    // the recording's line that names them ("session.rec:12"), so watching one stops the replay naming that line.
    readonly Dictionary<string, string> _changed = new(StringComparer.Ordinal);
    bool _writeFailureReported;

    /// <param name="dataFolder">The data folder; null keeps the replays in memory only.</param>
    public ReplayShelf(string? dataFolder, Action<string>? log, Func<DateTime>? utcNow = null)
    {
        _log = log;
        _now = utcNow ?? (() => DateTime.UtcNow);
        if (dataFolder == null) return;
        _folder = Path.Combine(dataFolder, FolderName);
        foreach (var name in AllNames())
            if (File.Exists(PathOf(name))) _onDisk.Add(name);
    }

    /// <summary>The shelf a replayed recording sees: in memory only, holding each file the recording names as it
    /// was when it was made (the file of that name in <paramref name="dataFolder"/>, when its check still matches).</summary>
    public static ReplayShelf ForReplay(string? dataFolder, string source, IEnumerable<(string Name, string Check, int Line)> files, Action<string>? log)
    {
        var shelf = new ReplayShelf(null, log);
        foreach (var (file, check, line) in files)
        {
            string? name = NameOf(file);
            string? text = null;
            if (name != null && dataFolder != null)
                try { text = File.ReadAllText(Path.Combine(dataFolder, file)); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            if (name != null && text != null && Script.TextCheck(text) == check) shelf._texts[name] = text;
            else if (name != null) shelf._changed[name] = source + ":" + line;
        }
        return shelf;
    }

    public static string? Best(int mode, int location) =>
        mode >= 1 && mode <= Keys.ModeCount && location >= 1 && location <= Keys.LocationCount ? BestNames[mode - 1, location - 1] : null;

    /// <summary>The file of a replay, relative to the data folder: "replays/best-1-2.replay".</summary>
    public static string FileOf(string name) => FolderName + "/" + name + Extension;

    public bool Has(string? name) => name != null && (_texts.ContainsKey(name) || _onDisk.Contains(name));

    /// <summary>The line of the replayed recording that named this replay ("session.rec:12"), when the file is no
    /// longer as it was; null otherwise.</summary>
    public string? ChangedSince(string? name) => name != null && _changed.TryGetValue(name, out var line) ? line : null;

    /// <summary>A replay's recording, or null when there is none or it cannot be read.</summary>
    public string? Text(string? name)
    {
        if (name == null) return null;
        if (_texts.TryGetValue(name, out var text)) return text;
        if (!_onDisk.Contains(name)) return null;
        try
        {
            if (new FileInfo(PathOf(name)).Length > MaxBytes)
            {
                SetAside(name, $"longer than {MaxBytes >> 20} MB");
                return null;
            }
            text = File.ReadAllText(PathOf(name));
            _texts[name] = text;
            return text;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _onDisk.Remove(name);
            _log?.Invoke($"Replays: cannot read {PathOf(name)} ({e.Message}); it is left as it is");
            return null;
        }
    }

    /// <summary>A kept replay that does not play: it is moved aside (replays/NAME.replay.damaged-TIME), said so in the
    /// log, and no longer offered; a file that cannot even be moved is left where it is and offered no more.</summary>
    public void SetAside(string name, string why)
    {
        _texts.Remove(name);
        if (!_onDisk.Remove(name) || _folder == null) return;
        string path = PathOf(name);
        string aside = $"{path}.damaged-{_now():yyyyMMddTHHmmssZ}";
        for (int n = 2; File.Exists(aside); n++) aside = $"{path}.damaged-{_now():yyyyMMddTHHmmssZ}-{n}";
        try
        {
            File.Move(path, aside);
            _log?.Invoke($"Replays: {path} is damaged ({why}); moved it to {Path.GetFileName(aside)}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Invoke($"Replays: {path} is damaged ({why}) and could not be moved aside ({e.Message}); it is left as it is");
        }
    }

    /// <summary>Keeps a replay under its name, replacing the one before.</summary>
    public void Keep(string name, string text)
    {
        // One that this copy did not write and that does not play is set aside first, never written over unseen.
        if (!_texts.ContainsKey(name) && _onDisk.Contains(name) && Text(name) is { } old && Damage(old) is { } why) SetAside(name, why);
        _texts[name] = text;
        _changed.Remove(name);
        if (_folder == null) return;
        string path = PathOf(name), aside = path + ".tmp-" + Environment.ProcessId;
        try
        {
            Directory.CreateDirectory(_folder);
            File.WriteAllText(aside, text);
            File.Move(aside, path, overwrite: true);
            _onDisk.Add(name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(aside); } catch (Exception f) when (f is IOException or UnauthorizedAccessException) { }
            if (_writeFailureReported) return;
            _writeFailureReported = true;
            _log?.Invoke($"Replays: cannot save {path} ({e.Message}); this run's replay is kept until the game closes");
        }
    }

    /// <summary>Each replay file present now, relative to the data folder, with the check of its text: what a
    /// recording of this session notes, so its replay can tell whether it watches the same files.</summary>
    public IEnumerable<KeyValuePair<string, string>> Checks()
    {
        foreach (var name in AllNames())
            if (Has(name) && Text(name) is { } text) yield return new(FileOf(name), Script.TextCheck(text));
    }

    /// <summary>Why a kept replay does not play, or null when it does.</summary>
    public static string? Damage(string text)
    {
        try
        {
            return Script.Parse(text, "replay").IsRecording ? null : "not a recording";
        }
        catch (ScriptException e)
        {
            return e.Message;
        }
    }

    // Only replays on disk have a path, and only a shelf with a folder has those.
    string PathOf(string name) => Path.Combine(_folder ?? throw new InvalidOperationException("This shelf keeps its replays in memory."), name + Extension);

    static string? NameOf(string file)
    {
        foreach (var name in AllNames())
            if (file == FileOf(name)) return name;
        return null;
    }

    static IEnumerable<string> AllNames()
    {
        yield return Last;
        foreach (var name in BestNames) yield return name;
    }

    static string[,] BuildBestNames()
    {
        var names = new string[Keys.ModeCount, Keys.LocationCount];
        for (int m = 0; m < Keys.ModeCount; m++)
            for (int l = 0; l < Keys.LocationCount; l++) names[m, l] = $"best-{m + 1}-{l + 1}";
        return names;
    }
}
