/*
 * Checks what the store does with a prefs.json it cannot use, and where damage ends and harmless
 * hand editing begins. A damaged file is moved to a name with a time stamp and reported in one log
 * line; the store then goes on with no values or, if it already holds some, with those. The tests
 * put the content in place by hand, open a store through the fixture, and open another one where
 * they need to see what reached the disk.
 */
using System.Text;

namespace Closepass.Platform.Tests.Storage;

public class DamagedFileTests
{
    /// <summary>
    /// The rows cover broken syntax, a top level that is not an object, values that are not whole
    /// numbers, and files with nothing in them. The range rows sit one step outside a 32-bit
    /// integer: 2147483648 is int.MaxValue + 1 and -2147483649 is int.MinValue - 1. 1e400 is too
    /// large even for a double, yet it must be reported as out of range and not as a syntax error.
    /// </summary>
    [Theory]
    [InlineData("hello", "not valid JSON")]
    [InlineData("{\"newMoney\": 11000", "not valid JSON")]
    [InlineData("{\"newMoney\" 11000}", "not valid JSON")]
    [InlineData("[1, 2, 3]", "the top level is an array")]
    [InlineData("11000", "the top level is a number")]
    [InlineData("null", "the top level is null")]
    [InlineData("\"newMoney\"", "the top level is a string")]
    [InlineData("{\"newMoney\": {\"value\": 1}}", "the value of \"newMoney\" is an object")]
    [InlineData("{\"newMoney\": [1]}", "the value of \"newMoney\" is an array")]
    [InlineData("{\"newMoney\": 1.5}", "the value of \"newMoney\" is 1.5, not a whole number")]
    [InlineData("{\"newMoney\": \"x\"}", "the value of \"newMoney\" is a string")]
    [InlineData("{\"newMoney\": \"11000\"}", "the value of \"newMoney\" is a string")]
    [InlineData("{\"MusicSet\": true}", "the value of \"MusicSet\" is true")]
    [InlineData("{\"MusicSet\": null}", "the value of \"MusicSet\" is null")]
    [InlineData("{\"newMoney\": 2147483648}", "is 2147483648, outside the 32-bit integer range")]
    [InlineData("{\"newMoney\": -2147483649}", "is -2147483649, outside the 32-bit integer range")]
    [InlineData("{\"newMoney\": 1e400}", "is 1e400, outside the 32-bit integer range")]
    [InlineData("", "the file is empty")]
    [InlineData(" \n\t\n", "the file is empty")]
    public void A_damaged_file_at_start_is_moved_aside_reported_once_and_the_game_starts_from_defaults(string content, string why)
    {
        using var f = new StorageFixture();
        byte[] original = Encoding.UTF8.GetBytes(content);
        File.WriteAllBytes(f.PrefsPath, original);

        var store = f.Open();

        Assert.Empty(store.Snapshot());
        Assert.Equal(0, store.Read("newMoney"));
        Assert.False(File.Exists(f.PrefsPath));
        // Comparing bytes shows that the file was moved as it stood, not parsed and written again.
        Assert.Equal(original, File.ReadAllBytes(f.AsidePath));
        string line = Assert.Single(f.Log);
        Assert.Contains(f.PrefsPath, line);
        Assert.Contains(why, line);
        Assert.Contains("prefs.json.damaged-20250102T030405Z", line);
        // One line in both places: the log and standard error must not word it differently or
        // repeat it.
        Assert.Equal(new[] { line }, f.StderrLines);

        // The game then writes its defaults to a new file; the one set aside is left as it was.
        store.Write("newMoney", 11000);
        // This second open reads the new file without complaint, which is why the log still has
        // its single line at the end.
        Assert.Equal(11000, f.Open().Read("newMoney"));
        Assert.Equal(original, File.ReadAllBytes(f.AsidePath));
        Assert.Single(f.Log);
    }

    [Fact]
    public void A_folder_in_the_files_place_is_moved_aside_with_its_contents()
    {
        using var f = new StorageFixture();
        Directory.CreateDirectory(f.PrefsPath);
        File.WriteAllText(Path.Combine(f.PrefsPath, "note.txt"), "kept");

        var store = f.Open();
        store.Write("newMoney", 11000);

        // The folder is moved as a whole, so the file inside is found under the new name and
        // nothing is deleted to make room for prefs.json.
        Assert.Equal("kept", File.ReadAllText(Path.Combine(f.AsidePath, "note.txt")));
        Assert.Contains("a folder is in its place", Assert.Single(f.Log));
        Assert.Equal(11000, f.Open().Read("newMoney"));
    }

    [Fact]
    public void The_name_set_aside_is_made_unique_and_an_earlier_damaged_file_is_never_overwritten()
    {
        // The fixture's clock stands still, so the stamp is known beforehand and its name can be
        // taken on purpose. With the plain name and "-2" both in use, the store has to go on to
        // "-3".
        using var f = new StorageFixture();
        File.WriteAllText(f.AsidePath, "earlier");
        File.WriteAllText(f.AsidePath + "-2", "earlier too");
        File.WriteAllText(f.PrefsPath, "now");

        f.Open();

        Assert.Equal("earlier", File.ReadAllText(f.AsidePath));
        Assert.Equal("earlier too", File.ReadAllText(f.AsidePath + "-2"));
        Assert.Equal("now", File.ReadAllText(f.AsidePath + "-3"));
        Assert.Contains("prefs.json.damaged-20250102T030405Z-3", Assert.Single(f.Log));
    }

    [Fact]
    public void Damage_found_by_a_later_write_is_set_aside_and_the_values_in_memory_are_saved_with_the_change()
    {
        using var f = new StorageFixture();
        // With an interval of 0 a read looks at the file, so the read below meets the damage
        // before the write does.
        var store = f.Open(checkIntervalMs: 0);
        store.Write("newMoney", 5000);
        store.Write("car3", 1);

        File.WriteAllText(f.PrefsPath, "{\"newMoney\": 9000, \"car3\": "); // cut off by someone else's editor
        Assert.Equal(5000, store.Read("newMoney")); // a read sees the damage and keeps what it holds
        // The write reads the file again, finds it unusable, moves it aside and saves what is in
        // memory plus the change: newMoney 5000, car3 1 and Green 1. The 9000 in the cut-off text
        // is not picked up.
        store.Write("Green", 1);

        Assert.Equal("{\"newMoney\": 9000, \"car3\": ", File.ReadAllText(f.AsidePath));
        var reopened = f.Open();
        Assert.Equal(new Dictionary<string, int> { ["Green"] = 1, ["car3"] = 1, ["newMoney"] = 5000 }, reopened.Snapshot());
        // The read and the write both met the same damage, but it is reported once, when the file
        // is moved.
        string line = Assert.Single(f.Log);
        Assert.Contains("not valid JSON", line);
        Assert.Contains("saved the values this copy of the game holds", line);
    }

    /// <summary>
    /// Accepted are a trailing comma, comments, whole numbers written as 11000.0 or 1.1e4 (1.1 ×
    /// 10,000 = 11000), both ends of the int range, and a byte order mark. Of two entries with the
    /// same key the last one wins, so 1 followed by 11000 reads as 11000.
    /// </summary>
    [Theory]
    [InlineData("{\"newMoney\": 11000, }", 11000)]
    [InlineData("// edited by hand\n{\"newMoney\": /* was 500 */ 11000}", 11000)]
    [InlineData("{\"newMoney\": 11000.0}", 11000)]
    [InlineData("{\"newMoney\": 1.1e4}", 11000)]
    [InlineData("{\"newMoney\": -2147483648}", int.MinValue)]
    [InlineData("{\"newMoney\": 2147483647}", int.MaxValue)]
    [InlineData("{\"newMoney\": 1, \"newMoney\": 11000}", 11000)]
    [InlineData("\uFEFF{\"newMoney\": 11000}", 11000)]
    public void Harmless_hand_edits_are_read_as_meant(string content, int expected)
    {
        using var f = new StorageFixture();
        File.WriteAllBytes(f.PrefsPath, Encoding.UTF8.GetBytes(content));

        Assert.Equal(expected, f.Open().Read("newMoney"));
        Assert.Empty(f.Log);
        Assert.Empty(f.FilesMatching("*.damaged-*"));
    }
}
