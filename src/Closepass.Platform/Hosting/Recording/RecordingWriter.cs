using System.Globalization;

namespace Closepass.Platform.Hosting;

/// <summary>
/// Writes a recording line by line in the script format, each line composed in place from words and numbers, with
/// a <c>check</c> line after every 256 lines and one at the end (see Script.Recording.cs). Numbers are written so
/// they read back to the same bits; composing a line makes no strings.
/// </summary>
public sealed class RecordingWriter
{
    const int LinesPerCheck = 256;

    readonly TextWriter _out;
    readonly char[] _line = new char[512];
    int _length;
    int _frame;
    int _sinceCheck;
    ulong _hash = LineCheck.Empty;

    public RecordingWriter(TextWriter output) => _out = output;

    /// <summary>Starts a line at a frame of the recording.</summary>
    public RecordingWriter Line(int frame)
    {
        _frame = frame;
        _length = 0;
        return Number(frame);
    }

    public RecordingWriter Word(ReadOnlySpan<char> word)
    {
        if (_length > 0 && _length < _line.Length) _line[_length++] = ' ';
        int n = Math.Min(word.Length, _line.Length - _length);
        word[..n].CopyTo(_line.AsSpan(_length));
        _length += n;
        return this;
    }

    public RecordingWriter Number(long n)
    {
        Span<char> text = stackalloc char[24];
        n.TryFormat(text, out int written, default, CultureInfo.InvariantCulture);
        return Word(text[..written]);
    }

    /// <summary>The shortest text that reads back to the same float.</summary>
    public RecordingWriter Number(float f)
    {
        Span<char> text = stackalloc char[32];
        f.TryFormat(text, out int written, "R", CultureInfo.InvariantCulture);
        return Word(text[..written]);
    }

    /// <summary>Ends the line and writes it; every 256 lines a check follows.</summary>
    public void End()
    {
        var line = _line.AsSpan(0, _length);
        _out.Write(line);
        _out.Write('\n');
        _hash = LineCheck.Add(_hash, line);
        if (++_sinceCheck >= LinesPerCheck) Check();
    }

    /// <summary>A comment line (not a command; it goes into the check like every line).</summary>
    public void Comment(string text)
    {
        _out.Write(text);
        _out.Write('\n');
        _hash = LineCheck.Add(_hash, text);
        _sinceCheck++;
    }

    /// <summary>Writes the closing check and flushes: the recording is whole from here on.</summary>
    public void Close()
    {
        if (_sinceCheck > 0) Check();
        _out.Flush();
    }

    void Check()
    {
        Line(_frame).Word("check").Word(LineCheck.Text(_hash));
        _out.Write(_line, 0, _length);
        _out.Write('\n');
        _hash = LineCheck.Empty;
        _sinceCheck = 0;
        // A recording written to a file reaches the disk check by check, so a game that stops short leaves whole blocks.
        _out.Flush();
    }
}
