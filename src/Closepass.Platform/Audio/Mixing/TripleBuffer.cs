namespace Closepass.Platform.Audio.Mixing;

/// <summary>
/// Hands whole tables from one writer thread to one reader thread without locks: the writer fills its own table and
/// swaps it in, the reader swaps the newest one out. Neither waits and neither ever sees a half-written table.
/// </summary>
public sealed class TripleBuffer<T> where T : struct
{
    const int Fresh = 4;

    readonly T[][] _tables;
    int _middle; // index of the table between the two threads, with Fresh set when the writer has published it
    int _back = 1;
    int _front = 2;

    public TripleBuffer(int length)
    {
        _tables = new[] { new T[length], new T[length], new T[length] };
    }

    /// <summary>The writer's table: fill it, then <see cref="Publish"/>.</summary>
    public T[] Back => _tables[_back];

    public void Publish() => _back = Interlocked.Exchange(ref _middle, _back | Fresh) & 3;

    /// <summary>The reader's view: the latest published table, or the one it had when nothing new came.</summary>
    public T[] Read()
    {
        if ((Volatile.Read(ref _middle) & Fresh) != 0)
            _front = Interlocked.Exchange(ref _middle, _front) & 3;
        return _tables[_front];
    }
}
