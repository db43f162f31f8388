/*
 * Turns each row of Cases into a shell command, runs it against a scratch folder full of
 * obstacles, and judges the exit code, standard error and log it leaves. Prepare builds the
 * obstacles before the launch, and Dispose deletes the folder afterwards. xUnit makes a new
 * instance for each row, so no row sees another's files. Standard error is sent to a file in that
 * folder, which lets its lines be searched together with those of closepass.log.
 */
using Closepass.Platform.Tests;
using System.Diagnostics;
using Xunit.Abstractions;

namespace Closepass.Tests.Reliability;

/// <summary>
/// The real game pointed at bad places and given broken standard streams, each run its own process through the shell
/// (so streams can be closed or sent to /dev/full). What the command line can check is refused before the game starts
/// with exit code 2 and one "closepass: " line; what shows only while it runs is reported in one line and the game
/// goes on. Never a stack trace, never a hang.
/// </summary>
[Collection("Game")]
[Trait("Speed", "Slow")]
public sealed class BadPlacesTests(ITestOutputHelper output) : IClassFixture<BusyMachine>, IDisposable
{
    readonly string _dir = Scratch.Folder("closepass-bad-");

    public void Dispose()
    {
        // A folder that cannot be deleted because of an I/O error is left behind rather than
        // failing a case that has already been judged.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Each case: its shell words (DIR is this case's folder, GAME the game, DATA its data folder, which holds a
    /// file "blocker" and a FIFO "fifo"), the exit code, and a text the report must contain (on standard error, or in
    /// the log when the game went on), or null when nothing need be said.
    /// </summary>
    public static TheoryData<string, string, int, string?> Cases => new()
    {
        { "dump onto a folder", "GAME --headless --frames 5 --dump-state DIR", 2, "cannot write there: it is a folder" },
        { "dump under a file", "GAME --headless --frames 5 --dump-state DIR/blocker/d.json", 2, "is a file, so no folder can be made there" },
        { "dump onto a FIFO", "GAME --headless --frames 5 --dump-state DIR/fifo", 2, "it is a named pipe (FIFO)" },
        { "dump to /dev/full", "GAME --headless --frames 5 --data-dir DATA --dump-state /dev/full", 1, "state dump to /dev/full failed: No space left on device" },
        { "screenshot under a file", "GAME --screenshot DIR/blocker/s.png --at-frame 3", 2, "is a file, so no folder can be made there" },
        { "screenshot after the last frame", "GAME --screenshot DIR/s.png --at-frame 50 --frames 5", 2, "--at-frame 50 comes after the last frame" },
        { "script dumps to bad places", "GAME --headless --frames 10 --data-dir DATA --script DIR/dumps.txt", 0, "state dump to /dev/full failed: No space left on device" },
        { "script /dev/zero", "GAME --headless --script /dev/zero", 2, "it is a character device, not a regular file" },
        { "script FIFO", "GAME --headless --script DIR/fifo", 2, "it is a named pipe (FIFO), not a regular file" },
        { "script 3 GB", "GAME --headless --script DIR/huge.txt", 2, "more than the 16777216 allowed" },
        { "response file FIFO", "GAME @DIR/fifo", 2, "Unrecognized command or argument '@" },
        { "missing value before --help", "GAME --data-dir --help", 2, "--data-dir needs DIR after it" },
        { "prefs.json a FIFO", "GAME --headless --frames 5 --data-dir DIR/fifodata", 0, "it is a named pipe (FIFO), not a regular file" },
        { "prefs.json a link to /dev/zero", "GAME --headless --frames 5 --data-dir DIR/zerodata", 0, "it is a character device, not a regular file" },
        { "closepass.log a FIFO", "GAME --headless --frames 5 --data-dir DIR/logfifo", 0, null },
        { "standard output closed", "GAME --headless --frames 30 --data-dir DATA >&-", 0, null },
        { "both streams closed, damaged prefs.json", "GAME --headless --frames 30 --data-dir DIR/damaged >&- 2>&-", 0, null },
        { "standard output full", "GAME --headless --frames 30 --data-dir DATA >/dev/full", 0, null },
        { "both streams full, damaged prefs.json", "GAME --headless --frames 30 --data-dir DIR/damaged >/dev/full 2>/dev/full", 0, null },
        { "help to a full stream", "GAME --help >/dev/full", 1, "cannot write to standard output: No space left on device" },
        { "error to a closed stream", "GAME --bogus 2>&-", 2, null },
        { "recording to /dev/full", "env CLOSEPASS_RECORD_WAV=/dev/full GAME --headless --frames 300 --data-dir DATA", 0, "sound: recording to /dev/full stopped" },
        { "recording to a FIFO", "env CLOSEPASS_RECORD_WAV=DIR/fifo GAME --headless --frames 30 --data-dir DATA", 0, "it is a named pipe" },
        { "no display", "env -u DISPLAY -u WAYLAND_DISPLAY GAME --frames 5 --data-dir DATA", 1, "no display" },
        { "no display, standard error closed", "env -u DISPLAY -u WAYLAND_DISPLAY GAME --frames 5 --data-dir DATA 2>&-", 1, null },
        { "screenshots/ a file, F12 and a script screenshot", "GAME --frames 40 --size 320x200 --data-dir DIR/shots --script DIR/f12.txt", 0, "could not be written" },
    };

    /// <summary>
    /// A row passes without running anything when the system is not Linux, or when it needs a
    /// window and DISPLAY is unset.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public async Task A_bad_place_or_a_broken_stream_gets_one_clear_line_and_no_stack_trace(string name, string words, int exit, string? says)
    {
        if (!OperatingSystem.IsLinux()) return;
        // Picks the rows that must open a window to succeed. As the table stands that is just the
        // last one: the others are headless, take a screenshot from the command line, remove the
        // display or expect a non-zero exit.
        bool window = !words.Contains("--headless") && !words.Contains("env -u DISPLAY") && !words.Contains("--screenshot") && exit == 0;
        if (window && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        Prepare();
        string game = $"{Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet"} {GameProcess.Dll}";
        string line = words.Replace("GAME", game).Replace("DATA", Path.Combine(_dir, "data")).Replace("DIR", _dir);
        string stderrFile = Path.Combine(_dir, "stderr.txt");
        // The case's own redirections come last, so a closed standard error stays closed for the game.
        var start = new ProcessStartInfo("/bin/sh") { UseShellExecute = false, RedirectStandardOutput = true };
        start.ArgumentList.Add("-c");
        // The first exec points the shell's own standard error at the file; the second replaces
        // the shell, so the exit code and the kill below concern the game itself. For "GAME
        // --bogus 2>&-" the file is still created, empty, and can be read afterwards.
        start.ArgumentList.Add($"exec 2>{stderrFile}; exec {line}");
        var clock = Stopwatch.StartNew();
        using var p = Process.Start(start)!;
        // Drains the pipe without keeping the text; if nobody read it, a game that prints a lot
        // would block once the pipe was full and look like a hang.
        _ = p.StandardOutput.ReadToEndAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        bool ended = true;
        try { await p.WaitForExitAsync(limit.Token); }
        catch (OperationCanceledException)
        {
            // The hang is only noted here and asserted after the output has been collected, so the
            // test log still shows what the game said before it was killed.
            ended = false;
            p.Kill(entireProcessTree: true);
        }
        // After a kill the process may take a moment to end, and ExitCode can be read only once it
        // has.
        p.WaitForExit();

        var err = File.ReadAllLines(stderrFile).Where(l => l.Trim().Length > 0).ToList();
        // Rows use different data folders, so logs are looked for in the whole tree. The kind
        // check leaves out the FIFO named closepass.log, since opening a FIFO that has no writer
        // would block this test.
        var log = Directory.GetFiles(_dir, "closepass.log", SearchOption.AllDirectories)
            .Where(f => Platform.Storage.RegularFile.KindOf(f, out _) == Platform.Storage.FileKind.Regular).SelectMany(File.ReadAllLines).ToList();
        output.WriteLine($"{name}: exit {p.ExitCode} in {clock.Elapsed.TotalSeconds:F1} s; stderr {err.Count} lines: {string.Join(" | ", err.Take(3))}");
        Assert.True(ended, $"{name}: still running after 60 s");
        Assert.Equal(exit, p.ExitCode);
        foreach (var l in err.Concat(log))
        {
            Assert.False(l.StartsWith("   at ", StringComparison.Ordinal) || l.Contains("Unhandled exception"), $"{name}: a stack trace: {l}");
            // A raw control character in a report, for example one echoed from bad input, could
            // garble a terminal; tabs are allowed.
            Assert.DoesNotContain(l, c => char.IsControl(c) && c != '\t');
        }
        if (exit == 2)
        {
            // Rows without an expected text may leave standard error empty, as when the stream is
            // closed, and the prefix check then has no lines to look at.
            if (says != null) Assert.Single(err);
            Assert.All(err, l => Assert.StartsWith("closepass: ", l));
        }
        // Both places count, because a game that carries on may report the problem in its log
        // only.
        if (says != null) Assert.True(err.Concat(log).Any(l => l.Contains(says)), $"{name}: nothing says \"{says}\"; stderr: {string.Join(" | ", err)}; log: {string.Join(" | ", log.TakeLast(5))}");
    }

    void Prepare()
    {
        File.WriteAllText(Path.Combine(_dir, "blocker"), "a file where a folder would go");
        Mkfifo(Path.Combine(_dir, "fifo"));
        // SetLength gives the file its size without writing the data. 3 x 1024^3 is 3221225472
        // bytes, far over the 16777216 allowed, and more than an int can hold, hence the 3L.
        using (var huge = File.Create(Path.Combine(_dir, "huge.txt"))) huge.SetLength(3L * 1024 * 1024 * 1024);
        // Each line starts with the frame it acts on. A dump to a good path follows three bad
        // ones, and the row expects exit code 0, so failed dumps must not end the run.
        File.WriteAllText(Path.Combine(_dir, "dumps.txt"),
            $"2 dump {_dir}\n3 dump {_dir}/blocker/d.json\n4 dump /dev/full\n5 dump {_dir}/ok.json\n6 screenshot {_dir}/s.png\n");
        // The folders must exist before the files, links and FIFOs below are placed in them.
        foreach (var data in new[] { "data", "fifodata", "zerodata", "logfifo", "damaged", "shots" }) Directory.CreateDirectory(Path.Combine(_dir, data));
        File.WriteAllText(Path.Combine(_dir, "shots", "screenshots"), "a file where the screenshots folder would go");
        // F12 is held from frame 10 to 12 while "screenshots" is a file; the two scripted shots
        // then aim below a file and at a folder. All of it fits in the row's 40 frames.
        File.WriteAllText(Path.Combine(_dir, "f12.txt"), $"10 key down F12\n12 key up F12\n20 screenshot {_dir}/blocker/s.png\n22 screenshot {_dir}\n");
        Mkfifo(Path.Combine(_dir, "fifodata", "prefs.json"));
        File.CreateSymbolicLink(Path.Combine(_dir, "zerodata", "prefs.json"), "/dev/zero");
        Mkfifo(Path.Combine(_dir, "logfifo", "closepass.log"));
        File.WriteAllText(Path.Combine(_dir, "damaged", "prefs.json"), "{ not json");
    }

    /// <summary>
    /// Waits for the command to finish, so that the FIFO is in place before the game is started.
    /// </summary>
    static void Mkfifo(string path) => Process.Start("mkfifo", path)!.WaitForExit();
}
