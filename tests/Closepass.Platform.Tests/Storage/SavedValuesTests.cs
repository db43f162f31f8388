/*
 * Checks the store as the game uses it: reading, writing and deleting values, several copies on
 * one file, and folders that cannot be written. Stores opened on the same folder stand for
 * separate copies of the game; they hold their own values in memory and meet only through
 * prefs.json. The interval decides when a read looks at the file: 0 means at once, 60_000 means
 * that a store keeps its view for the length of a test. A write reads the file again in either
 * case, and a newly opened store shows what is on the disk.
 */
using Closepass.Platform.Storage;

namespace Closepass.Platform.Tests.Storage;

public class SavedValuesTests
{
    [Fact]
    public void An_absent_key_reads_0_or_the_fallback()
    {
        using var f = new StorageFixture();
        var store = f.Open();

        Assert.Equal(0, store.Read("newMoney"));
        Assert.Equal(7, store.Read("newMoney", 7));
        Assert.False(store.Has("newMoney"));
        // A stored 0 is not the same as an absent key: Has turns true and the fallback of 7 is no
        // longer used.
        store.Write("newMoney", 0);
        Assert.True(store.Has("newMoney"));
        Assert.Equal(0, store.Read("newMoney", 7));
    }

    [Fact]
    public void A_new_instance_reads_what_an_old_one_wrote()
    {
        using var f = new StorageFixture();
        var first = f.Open();
        first.Write("newMoney", 11000);
        first.Write("car0", 1);
        first.Write("3color7", 1);
        first.Write("newMoney", 10000);
        first.Write("SetWidth", -1);

        var second = f.Open();

        Assert.Equal(new Dictionary<string, int> { ["3color7"] = 1, ["SetWidth"] = -1, ["car0"] = 1, ["newMoney"] = 10000 }, second.Snapshot());
        // Comparing dictionaries ignores order, so the order of the keys is checked separately. It
        // goes by character code: digits, then capitals, then small letters.
        Assert.Equal(new[] { "3color7", "SetWidth", "car0", "newMoney" }, second.Snapshot().Keys);
        Assert.Empty(f.Log);
    }

    [Fact]
    public void The_file_is_one_flat_object_sorted_by_key()
    {
        using var f = new StorageFixture();
        var store = f.Open();
        store.Write("newMoney", 11000);
        store.Write("car10", 1);
        store.Write("car2", 1);
        store.Write("CarSelected", 2);

        // Names are compared character by character and not as numbers, so car10 comes before
        // car2.
        Assert.Equal("{\"CarSelected\":2,\"car10\":1,\"car2\":1,\"newMoney\":11000}\n", File.ReadAllText(f.PrefsPath));
        // The lock file stays after the writes, while the temporary files they went through are
        // gone.
        Assert.Equal(new[] { "prefs.json", "prefs.json.lock" }, f.FilesMatching("*"));
    }

    [Fact]
    public void Delete_all_removes_every_key_for_every_copy()
    {
        using var f = new StorageFixture();
        var store = f.Open();
        store.Write("newMoney", 11000);
        store.Write("car0", 1);
        // This copy has loaded the old values before the deletion, so it shows whether a running
        // copy drops keys that vanish from the file.
        var otherCopy = f.Open(checkIntervalMs: 0);

        store.DeleteAll();

        // The file is kept as an empty object and not removed.
        Assert.Equal("{}\n", File.ReadAllText(f.PrefsPath));
        Assert.False(store.Has("car0"));
        Assert.Empty(store.Snapshot());
        Assert.Equal(0, otherCopy.Read("newMoney"));
        Assert.Empty(f.Open().Snapshot());

        // The next start of the menu writes its defaults again.
        store.Write("newMoney", 11000);
        Assert.Equal(new Dictionary<string, int> { ["newMoney"] = 11000 }, f.Open().Snapshot());
    }

    [Fact]
    public void Two_copies_running_at_once_keep_each_others_writes()
    {
        using var f = new StorageFixture();
        var menu = f.Open(checkIntervalMs: 0);
        var garage = f.Open(checkIntervalMs: 0);

        menu.Write("newMoney", 11000);
        garage.Write("car4", 1);        // re-reads the file first, so newMoney survives
        Assert.Equal(11000, garage.Read("newMoney"));
        Assert.Equal(1, menu.Read("car4")); // the read saw the file change on disk

        Assert.Equal(new Dictionary<string, int> { ["car4"] = 1, ["newMoney"] = 11000 }, f.Open().Snapshot());
    }

    [Fact]
    public void Several_keys_change_from_the_file_under_one_lock_so_a_copy_holding_old_values_never_lowers_a_higher_one()
    {
        using var f = new StorageFixture();
        var first = f.Open(checkIntervalMs: 60_000);
        var second = f.Open(checkIntervalMs: 60_000);
        Assert.Equal(0, second.Read("Best")); // checked now, not again for a minute: it keeps thinking 0

        // The function in a SavedChange gets the value stored in the file, 0 for an absent key,
        // and returns the new value or null to leave the key alone. The first run turns Best from
        // 0 into 300 and Runs into 1. The second compares 200 with the 300 in the file, not with
        // the 0 it remembers, so Best stays and Runs becomes 2.
        static SavedChange[] Run(int best) => new[]
        {
            new SavedChange("Best", stored => best > stored ? best : null),
            new SavedChange("Runs", stored => stored + 1),
            new SavedChange("Untouched", _ => null),
        };
        Assert.True(first.Change(Run(300)));
        Assert.True(second.Change(Run(200)));

        // The change also refreshed the second store's memory, although its next check is not due
        // for a minute.
        Assert.Equal(300, second.Read("Best"));
        // A change that leaves a key writes nothing, so an absent key stays absent.
        Assert.Equal(new Dictionary<string, int> { ["Best"] = 300, ["Runs"] = 2 }, f.Open().Snapshot());
        Assert.Empty(f.Log);
    }

    [Fact]
    public void With_checks_left_to_its_owner_a_store_takes_in_another_copys_changes_only_when_asked_and_names_each()
    {
        using var f = new StorageFixture();
        var other = f.Open(checkIntervalMs: 0);
        other.Write("newMoney", 500);
        other.Write("car3", 1);
        var store = f.Open(checkIntervalMs: 0);
        // This overrides the interval: even at 0, a read no longer looks at the file.
        store.CheckOnRead = false;
        var told = new List<(string, int?)>();
        // The handler gets the key and its new value, or null when the key was removed.
        store.ChangedOutside += (key, value) => told.Add((key, value));

        other.Write("newMoney", 700);
        other.Write("Green", 1);
        Assert.Equal(500, store.Read("newMoney"));   // between frames only: reads never look at the file
        Assert.Empty(told);

        store.TakeOutsideChanges();
        Assert.Equal(700, store.Read("newMoney"));
        // car3 is in the file too but did not change, so it is not named. Sorting keeps the order
        // of the events out of the comparison.
        Assert.Equal(new (string, int?)[] { ("Green", 1), ("newMoney", 700) }, told.Order().ToArray());

        told.Clear();
        other.DeleteAll();
        store.Write("MusicSet", 1);                 // a write takes in what it finds too, and says so
        // MusicSet is missing from the list because it is the store's own change; only what the
        // other copy did is announced.
        Assert.Equal(new (string, int?)[] { ("Green", null), ("car3", null), ("newMoney", null) }, told.Order().ToArray());
    }

    [Fact]
    public void A_read_takes_in_another_copys_write_only_when_its_check_is_due()
    {
        using var f = new StorageFixture();
        var slow = f.Open(checkIntervalMs: 60_000);
        Assert.Equal(0, slow.Read("newMoney")); // the first read checks, then not again for a minute

        f.Open().Write("newMoney", 11000);

        Assert.Equal(0, slow.Read("newMoney"));
        slow.Write("car0", 1);                  // a write always re-reads the file
        Assert.Equal(11000, slow.Read("newMoney"));
    }

    [Fact]
    public void Temporary_files_left_by_a_killed_writer_are_removed_at_start()
    {
        using var f = new StorageFixture();
        // The leftover is cut off in the middle, as a kill would leave it. It must be deleted and
        // never read in place of prefs.json.
        File.WriteAllText(f.PrefsPath + ".tmp-99999", "{\"newMoney\": 1");
        File.WriteAllText(f.PrefsPath, "{\"newMoney\": 11000}");

        Assert.Equal(11000, f.Open().Read("newMoney"));
        Assert.Empty(f.FilesMatching("*.tmp-*"));
    }

    public static TheoryData<string> UnwritableFolders => new()
    {
        "blocker",          // a regular file where the data folder should be
        "blocker/closepass" // a regular file where its parent should be
    };

    [Theory]
    [MemberData(nameof(UnwritableFolders))]
    public void A_folder_that_cannot_be_written_keeps_values_in_memory_and_says_so_once(string folderUnderRoot)
    {
        using var f = new StorageFixture();
        string blocker = Path.Combine(f.Root, "blocker");
        File.WriteAllText(blocker, "not a folder");
        string folder = Path.Combine(f.Root, folderUnderRoot);

        // Prepare hands back the path although the folder cannot be made, so the store opens on it
        // and finds out about the failure when it saves.
        string prepared = DataFolder.Prepare("racer", folder);
        var store = f.Open(prepared);
        store.Write("newMoney", 11000);
        store.Write("car0", 1);
        store.Write("newMoney", 9000);

        Assert.Equal(9000, store.Read("newMoney"));
        Assert.Equal(1, store.Read("car0"));
        Assert.True(store.HasUnsavedChanges);
        // Three writes failed, but only one line is logged, so a folder that stays unwritable does
        // not fill the log.
        string line = Assert.Single(f.Log);
        Assert.Contains("cannot save to " + Path.Combine(folder, "prefs.json"), line);
        Assert.Contains("keeps its values in memory", line);
        Assert.Equal(new[] { line }, f.StderrLines);

        store.DeleteAll();
        store.Write("MusicSet", 1);
        // DeleteAll clears the unsaved values too; if it did not, newMoney and car0 would come
        // back with the next save that works.
        Assert.Equal(new Dictionary<string, int> { ["MusicSet"] = 1 }, store.Snapshot());
        Assert.Single(f.Log);
        Assert.Equal("not a folder", File.ReadAllText(blocker));

        // Once the folder can be made, the next write saves everything held in memory.
        File.Delete(blocker);
        // A write tries the folder again, creates it now that the blocker is gone, and saves
        // MusicSet from the earlier failed write along with its own key.
        store.Write("VoiceSet", 1);
        Assert.False(store.HasUnsavedChanges);
        Assert.Equal(new Dictionary<string, int> { ["MusicSet"] = 1, ["VoiceSet"] = 1 }, f.Open(folder).Snapshot());
        Assert.Contains("works again", f.Log[^1]);
    }

    [Fact]
    public void Values_not_yet_saved_win_over_the_file_once_saving_works_again()
    {
        using var f = new StorageFixture();
        string folder = Path.Combine(f.Root, "data");
        var other = f.Open(folder);
        other.Write("car1", 1);
        other.Write("newMoney", 500);
        // Moving the folder away and putting a file in its place makes the next store start with
        // no knowledge of car1 or the 500, and unable to save.
        Directory.Move(folder, folder + ".away");
        File.WriteAllText(folder, "blocks the folder");

        var store = f.Open(folder);
        store.Write("newMoney", 11000);
        File.Delete(folder);
        Directory.Move(folder + ".away", folder);
        // This save merges three sources: car1 comes from the file, car2 is the new change, and
        // the unsaved newMoney of 11000 replaces the 500 in the file.
        store.Write("car2", 1);

        Assert.Equal(new Dictionary<string, int> { ["car1"] = 1, ["car2"] = 1, ["newMoney"] = 11000 }, f.Open(folder).Snapshot());
    }

    /// <summary>
    /// At 0 the reads also look at the file, so that check must not allocate either; the default
    /// interval covers the usual case.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(SavedValues.DefaultCheckIntervalMs)]
    public void Reading_allocates_nothing(int checkIntervalMs)
    {
        using var f = new StorageFixture();
        var store = f.Open(checkIntervalMs: checkIntervalMs);
        store.Write("newMoney", 11000);
        for (int i = 0; i < 30; i++)
            store.Write("car" + i, i % 2);
        // The list is built before measuring, so its strings are not counted. "absent" adds the
        // path where a key is not found and the fallback is returned.
        string[] keys = Enumerable.Range(0, 30).Select(i => "car" + i).Append("newMoney").Append("absent").ToArray();
        long sum = 0;
        // Warm up past the runtime's tiered compilation (it promotes hot methods after a quiet spell, and the
        // promotion itself allocates on the calling thread): read for a while, pause, read again.
        for (int round = 0; round < 3; round++)
        {
            for (int frame = 0; frame < 3000; frame++)
                foreach (string key in keys)
                    sum += store.Read(key) + store.Read(key, 1) + (store.Has(key) ? 1 : 0);
            Thread.Sleep(250);
        }

        // The counter covers this thread only, so work by the runtime on other threads does not
        // disturb the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 3000; frame++)
        {
            foreach (string key in keys)
                sum += store.Read(key) + store.Read(key, 1) + (store.Has(key) ? 1 : 0);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Using the sum gives the reads a visible result, and a total other than 0 shows that they
        // returned stored values.
        Assert.NotEqual(0, sum);
    }
}
