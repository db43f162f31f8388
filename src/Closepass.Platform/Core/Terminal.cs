using System.Diagnostics.CodeAnalysis;

namespace Closepass.Platform.Core;

/// <summary>
/// Lines to standard output or standard error that never end the game: a stream that is closed (<c>&gt;&amp;-</c>),
/// full (<c>&gt;/dev/full</c>) or gone answers false instead of throwing.
/// </summary>
public static class Terminal
{
    public static bool TryWriteLine(TextWriter writer, string line) => TryWriteLine(writer, line, out _);

    public static bool TryWriteLine(TextWriter writer, string line, [NotNullWhen(false)] out string? error)
    {
        try
        {
            writer.WriteLine(line);
            writer.Flush();
            error = null;
            return true;
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException or NotSupportedException)
        {
            // A closed descriptor comes as "access denied" around the real cause.
            error = (e.InnerException ?? e).Message;
            return false;
        }
    }

    /// <summary>One line to standard error, if it can take it.</summary>
    public static void Error(string line) => TryWriteLine(Console.Error, line);
}
