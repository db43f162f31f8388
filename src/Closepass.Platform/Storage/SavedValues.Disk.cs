using System.Diagnostics.CodeAnalysis;
using Closepass.Platform.Core;

namespace Closepass.Platform.Storage;

// How the store meets the file: load at start, take in other copies' changes, persist one change, report problems.
public sealed partial class SavedValues
{
    private const int LockTimeoutMs = 2000;

    private readonly string _lockPath;
    private readonly string _tmpPath;
    private readonly Action<string> _log;
    private readonly TextWriter _stderr;
    private readonly Func<DateTime> _utcNow;

    // Last-write time of prefs.json when it was last read or written (0 before that); a different one means another writer.
    private long _fileStamp;

    // Changes made in memory that did not reach the file; they win over the file's values once saving works again.
    private readonly HashSet<string> _unsaved = new(StringComparer.Ordinal);
    private bool _unsavedClear;
    private bool _saveFailureReported;

    private void LoadAtStart()
    {
        // Without the lock (folder not writable, or another copy hung while holding it) the file is still read,
        // since writers replace it by rename; only moving a damaged file aside has to wait for a write.
        bool locked = TryLock(out FileLock? held, out _);
        using (held)
        {
            long stamp = Stamp();
            PrefsLoad load = PrefsFile.Load(FilePath);
            switch (load.Status)
            {
                case PrefsStatus.Ok:
                case PrefsStatus.Missing:
                    _values = load.Values;
                    break;
                case PrefsStatus.Damaged when locked:
                    SetAside(load.Reason, "started from the defaults");
                    break;
                case PrefsStatus.Damaged:
                    Report($"Saved values: {FilePath} is damaged ({load.Reason}); started from the defaults and left it in place until it can be moved aside.");
                    break;
                case PrefsStatus.Unreadable:
                    Report($"Saved values: cannot read {FilePath} ({load.Reason}); started from the defaults and will not overwrite it.");
                    break;
            }
            Volatile.Write(ref _fileStamp, stamp);
            if (locked)
                PrefsFile.DeleteStaleTemporaries(FolderPath, FileName);
        }
    }

    // A damaged or unreadable file seen here is left alone: the next write, holding the lock, deals with it.
    private void Reload()
    {
        List<(string, int?)>? outside = null;
        lock (_sync)
        {
            long stamp = Stamp();
            if (stamp == _fileStamp)
                return;
            PrefsLoad load = PrefsFile.Load(FilePath);
            if (load.Status is PrefsStatus.Ok or PrefsStatus.Missing)
                _values = TakeIn(Merge(load.Values), ref outside);
            Volatile.Write(ref _fileStamp, stamp);
        }
        Tell(outside);
    }

    // Notes every value the file brings that differs from the one held: another copy's changes.
    private Dictionary<string, int> TakeIn(Dictionary<string, int> fromFile, ref List<(string, int?)>? outside)
    {
        if (ChangedOutside == null)
            return fromFile;
        foreach (var (key, value) in fromFile)
            if (!_values.TryGetValue(key, out int held) || held != value)
                (outside ??= new()).Add((key, value));
        foreach (string key in _values.Keys)
            if (!fromFile.ContainsKey(key))
                (outside ??= new()).Add((key, null));
        return fromFile;
    }

    private void Tell(List<(string Key, int? Value)>? outside)
    {
        if (outside == null)
            return;
        foreach (var (key, value) in outside)
            ChangedOutside?.Invoke(key, value);
    }

    // Called under _sync. The change gets the file's values (with this copy's unsaved ones) and returns whether it
    // changed them; an unchanged file is not rewritten, unless it was damaged or values are waiting to be saved.
    // Returns false, having reported why, when the file could not be read or saved.
    private bool Persist(Func<Dictionary<string, int>, bool> change)
    {
        List<(string, int?)>? outside = null;
        bool saved = Persist(change, ref outside);
        Tell(outside);
        return saved;
    }

    private bool Persist(Func<Dictionary<string, int>, bool> change, ref List<(string, int?)>? outside)
    {
        if (!TryLock(out FileLock? held, out string? error))
            return SaveFailed(error);
        using (held)
        {
            try
            {
                PrefsLoad load = PrefsFile.Load(FilePath);
                Dictionary<string, int> values;
                bool mustWrite = _unsavedClear || _unsaved.Count > 0;
                if (load.Status == PrefsStatus.Damaged)
                {
                    // The damaged file is kept aside for the player; what this copy holds in memory (read at start,
                    // refreshed at every write) is the best whole state there is, better than starting over.
                    if (!SetAside(load.Reason, "saved the values this copy of the game holds"))
                        return SaveFailed("a damaged file that could not be moved aside is in the way");
                    values = new Dictionary<string, int>(_values, StringComparer.Ordinal);
                    mustWrite = true;
                }
                else if (load.Status == PrefsStatus.Unreadable)
                {
                    return SaveFailed(load.Reason);
                }
                else
                {
                    values = TakeIn(Merge(load.Values), ref outside);
                }
                if (change(values) || mustWrite)
                    PrefsFile.ReplaceWhole(FilePath, _tmpPath, values);
                Volatile.Write(ref _fileStamp, Stamp());
                _values = values;
                _unsaved.Clear();
                _unsavedClear = false;
                if (_saveFailureReported)
                {
                    _saveFailureReported = false;
                    Report($"Saved values: saving to {FilePath} works again; the values kept in memory are saved.");
                }
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                return SaveFailed(e.Message);
            }
        }
    }

    private Dictionary<string, int> Merge(Dictionary<string, int> fromFile)
    {
        // After an unsaved delete-all, memory holds exactly the keys written since, all of them unsaved.
        if (_unsavedClear)
            return new Dictionary<string, int>(_values, StringComparer.Ordinal);
        foreach (string key in _unsaved)
            fromFile[key] = _values[key];
        return fromFile;
    }

    private bool TryLock([NotNullWhen(true)] out FileLock? held, [NotNullWhen(false)] out string? error)
    {
        if (!DataFolder.TryCreate(FolderPath, out error))
        {
            held = null;
            return false;
        }
        return FileLock.TryAcquire(_lockPath, LockTimeoutMs, out held, out error);
    }

    private bool SetAside(string reason, string outcome)
    {
        if (PrefsFile.TryMoveAside(FilePath, _utcNow(), out string? aside, out string? error))
        {
            Report($"Saved values: {FilePath} was damaged ({reason}); moved it to {Path.GetFileName(aside)} and {outcome}.");
            return true;
        }
        Report($"Saved values: {FilePath} is damaged ({reason}) and could not be moved aside ({error}); left it in place and will not overwrite it.");
        return false;
    }

    private bool SaveFailed(string reason)
    {
        if (!_saveFailureReported)
        {
            _saveFailureReported = true;
            Report($"Saved values: cannot save to {FilePath} ({reason}); the game keeps its values in memory and goes on.");
        }
        return false;
    }

    private void Report(string line)
    {
        line = Printable.Of(line, 2000);
        _log?.Invoke(line);
        if (_stderr != null)
            Terminal.TryWriteLine(_stderr, line);
    }

    private long Stamp()
    {
        try
        {
            return File.GetLastWriteTimeUtc(FilePath).Ticks;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return 0;
        }
    }
}
