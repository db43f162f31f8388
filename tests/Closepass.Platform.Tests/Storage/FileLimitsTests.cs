/*
 * Takes the store to the limits PrefsFile sets on size, key count and key length, and puts links,
 * pipes and devices where prefs.json belongs. A write reads the file again and then replaces it,
 * so what a test puts there has to pass on the way in and again on the way out. Results are
 * checked on the disk or through a newly opened store, and f.Log shows what was refused and how
 * often.
 */
using System.Diagnostics;
using System.Text;
using Closepass.Platform.Storage;

namespace Closepass.Platform.Tests.Storage;

/// <summary>
/// What the store does with files it should not grow or should not read: it writes compact and within the limits its
/// reader holds a file to, refuses keys past them, and leaves a pipe or a device in the file's place unread and unmoved.
/// </summary>
public class FileLimitsTests
{
    [Fact]
    public void A_compact_file_just_under_the_size_limit_is_rewritten_within_it_and_read_back()
    {
        using var f = new StorageFixture();
        // Long keys bring the file to within a few hundred bytes of the limit with far fewer keys than allowed.
        var b = new StringBuilder("{");
        int i = 0;
        // With five digits added a key has 1305 characters, more than Write accepts for a new key,
        // yet keys already in the file must be kept. An entry takes about 1310 characters, so the
        // loop below stops some 700 short of MaxBytes and the closing entry still fits.
        string pad = new('k', 1300);
        while (b.Length < PrefsFile.MaxBytes - 2000) b.Append($"\"{pad}{i++:D5}\":{i},");
        b.Append("\"newMoney\":5}\n");
        File.WriteAllText(f.PrefsPath, b.ToString());
        long before = new FileInfo(f.PrefsPath).Length;
        var store = f.Open();

        for (int n = 0; n < 6; n++) store.Write("newMoney", 6 + n);

        Assert.Empty(f.Log);
        Assert.Empty(f.FilesMatching("*.damaged-*"));
        // Six rewrites only turn the value 5 into 11, so the size must stay about the same; any
        // added spacing or escaping would push it past the limit and make the file unreadable to
        // the next start.
        Assert.InRange(new FileInfo(f.PrefsPath).Length, before - 10, PrefsFile.MaxBytes);
        Assert.Equal(11, f.Open().Read("newMoney"));
    }

    [Fact]
    public void A_new_key_past_the_most_a_file_holds_is_refused_once_while_held_keys_still_change()
    {
        using var f = new StorageFixture();
        // One key fewer than the limit leaves room for exactly one more.
        File.WriteAllText(f.PrefsPath, "{" + string.Join(",", Enumerable.Range(0, PrefsFile.MaxKeys - 1).Select(i => $"\"x{i}\":1")) + "}");
        var store = f.Open();

        store.Write("newMoney", 100);               // the last key there is room for
        store.Write("TotalRuns", 1);                 // one too many
        store.Write("TotalRuns", 2);
        store.Write("newMoney", 200);

        Assert.Equal(200, store.Read("newMoney"));
        Assert.Equal(0, store.Read("TotalRuns"));
        // A refused key is not kept as a change still to be saved, and it reads as 0 as if it had
        // never been written.
        Assert.False(store.HasUnsavedChanges);
        var saved = f.Open().Snapshot();
        Assert.Equal(PrefsFile.MaxKeys, saved.Count);
        Assert.False(saved.ContainsKey("TotalRuns"));
        string line = Assert.Single(f.Log);
        Assert.Contains("did not save the new key \"TotalRuns\"", line);
        Assert.Contains($"the file holds {PrefsFile.MaxKeys} keys", line);
    }

    [Fact]
    public void A_key_too_long_or_a_file_with_too_many_keys_is_not_taken()
    {
        using var f = new StorageFixture();
        var store = f.Open();
        // The two lengths sit on either side of the limit: MaxKeyLength itself is accepted and one
        // character more is refused.
        store.Write(new string('a', PrefsFile.MaxKeyLength + 1), 1);
        store.Write(new string('b', PrefsFile.MaxKeyLength), 1);
        Assert.Single(store.Snapshot());
        Assert.Contains("longer than the 256", Assert.Single(f.Log));

        // One key too many in the file itself counts as damage: the whole file is set aside and
        // the store starts empty, whereas a write past the limit loses only the new key.
        File.WriteAllText(f.PrefsPath, "{" + string.Join(",", Enumerable.Range(0, PrefsFile.MaxKeys + 1).Select(i => $"\"x{i}\":1")) + "}");
        f.Log.Clear();
        Assert.Empty(f.Open().Snapshot());
        Assert.Contains($"more than the {PrefsFile.MaxKeys} keys", Assert.Single(f.Log));
        Assert.True(File.Exists(f.AsidePath));
    }

    [Fact]
    public void The_file_is_one_compact_object_sorted_by_key_with_letters_as_written()
    {
        using var f = new StorageFixture();
        var store = f.Open();
        store.Write("newMoney", 11000);
        store.Write("car10", 1);
        store.Write("Grün", 1);

        Assert.Equal("{\"Grün\":1,\"car10\":1,\"newMoney\":11000}\n", File.ReadAllText(f.PrefsPath));
    }

    /// <summary>
    /// Reading these as ordinary files can go wrong without an error: /dev/zero never ends, and
    /// opening a FIFO that has no writer blocks.
    /// </summary>
    public static TheoryData<string, string> NotRegularFiles => new()
    {
        { "fifo", "a named pipe (FIFO)" },
        { "/dev/zero", "a character device" },
        { "/dev/null", "a character device" },
    };

    [Theory]
    [MemberData(nameof(NotRegularFiles))]
    public void A_pipe_or_device_in_the_files_place_is_reported_and_left_unread_and_unmoved(string what, string kind)
    {
        // The test needs mkfifo and the /dev paths, so on other systems it returns without
        // checking anything.
        if (!OperatingSystem.IsLinux()) return;
        using var f = new StorageFixture();
        if (what == "fifo") Process.Start("mkfifo", f.PrefsPath)!.WaitForExit();
        else File.CreateSymbolicLink(f.PrefsPath, what);
        var clock = Stopwatch.StartNew();

        var store = f.Open();
        store.Write("newMoney", 11000);

        Assert.True(clock.ElapsedMilliseconds < 5000, "the store blocked on the file");
        Assert.Equal(11000, store.Read("newMoney"));
        // The value lives in memory only, since saving it would mean replacing the pipe or device.
        Assert.True(store.HasUnsavedChanges);
        Assert.Empty(f.FilesMatching("*.damaged-*"));
        // The lock file is still created beside it, but no temporary file is left.
        Assert.Equal(new[] { "prefs.json", "prefs.json.lock" }, f.FilesMatching("*"));
        Assert.Contains($"it is {kind}, not a regular file", f.Log[0]);
        Assert.Contains("will not overwrite it", f.Log[0]);
    }

    [Fact]
    public void A_symbolic_link_stays_and_the_file_it_leads_to_takes_the_writes()
    {
        using var f = new StorageFixture();
        string elsewhere = Path.Combine(f.Root, "dotfiles");
        Directory.CreateDirectory(elsewhere);
        string target = Path.Combine(elsewhere, "closepass-prefs.json");
        File.WriteAllText(target, "{\"newMoney\": 500}");
        File.CreateSymbolicLink(f.PrefsPath, target);
        // The leftover lies beside the link's target and carries the target's name, so cleaning up
        // only around prefs.json would miss it.
        File.WriteAllText(target + ".tmp-99999", "left by a killed writer");

        var store = f.Open();
        store.Write("car3", 1);

        // Renaming a new file over the link itself would turn it into a regular file and leave the
        // target with the old values.
        Assert.Equal(target, new FileInfo(f.PrefsPath).LinkTarget);
        Assert.Equal("{\"car3\":1,\"newMoney\":500}\n", File.ReadAllText(target));
        Assert.Equal(new[] { "closepass-prefs.json" }, Directory.GetFiles(elsewhere).Select(Path.GetFileName));
        Assert.Empty(f.Log);
    }
}
