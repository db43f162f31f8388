namespace Closepass.Assets.Sounds;

/// <summary>Renders each distinct note once and hands back the same buffer when a song repeats it.</summary>
internal sealed class NoteCache<TKey>(Func<TKey, float[]> render) where TKey : notnull
{
    private readonly Dictionary<TKey, float[]> _notes = new();

    public float[] this[TKey key]
    {
        get
        {
            if (!_notes.TryGetValue(key, out var note))
                _notes[key] = note = render(key);
            return note;
        }
    }
}
