using Closepass.Platform.Core;

namespace Closepass.Platform.Storage;

/// <summary>
/// The saved-values store: 32-bit integers by text key in prefs.json of the data folder; an absent key reads 0.
/// Reads are a dictionary look-up on the copy in memory and allocate nothing; at most every 250 ms one of them also
/// checks the file's time stamp and takes in another running copy's writes (or, with <see cref="CheckOnRead"/> off,
/// <see cref="TakeOutsideChanges"/> does, at a moment its owner chooses). Each write or delete-all re-reads the file
/// under a lock between processes, applies its one change and replaces the file whole (see SavedValues.Disk.cs).
/// Storage failures are reported through the log callback and standard error, never thrown.
/// </summary>
public sealed partial class SavedValues : ISavedValues
{
    public const string FileName = "prefs.json";

    /// <summary>How often, at most, a read checks whether the file changed on disk, in milliseconds.</summary>
    public const int DefaultCheckIntervalMs = 250;

    private const int MaxRefusalsReported = 20;

    private readonly object _sync = new();
    private readonly HashSet<string> _refusedKeys = new(StringComparer.Ordinal);
    private readonly int _checkIntervalMs;

    // Replaced whole on every change and never modified after, so reads need no lock.
    private volatile Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private long _nextCheck;

    /// <param name="folder">The data folder (see DataFolder); created when missing.</param>
    /// <param name="log">Receives one line per storage problem; may be null. Each line also goes to standard error.</param>
    public SavedValues(string folder, Action<string> log)
        : this(folder, log, Console.Error, () => DateTime.UtcNow, DefaultCheckIntervalMs)
    {
    }

    internal SavedValues(string folder, Action<string> log, TextWriter stderr, Func<DateTime> utcNow, int checkIntervalMs)
    {
        ArgumentNullException.ThrowIfNull(folder);
        FolderPath = Path.GetFullPath(folder);
        FilePath = Path.Combine(FolderPath, FileName);
        _lockPath = FilePath + ".lock";
        _tmpPath = FilePath + ".tmp-" + Environment.ProcessId;
        _log = log;
        _stderr = stderr;
        _utcNow = utcNow;
        _checkIntervalMs = checkIntervalMs;
        LoadAtStart();
    }

    public string FolderPath { get; }

    public string FilePath { get; }

    /// <summary>True while some value held in memory could not be saved (the folder cannot be written).</summary>
    public bool HasUnsavedChanges
    {
        get
        {
            lock (_sync)
                return _unsavedClear || _unsaved.Count > 0;
        }
    }

    /// <summary>True (the default) for reads that look at the file when a check is due. A host turns it off and calls
    /// <see cref="TakeOutsideChanges"/> at the start of each frame, so other copies' changes arrive between frames,
    /// where a recording can note them, and never halfway through one.</summary>
    public bool CheckOnRead { get; set; } = true;

    /// <summary>Raised, outside the store's lock, for each value another copy changed, as the store takes it in.</summary>
    public event Action<string, int?>? ChangedOutside;

    /// <summary>Takes in other copies' changes if the check is due.</summary>
    public void TakeOutsideChanges() => RefreshIfDue();

    /// <summary>The stored value, or 0 when the key was never written.</summary>
    public int Read(string key) => Read(key, 0);

    /// <summary>The stored value, or fallback when the key was never written.</summary>
    public int Read(string key, int fallback)
    {
        if (CheckOnRead) RefreshIfDue();
        return _values.TryGetValue(key, out int value) ? value : fallback;
    }

    public bool Has(string key)
    {
        if (CheckOnRead) RefreshIfDue();
        return _values.ContainsKey(key);
    }

    /// <summary>A copy of every stored value, sorted by key (ordinal), for state dumps.</summary>
    public IReadOnlyDictionary<string, int> Snapshot()
    {
        if (CheckOnRead) RefreshIfDue();
        return new SortedDictionary<string, int>(_values, StringComparer.Ordinal);
    }

    /// <summary>Sets one key, in memory at once and in the file before returning (unless the folder cannot be written).</summary>
    public void Write(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Change(key, _ => value, out _);
    }

    /// <summary>
    /// Changes one key from the value in the file, read under the lock in the same step as the write, so a change
    /// another copy made since this copy last looked is built on rather than undone. When the change is refused
    /// (null) nothing is written, but this copy takes in the file's values, so its screens show them at once.
    /// <paramref name="change"/> may run more than once (again on the values in memory when the file cannot be
    /// saved), so it must only compute. A new key past the file's limits is refused and reported.
    /// </summary>
    public bool Change(string key, Func<int, int?> change, out int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(change);
        return SavedChange.One(this, key, change, out value);
    }

    /// <summary>
    /// Changes several keys as one: all of them from the values in the file under one lock, in one rewrite of the
    /// file, as the single-key <see cref="Change(string, Func{int, int?}, out int)"/> does one (the same rules for
    /// refused changes, new keys and a file that cannot be saved).
    /// </summary>
    public bool Change(IReadOnlyList<SavedChange> changes)
    {
        ArgumentNullException.ThrowIfNull(changes);
        lock (_sync)
        {
            bool changed = false;
            if (Persist(values => changed = Apply(values, changes, null)))
                return changed;
            // The file could not be reached: change what this copy holds, to be saved when it can be.
            var held = new Dictionary<string, int>(_values, StringComparer.Ordinal);
            changed = Apply(held, changes, _unsaved);
            _values = held;
            return changed;
        }
    }

    // Applies each change that gives a value, but a new key past the file's limits; notes the keys changed in
    // unsaved when given. True when any key changed.
    private bool Apply(Dictionary<string, int> values, IReadOnlyList<SavedChange> changes, HashSet<string>? unsaved)
    {
        bool any = false;
        foreach (var c in changes)
        {
            bool had = values.TryGetValue(c.Key, out int now);
            if (c.NewValue(now) is not int v || (!had && RefusesNewKey(c.Key, values.Count)))
                continue;
            values[c.Key] = v;
            unsaved?.Add(c.Key);
            any = true;
        }
        return any;
    }

    private bool RefusesNewKey(string key, int keysHeld)
    {
        string? why = PrefsFile.RefuseNewKey(key, keysHeld);
        if (why == null)
            return false;
        if (_refusedKeys.Count < MaxRefusalsReported && _refusedKeys.Add(key))
            Report($"Saved values: did not save the new key \"{Printable.Of(key, 60)}\": {why}.");
        return true;
    }

    /// <summary>Removes every key, for this and every other running copy (the file becomes an empty object).</summary>
    public void DeleteAll()
    {
        lock (_sync)
        {
            if (Persist(values =>
                {
                    values.Clear();
                    return true;
                }))
                return;
            _values = new Dictionary<string, int>(StringComparer.Ordinal);
            _unsaved.Clear();
            _unsavedClear = true;
        }
    }

    private void RefreshIfDue()
    {
        long now = Environment.TickCount64;
        if (now < Volatile.Read(ref _nextCheck))
            return;
        Volatile.Write(ref _nextCheck, now + _checkIntervalMs);
        if (Stamp() != Volatile.Read(ref _fileStamp))
            Reload();
    }
}
