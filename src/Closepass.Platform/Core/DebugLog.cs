using Closepass.Platform.Storage;

namespace Closepass.Platform.Core;

/// <summary>How much a log line matters: the game's own tracing, what the engine reports, and what a player should see.</summary>
public enum LogLevel { Debug, Info, Warning, Error }

/// <summary>
/// The debug log: plain lines to the log file in the data folder (all of them), to standard output (those at
/// <see cref="ConsoleLevel"/> or above), and the latest lines in memory for state dumps. Control characters in a line
/// are escaped, so text quoted from a file or a script cannot drive the terminal. A stream that fails (standard output
/// closed or full, the disk full) is dropped at its first failure and the game goes on. The file is rotated at
/// <see cref="MaxFileBytes"/>: the previous one is kept as closepass.log.1.
/// </summary>
public sealed class DebugLog : IDisposable
{
    public const int KeptLines = 2000;
    readonly Lock _gate = new();

    /// <summary>Size of the log file from which it starts afresh, the old one kept beside it with ".1" added.</summary>
    public const long MaxFileBytes = 4 * 1024 * 1024;

    /// <summary>Characters of one line kept; the rest is cut with an ellipsis.</summary>
    public const int MaxLineLength = 4000;

    readonly Queue<string> _lines = new();
    StreamWriter? _file;
    string _path = "";
    long _fileBytes;
    bool _stdoutFailed;
    public bool EchoToStdout = true;
    /// <summary>The least level shown in the terminal: warnings and errors unless the player asks for everything.</summary>
    public LogLevel ConsoleLevel = LogLevel.Warning;

    /// <summary>Where standard output goes; tests put a failing stream here.</summary>
    internal TextWriter? Stdout;

    public IReadOnlyCollection<string> Lines => _lines;

    public void OpenFile(string path)
    {
        _path = path;
        try
        {
            if (Path.GetDirectoryName(path) is { Length: > 0 } folder) Directory.CreateDirectory(folder);
            // A pipe or a device in the log's place would block the game at its opening or take lines for ever.
            if (RegularFile.KindOf(path, out _) is FileKind.Directory or FileKind.Other) return;
            if (File.Exists(path) && new FileInfo(path).Length >= MaxFileBytes) KeepAsPrevious(path);
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            _fileBytes = stream.Length;
            _file = new StreamWriter(stream) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            _file = null;
        }
    }

    /// <summary>A debug line: the log file and the state dump only, unless the terminal shows everything.</summary>
    public void Write(string? line) => Write(LogLevel.Debug, line);

    public void Write(LogLevel level, string? line)
    {
        line = line == null ? "Null" : Printable.Of(line, MaxLineLength);
        // The window opens while the first scene is built on another thread, and both write here.
        lock (_gate)
        {
            _lines.Enqueue(line);
            if (_lines.Count > KeptLines) _lines.Dequeue();
            if (EchoToStdout && level >= ConsoleLevel && !_stdoutFailed) _stdoutFailed = !Terminal.TryWriteLine(Stdout ?? Console.Out, line);
            WriteToFile(line);
        }
    }

    void WriteToFile(string line)
    {
        if (_file == null) return;
        try
        {
            _file.WriteLine(line);
            _fileBytes += line.Length + 1;
            if (_fileBytes < MaxFileBytes) return;
            _file.Dispose();
            _file = null;
            KeepAsPrevious(_path);
            OpenFile(_path);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException or NotSupportedException)
        {
            Dispose();
        }
    }

    static void KeepAsPrevious(string path) => File.Move(path, path + ".1", overwrite: true);

    public void Write(object? value) => Write(value?.ToString());

    public void Info(string line) => Write(LogLevel.Info, line);
    public void Warn(string line) => Write(LogLevel.Warning, line);
    public void Error(string line) => Write(LogLevel.Error, line);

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

    public void Dispose()
    {
        try { _file?.Dispose(); }
        catch (IOException) { }
        _file = null;
    }
}
