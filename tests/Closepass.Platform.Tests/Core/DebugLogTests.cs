/*
 * Drives DebugLog with writers, files and input chosen to go wrong, and compares what it keeps in
 * memory, on standard output and on disk. xUnit builds a new instance for each case, so each has
 * its own temporary folder, which Dispose deletes with all its files. Tests that check standard
 * output plug a writer into Stdout, and the rest switch the echo off. The log's Lines list is the
 * record that has to survive whatever happens to the other two.
 */
using System.Diagnostics;
using System.Text;
using Closepass.Platform.Core;

namespace Closepass.Platform.Tests.Core;

/// <summary>The log never ends the game: a failing stream is dropped, the file is rotated, and quoted input cannot drive the terminal.</summary>
public sealed class DebugLogTests : IDisposable
{
    readonly string _folder = Directory.CreateTempSubdirectory("closepass-log-").FullName;

    public void Dispose() => Directory.Delete(_folder, true);

    /// <summary>A standard output that fails as a closed or full one does.</summary>
    sealed class FailingWriter(Exception failure) : TextWriter
    {
        /// <summary>
        /// Raised before the throw, so a failed call still counts. TextWriter's other Write
        /// overloads end in the char one, so they are counted too.
        /// </summary>
        public int Attempts;
        public override Encoding Encoding => Encoding.UTF8;
        public override void Write(char value) { Attempts++; throw failure; }
        public override void WriteLine(string? value) { Attempts++; throw failure; }
    }

    public static TheoryData<Exception> StreamFailures => new()
    {
        new IOException("No space left on device"),
        new IOException("Bad file descriptor"),
        new ObjectDisposedException("stdout"),
    };

    [Theory]
    [MemberData(nameof(StreamFailures))]
    public void A_standard_output_that_fails_is_dropped_and_the_file_and_memory_keep_every_line(Exception failure)
    {
        var stdout = new FailingWriter(failure);
        using var log = new DebugLog { Stdout = stdout };
        string path = Path.Combine(_folder, "closepass.log");
        log.OpenFile(path);

        log.Warn("one");
        log.Warn("two");

        // Two warnings but one attempt: the first failure makes the log give up the writer, or
        // this would be 2.
        Assert.Equal(1, stdout.Attempts);
        Assert.Equal(new[] { "one", "two" }, log.Lines);
        // Closes the file before it is read back. The using declaration disposes the log again at
        // the end, so Dispose has to bear a second call.
        log.Dispose();
        Assert.Equal(new[] { "one", "two" }, File.ReadAllLines(path));
    }

    [Theory]
    [InlineData("a\rb", "a\\x0Db")]
    [InlineData("\u001b[2Kfake line", "\\x1B[2Kfake line")]
    [InlineData("two\nlines", "two\\x0Alines")]
    [InlineData("bidi \u202e trick", "bidi \\u202E trick")]
    [InlineData("plain text, ünïcode and 🚗", "plain text, ünïcode and 🚗")]
    public void Control_characters_are_escaped_so_quoted_input_cannot_move_the_cursor(string line, string written)
    {
        var stdout = new StringWriter();
        using var log = new DebugLog { Stdout = stdout };
        // A warning reaches the terminal, quoting what it was given.
        log.Warn(line);
        Assert.Equal(written, Assert.Single(log.Lines));
        Assert.Equal(written + Environment.NewLine, stdout.ToString());
    }

    [Fact]
    public void The_file_starts_afresh_past_its_limit_keeping_one_previous()
    {
        string path = Path.Combine(_folder, "closepass.log");
        File.WriteAllText(path + ".1", "oldest");
        // One byte per 'x', so the file is exactly at the limit: reaching it is enough to rotate
        // when the log opens.
        File.WriteAllText(path, new string('x', (int)DebugLog.MaxFileBytes));
        using (var log = new DebugLog { EchoToStdout = false })
        {
            // At start: the full file becomes the previous one.
            log.OpenFile(path);
            log.Write("after start");
            Assert.Equal(DebugLog.MaxFileBytes, new FileInfo(path + ".1").Length);
            // Read while the log is still open, so a written line must already be in the file,
            // ending in a bare \n on every platform.
            Assert.Equal("after start\n", File.ReadAllText(path));

            // While running: past the limit the file is moved aside again.
            string line = new('y', 1000);
            // Each line takes 1001 bytes with its newline, so ten lines more than the limit
            // divided by 1000 are sure to pass it.
            for (int i = 0; i < DebugLog.MaxFileBytes / 1000 + 10; i++) log.Write(line);
        }
        Assert.True(new FileInfo(path).Length < 20_000);
        // The upper bound leaves room for the line that crosses the limit.
        Assert.InRange(new FileInfo(path + ".1").Length, DebugLog.MaxFileBytes, DebugLog.MaxFileBytes + 2000);
        Assert.Equal(new[] { "closepass.log", "closepass.log.1" }, Directory.GetFiles(_folder).Select(Path.GetFileName).Order());
    }

    [Fact]
    public async Task A_pipe_in_the_files_place_is_not_opened_and_the_game_goes_on()
    {
        if (!OperatingSystem.IsLinux()) return;
        string path = Path.Combine(_folder, "closepass.log");
        // Opening a pipe to write normally blocks until a reader comes, so the open below runs as
        // a task raced against five seconds.
        Process.Start("mkfifo", path)!.WaitForExit();
        using var log = new DebugLog { EchoToStdout = false };
        var open = Task.Run(() => log.OpenFile(path));
        Assert.True(await Task.WhenAny(open, Task.Delay(5000)) == open, "opening the log blocked on a pipe");
        log.Write("still here");
        Assert.Equal(new[] { "still here" }, log.Lines);
    }
}
