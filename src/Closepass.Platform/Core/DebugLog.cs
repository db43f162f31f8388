namespace Closepass.Platform.Core;

/// <summary>
/// The debug log: plain lines to standard output, to the log file in the data folder, and the latest lines in memory
/// for state dumps. A log file that cannot be written is skipped silently after the first failure.
/// </summary>
public sealed class DebugLog : IDisposable
{
    public const int KeptLines = 2000;

    readonly Queue<string> _lines = new();
    StreamWriter? _file;
    public bool EchoToStdout = true;

    public IReadOnlyCollection<string> Lines => _lines;

    public void OpenFile(string path)
    {
        try
        {
            if (Path.GetDirectoryName(path) is { Length: > 0 } folder) Directory.CreateDirectory(folder);
            _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _file = null;
        }
    }

    public void Write(string? line)
    {
        line ??= "Null";
        _lines.Enqueue(line);
        if (_lines.Count > KeptLines) _lines.Dequeue();
        if (EchoToStdout) Console.Out.WriteLine(line);
        if (_file != null)
        {
            try { _file.WriteLine(line); }
            catch (IOException) { _file = null; }
        }
    }

    public void Write(object? value) => Write(value?.ToString());

    public bool Contains(string line)
    {
        foreach (var l in _lines)
            if (l == line) return true;
        return false;
    }

    public int Count(string line)
    {
        int n = 0;
        foreach (var l in _lines)
            if (l == line) n++;
        return n;
    }

    public void Dispose() => _file?.Dispose();
}
