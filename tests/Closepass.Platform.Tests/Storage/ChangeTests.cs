/*
 * Opens several stores on one folder to stand for separate copies of the game, some with a long
 * check interval so that they stay out of date on purpose. Change must hand its function the
 * file's value, write the result, or nothing when the function returns null, and report the value
 * that then holds. The last test does the same with real processes that compete for the lock.
 */
using System.Diagnostics;
using Closepass.Platform.Storage;
using Xunit.Abstractions;

namespace Closepass.Platform.Tests.Storage;

/// <summary>
/// Changing a value from what the file holds, in one locked step: how cash is earned and spent by copies of the game
/// that share a data folder and each see the other's writes only a quarter of a second late.
/// </summary>
[Collection(ChildProcessCollection.Name)]
public class ChangeTests(ITestOutputHelper output)
{
    /// <summary>
    /// Null refuses the change. A price equal to the balance is accepted and leaves 0.
    /// </summary>
    static int? Spend(int price, int now) => now >= price ? now - price : null;

    [Fact]
    public void A_change_builds_on_another_copys_write_that_this_copy_has_not_seen_yet()
    {
        using var f = new StorageFixture();
        var racing = f.Open(checkIntervalMs: 60_000);
        racing.Write("newMoney", 1000);
        Assert.Equal(1000, racing.Read("newMoney")); // the first read checks the file, then not again for a minute
        var garage = f.Open();
        garage.Write("newMoney", 400);          // bought something for 600
        // Proves that this copy is still out of date; without that the change below would show
        // nothing.
        Assert.Equal(1000, racing.Read("newMoney"));

        // The function gets 400 from the file, not the remembered 1000, so the balance is 442 and
        // not 1042.
        Assert.True(racing.Change("newMoney", v => v + 42, out int balance));

        Assert.Equal(442, balance);
        Assert.Equal(442, racing.Read("newMoney"));
        Assert.Equal(442, f.Open().Read("newMoney"));
    }

    [Fact]
    public void A_refused_change_writes_nothing_and_this_copy_then_shows_the_files_value()
    {
        using var f = new StorageFixture();
        var menu = f.Open(checkIntervalMs: 60_000);
        menu.Write("newMoney", 50000);
        Assert.Equal(50000, menu.Read("newMoney"));
        var other = f.Open();
        other.Write("newMoney", 30000);
        other.Write("car12", 1);
        // Taken after the other copy's last write, so that a rewrite by the refused change would
        // show as a later time.
        DateTime written = File.GetLastWriteTimeUtc(f.PrefsPath);

        // The menu remembers 50000, enough for the price, but the file's 30000 is not, so Spend
        // returns null.
        Assert.False(menu.Change("newMoney", v => Spend(40000, v), out int balance));

        Assert.Equal(30000, balance);
        Assert.Equal(30000, menu.Read("newMoney"));
        // The refresh covers more than the key asked for: car12 was written by the other copy and
        // shows here as well.
        Assert.Equal(1, menu.Read("car12"));
        Assert.Equal(written, File.GetLastWriteTimeUtc(f.PrefsPath));
        Assert.Equal(new Dictionary<string, int> { ["car12"] = 1, ["newMoney"] = 30000 }, f.Open().Snapshot());

        Assert.True(menu.Change("newMoney", v => Spend(30000, v), out balance));
        Assert.Equal(0, balance);
    }

    [Fact]
    public void Without_a_writable_folder_a_change_works_on_the_values_in_memory()
    {
        using var f = new StorageFixture();
        string blocker = Path.Combine(f.Root, "blocker");
        File.WriteAllText(blocker, "not a folder");
        // A folder can't be created beneath a plain file, so this store has nowhere to save.
        var store = f.Open(Path.Combine(blocker, "closepass"));
        store.Write("newMoney", 100);

        Assert.True(store.Change("newMoney", v => v + 5, out int balance));
        Assert.False(store.Change("newMoney", v => Spend(500, v), out int after));

        Assert.Equal(105, balance);
        Assert.Equal(105, after);
        Assert.Equal(105, store.Read("newMoney"));
        // The change counts as made though it reached memory only, and the store still reports it
        // as unsaved.
        Assert.True(store.HasUnsavedChanges);
    }

    [Fact]
    public void Three_processes_adding_at_once_lose_no_addition()
    {
        const int each = 300;
        using var f = new StorageFixture();
        // ToArray creates the three writers once; a lazy query would create new ones in each loop
        // below.
        var writers = Enumerable.Range(0, 3).Select(_ => new PrefsWriterProcess(false, "add", f.Root, "newMoney", each.ToString(), "--wait-go")).ToArray();
        try
        {
            // All writers must be ready before the first gets its go, so that start-up time
            // doesn't keep them from overlapping.
            foreach (var w in writers) Assert.Equal("ready", w.ReadLine());
            var clock = Stopwatch.StartNew();
            foreach (var w in writers) w.Send("go");
            // Each writer answers with a line whose second word is how often it found the lock
            // taken.
            int contentions = writers.Sum(w => int.Parse(w.ReadLine().OrFail().Split(' ')[1]));
            foreach (var w in writers) Assert.Equal(0, w.WaitForExit());
            output.WriteLine($"{3 * each} additions in {clock.ElapsedMilliseconds} ms; the lock was found taken {contentions} times");
            Assert.Empty(writers.SelectMany(w => w.StderrLines));
            Assert.Equal(3 * each, f.Open().Read("newMoney"));
            Assert.True(contentions > 0, "the writers never met at the lock, so this run tested nothing");
        }
        finally
        {
            // Runs when an assert above fails too, so the writers are disposed either way.
            foreach (var w in writers) w.Dispose();
        }
    }
}
