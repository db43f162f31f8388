namespace Closepass.Platform.Storage;

/// <summary>
/// The saved-values store: integers by text key that survive the process. An absent key reads 0.
/// A change goes to one key or to several in one step; <see cref="DeleteAll"/> clears every key.
/// </summary>
public interface ISavedValues
{
    int Read(string key);
    void Write(string key, int value);

    /// <summary>
    /// Changes one key from the value it holds now, in one step: <paramref name="change"/> gets the stored value
    /// (0 when absent) and returns the new one, or null to leave the key as it is. A store shared with other running
    /// copies reads, changes and writes under its lock, so a value that changes relative to itself (cash) never undoes
    /// another copy's change. Returns whether the key was changed; <paramref name="value"/> is what it holds afterwards.
    /// </summary>
    bool Change(string key, Func<int, int?> change, out int value) => SavedChange.One(this, key, change, out value);

    /// <summary>
    /// Changes several keys as one step, as <see cref="Change(string, Func{int, int?}, out int)"/> does one: each
    /// change gets its key's stored value and returns the new one, or null to leave it. A shared store makes them all
    /// under one lock on the values in its file, so totals and records worked out from the stored values never undo
    /// another copy's write, and no other copy sees some of them without the rest. Returns whether any key changed.
    /// </summary>
    bool Change(IReadOnlyList<SavedChange> changes)
    {
        bool any = false;
        foreach (var c in changes)
        {
            if (c.NewValue(Read(c.Key)) is not int v) continue;
            Write(c.Key, v);
            any = true;
        }
        return any;
    }

    void DeleteAll();
    bool Has(string key);
    /// <summary>Every stored key and value, sorted by key.</summary>
    IReadOnlyDictionary<string, int> Snapshot();

    /// <summary>Raised for each value another running copy changed, as this store takes it in: the key and its new
    /// value, or null when the key went. Stores that nobody else writes never raise it.</summary>
    event Action<string, int?> ChangedOutside { add { } remove { } }

    /// <summary>Takes in other copies' changes now, if a look at the file is due; nothing for a store nobody else writes.</summary>
    void TakeOutsideChanges() { }
}

/// <summary>One key's change in <see cref="ISavedValues.Change(IReadOnlyList{SavedChange})"/>: from the stored
/// value to the new one, or null to leave the key as it is.</summary>
public readonly record struct SavedChange(string Key, Func<int, int?> NewValue)
{
    /// <summary>One key changed as a list of one: what it holds afterwards, and whether it changed.</summary>
    public static bool One(ISavedValues store, string key, Func<int, int?> change, out int value)
    {
        int now = 0;
        int? next = null;
        // A shared store may run the change more than once (again in memory when its file cannot be saved): the
        // last run is the one that counts.
        bool changed = store.Change(new[] { new SavedChange(key, stored => next = change(now = stored)) });
        value = changed && next is int v ? v : now;
        return changed;
    }
}

/// <summary>Saved values kept in memory only: for tests and when no data folder can be used.</summary>
public sealed class MemorySavedValues : ISavedValues
{
    readonly SortedDictionary<string, int> _values = new(StringComparer.Ordinal);

    public int Read(string key) => _values.TryGetValue(key, out var v) ? v : 0;
    public void Write(string key, int value) => _values[key] = value;
    public void DeleteAll() => _values.Clear();
    /// <summary>Removes one key: what another copy's delete-all does to it, played back.</summary>
    public void Remove(string key) => _values.Remove(key);
    public bool Has(string key) => _values.ContainsKey(key);
    public IReadOnlyDictionary<string, int> Snapshot() => new SortedDictionary<string, int>(_values, StringComparer.Ordinal);
}
