namespace Closepass.Platform.Storage;

/// <summary>
/// The saved-values store: integers by text key that survive the process. An absent key reads 0.
/// Writes change one key at a time; <see cref="DeleteAll"/> clears every key.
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
    bool Change(string key, Func<int, int?> change, out int value)
    {
        int now = Read(key);
        int? next = change(now);
        value = next ?? now;
        if (next is int v) Write(key, v);
        return next != null;
    }

    void DeleteAll();
    bool Has(string key);
    /// <summary>Every stored key and value, sorted by key.</summary>
    IReadOnlyDictionary<string, int> Snapshot();
}

/// <summary>Saved values kept in memory only: for tests and when no data folder can be used.</summary>
public sealed class MemorySavedValues : ISavedValues
{
    readonly SortedDictionary<string, int> _values = new(StringComparer.Ordinal);

    public int Read(string key) => _values.TryGetValue(key, out var v) ? v : 0;
    public void Write(string key, int value) => _values[key] = value;
    public void DeleteAll() => _values.Clear();
    public bool Has(string key) => _values.ContainsKey(key);
    public IReadOnlyDictionary<string, int> Snapshot() => new SortedDictionary<string, int>(_values, StringComparer.Ordinal);
}
