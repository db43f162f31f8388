namespace Closepass.Platform.Storage;

/// <summary>
/// The saved-values store: integers by text key that survive the process. An absent key reads 0.
/// Writes change one key at a time; <see cref="DeleteAll"/> clears every key.
/// </summary>
public interface ISavedValues
{
    int Read(string key);
    void Write(string key, int value);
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
