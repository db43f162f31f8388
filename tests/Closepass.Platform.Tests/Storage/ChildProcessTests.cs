/*
 * Runs the store from several real processes on one folder, because a file lock or a kill only
 * shows its effect between processes. A test makes a StorageFixture for the folder, starts
 * children through PrefsWriterProcess with a command, and follows them on standard output: a first
 * line says that the child holds the lock or is ready, and only then does the test act. The test
 * process plays the other side: it tries the same lock, kills the child, or opens the folder
 * afterwards to see what was saved.
 */
using System.Diagnostics;
using System.Text;
using Closepass.Platform.Storage;
using Xunit.Abstractions;

namespace Closepass.Platform.Tests.Storage;

/// <summary>One at a time, on a machine that no other test fills with processes meanwhile.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public class ChildProcessCollection : ICollectionFixture<QuietMachine>
{
    /// <summary>
    /// xUnit matches the definition and the test class by this string, so both refer to the
    /// constant.
    /// </summary>
    public const string Name = "storage child processes";
}

/// <summary>Several processes on one prefs.json: the lock between them, lost writes, and kills in the middle of a write.</summary>
[Collection(ChildProcessCollection.Name)]
public class ChildProcessTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)] // .NET's own flock is switched off in the child; the store's explicit flock still holds
    public void The_lock_excludes_another_process_until_it_lets_go(bool dotnetLockingDisabled)
    {
        using var f = new StorageFixture();
        string lockPath = f.PrefsPath + ".lock";
        using var child = new PrefsWriterProcess(dotnetLockingDisabled, "hold-lock", f.Root, "1500");
        // Waiting for this line puts the child's lock before the attempt below; otherwise the test
        // could take the lock while the child was still starting.
        Assert.Equal("held", child.ReadLine());

        // The wait of 200 has to run out while the child still holds the lock, so it must stay
        // well below the hold time given to the child.
        Assert.False(FileLock.TryAcquire(lockPath, 200, out _, out string? error));
        Assert.Contains("stayed locked", error);

        Assert.Equal(0, child.WaitForExit());
        Assert.True(FileLock.TryAcquire(lockPath, 200, out FileLock? held, out _));
        held.Dispose();
    }

    [Fact]
    public void A_killed_holder_leaves_no_stale_lock()
    {
        using var f = new StorageFixture();
        using var child = new PrefsWriterProcess(false, "hold-lock", f.Root, "60000");
        Assert.Equal("held", child.ReadLine());

        // Kill returns only after the process has ended, so the system has already closed its
        // handles and dropped its lock when the next line tries for it.
        child.Kill();

        Assert.True(FileLock.TryAcquire(f.PrefsPath + ".lock", 1000, out FileLock? held, out string? error), error);
        held.Dispose();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Two_processes_writing_500_keys_each_at_once_lose_none(bool dotnetLockingDisabled)
    {
        using var f = new StorageFixture();
        using var a = new PrefsWriterProcess(dotnetLockingDisabled, "write", f.Root, "a", "500", "--wait-go");
        using var b = new PrefsWriterProcess(dotnetLockingDisabled, "write", f.Root, "b", "500", "--wait-go");
        // Both children must be up before either gets "go"; otherwise one could finish its writes
        // while the other was still loading the runtime.
        Assert.Equal("ready", a.ReadLine());
        Assert.Equal("ready", b.ReadLine());
        var clock = Stopwatch.StartNew();
        a.Send("go");
        b.Send("go");
        string? doneA = a.ReadLine(), doneB = b.ReadLine();
        Assert.Equal(0, a.WaitForExit());
        Assert.Equal(0, b.WaitForExit());
        clock.Stop();

        IReadOnlyDictionary<string, int> saved = f.Open().Snapshot();
        // The second word of a child's last line is the number of times it found the lock taken.
        int contentions = int.Parse(doneA.OrFail().Split(' ')[1]) + int.Parse(doneB.OrFail().Split(' ')[1]);
        output.WriteLine($"{saved.Count} keys saved of 1000 in {clock.ElapsedMilliseconds} ms; the lock was found taken {contentions} times");
        Assert.Empty(a.StderrLines.Concat(b.StderrLines));
        // The prefixes keep the keys apart, a0 to a499 and b0 to b499, so 2 × 500 must be there; a
        // writer that saved over the other's change would leave fewer.
        Assert.Equal(1000, saved.Count);
        for (int i = 0; i < 500; i++)
        {
            Assert.Equal(i, saved["a" + i]);
            Assert.Equal(i, saved["b" + i]);
        }
        // Two writers that ran one after the other would pass the checks above even with a broken
        // lock.
        Assert.True(contentions > 0, "the two writers never met at the lock, so this run tested nothing");
    }

    [Fact]
    public void A_writer_killed_at_random_moments_never_leaves_a_file_that_fails_to_parse()
    {
        const int kills = 150;
        using var f = new StorageFixture();
        // The fixed seed repeats the same sleeps on each run, though where a kill lands still
        // depends on how the child is scheduled.
        var random = new Random(20250102);
        int killedMidWrite = 0, longest = 0;
        var clock = Stopwatch.StartNew();

        for (int kill = 1; kill <= kills; kill++)
        {
            // The folder is shared by all the kills, so a child starts on what the last one left.
            // The key count is far too high to finish in the 0 to 24 ms it gets.
            using var child = new PrefsWriterProcess(false, "write", f.Root, "k", "1000000");
            Assert.Equal("ready", child.ReadLine());
            Thread.Sleep(random.Next(0, 25));
            child.Kill();

            // A temporary file left behind means the kill came between creating it and renaming it over prefs.json.
            if (f.FilesMatching("prefs.json.tmp-*").Length > 0)
                killedMidWrite++;
            Assert.Empty(child.StderrLines);
            // A child killed before its first rename leaves no prefs.json, which is a valid
            // outcome with nothing to parse.
            if (!File.Exists(f.PrefsPath))
                continue;
            byte[] bytes = File.ReadAllBytes(f.PrefsPath);
            PrefsLoad load = PrefsFile.Parse(bytes);
            Assert.True(load.Status == PrefsStatus.Ok, $"after kill {kill}: {load.Reason}\n{Encoding.UTF8.GetString(bytes)}");
            // The writer sets k0, k1, … in order, each to its index: what survives is such a run of keys.
            for (int i = 0; i < load.Values.Count; i++)
                Assert.Equal(i, load.Values["k" + i]);
            longest = Math.Max(longest, load.Values.Count);
        }

        output.WriteLine($"{kills} kills in {clock.ElapsedMilliseconds} ms, {killedMidWrite} between the temporary file and its rename; up to {longest} keys written");
        Assert.Empty(f.FilesMatching("*.damaged-*"));
        Assert.True(killedMidWrite >= 10, $"only {killedMidWrite} kills landed inside a write, too few to test anything");
        var store = f.Open();
        Assert.Empty(f.Log);
        Assert.Empty(f.FilesMatching("prefs.json.tmp-*"));
        // A new child starts again at k0 and sets the same values, so the run of keys can grow but
        // not shrink, and the longest one seen must be what the file holds at the end.
        Assert.Equal(longest, store.Snapshot().Count);
    }
}
