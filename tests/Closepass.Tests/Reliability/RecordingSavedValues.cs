using Closepass.Platform.Storage;

namespace Closepass.Tests.Reliability;

/// <summary>
/// Saved values in memory that remember every state they pass through: after each write or delete-all, the whole set
/// of values and the frame it happened in. A reference run of a script records the states the file may hold.
/// </summary>
public sealed class RecordingSavedValues : ISavedValues
{
    readonly MemorySavedValues _values = new();
    public readonly List<(int Frame, IReadOnlyDictionary<string, int> Values)> States = new() { (0, new Dictionary<string, int>()) };

    /// <summary>The frame a write belongs to; set once the engine exists.</summary>
    public Func<int> Frame = () => 0;

    public int Read(string key) => _values.Read(key);
    public bool Has(string key) => _values.Has(key);
    public IReadOnlyDictionary<string, int> Snapshot() => _values.Snapshot();

    public void Write(string key, int value)
    {
        _values.Write(key, value);
        States.Add((Frame(), _values.Snapshot()));
    }

    /// <summary>Several keys in one step, as the file takes them: one state, not one per key.</summary>
    public bool Change(IReadOnlyList<SavedChange> changes)
    {
        bool changed = ((ISavedValues)_values).Change(changes);
        if (changed) States.Add((Frame(), _values.Snapshot()));
        return changed;
    }

    public void DeleteAll()
    {
        _values.DeleteAll();
        States.Add((Frame(), _values.Snapshot()));
    }

    /// <summary>How many writes happened before the given frame began.</summary>
    public int WritesBefore(int frame)
    {
        int n = 0;
        for (int i = 1; i < States.Count; i++)
            if (States[i].Frame < frame) n = i;
        return n;
    }
}
