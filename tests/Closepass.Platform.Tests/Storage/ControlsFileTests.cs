/*
 * Checks how key and pad bindings are kept in controls.json. FreshBindings gives a set with two
 * actions at their defaults, and Open(f).Attach joins it to the file: attaching loads what the
 * file holds, and later changes to the bindings are written out with no save call. A second fresh
 * set attached to the same folder stands for the next launch. Messages go to f.Log and to the
 * fixture's standard error.
 */
using System.Text;
using Closepass.Platform.Input;
using Closepass.Platform.Storage;

namespace Closepass.Platform.Tests.Storage;

/// <summary>controls.json: the bindings survive a relaunch, a file the game cannot use is set aside as prefs.json is.</summary>
public class ControlsFileTests
{
    /// <summary>
    /// Go fills both key slots while Honk leaves its second one empty, and their pad buttons
    /// differ, so a swap or a cleared slot shows up in the assertions.
    /// </summary>
    static readonly InputAction Go = new("go", "Go", Key.W, Key.Up, PadButton.RightTrigger);
    static readonly InputAction Honk = new("honk", "Honk", Key.H, Key.None, PadButton.A);

    static Bindings FreshBindings()
    {
        var b = new InputState().Bindings;
        b.Define(new[] { Go, Honk });
        return b;
    }

    /// <summary>
    /// The fixed clock makes the name of a file set aside predictable: it ends in
    /// .damaged-20250102T030405Z.
    /// </summary>
    static ControlsFile Open(StorageFixture f) => new(f.Root, f.Log.Add, f.Stderr, () => StorageFixture.FixedNow);

    static string ControlsPath(StorageFixture f) => Path.Combine(f.Root, ControlsFile.FileName);

    [Fact]
    public void Bindings_changed_in_one_launch_are_in_force_in_the_next()
    {
        using var f = new StorageFixture();
        var first = FreshBindings();
        Open(f).Attach(first);
        first.SetKey(Go, 0, Key.I);
        // Go already has this button, so the two actions trade: Honk gets RightTrigger and Go ends
        // up with A, which is what the next launch must load.
        first.SetPad(Honk, PadButton.RightTrigger);
        // An emptied slot has to be saved as well, or the default Key.Up would return at the next
        // launch.
        first.SetKey(Go, 1, Key.None);

        var next = FreshBindings();
        Open(f).Attach(next);
        Assert.Equal((Key.I, Key.None, PadButton.A), (next.KeyOf(Go, 0), next.KeyOf(Go, 1), next.PadOf(Go)));
        Assert.Equal(PadButton.RightTrigger, next.PadOf(Honk));
        Assert.Empty(f.Log);
        Assert.Contains("\"keys\"", File.ReadAllText(ControlsPath(f)));
        Assert.Empty(f.FilesMatching("controls.json.tmp-*"));
    }

    [Fact]
    public void A_hand_written_file_may_leave_actions_out_and_name_ones_the_game_does_not_know()
    {
        using var f = new StorageFixture();
        // The comment, the trailing comma, the lower-case key name and the unknown "jump" are all
        // accepted.
        File.WriteAllText(ControlsPath(f), "// mine\n{ \"honk\": { \"keys\": [\"space\"] }, \"jump\": { \"keys\": [\"J\"] }, }");
        var b = FreshBindings();
        Open(f).Attach(b);
        // A key list replaces both slots, so naming one key leaves the second empty, while the pad
        // button that the entry leaves out keeps its default A.
        Assert.Equal((Key.Space, Key.None, PadButton.A), (b.KeyOf(Honk, 0), b.KeyOf(Honk, 1), b.PadOf(Honk)));
        Assert.Equal(Key.W, b.KeyOf(Go, 0));
        Assert.Empty(f.Log);
    }

    /// <summary>
    /// The rows go from text that is not JSON, through wrong types, to names that stand for no key
    /// or button. An action has two key slots, so a list of three is refused as a whole and not cut
    /// to two.
    /// </summary>
    [Theory]
    [InlineData("hello", "not valid JSON")]
    [InlineData("", "the file is empty")]
    [InlineData("[1]", "the top level is an array")]
    [InlineData("{\"go\": 5}", "\"go\" is a number")]
    [InlineData("{\"go\": {\"keys\": \"W\"}}", "the keys of \"go\" are not a list")]
    [InlineData("{\"go\": {\"keys\": [\"W\", \"Up\", \"X\"]}}", "the keys of \"go\" are not a list of at most 2")]
    [InlineData("{\"go\": {\"keys\": [\"Warp\"]}}", "\"Warp\" in the keys of \"go\" is not a key")]
    [InlineData("{\"go\": {\"keys\": [7]}}", "in the keys of \"go\" is not a key")]
    [InlineData("{\"go\": {\"pad\": \"Z\"}}", "the pad button of \"go\", is not a pad button")]
    public void A_damaged_file_is_moved_aside_reported_once_and_the_default_keys_are_used(string content, string why)
    {
        using var f = new StorageFixture();
        byte[] original = Encoding.UTF8.GetBytes(content);
        File.WriteAllBytes(ControlsPath(f), original);
        var b = FreshBindings();
        Open(f).Attach(b);

        // Nothing from a refused file is applied, so Go has its full set of defaults.
        Assert.Equal((Key.W, Key.Up, PadButton.RightTrigger), (b.KeyOf(Go, 0), b.KeyOf(Go, 1), b.PadOf(Go)));
        string aside = ControlsPath(f) + ".damaged-20250102T030405Z";
        Assert.Equal(original, File.ReadAllBytes(aside));
        Assert.False(File.Exists(ControlsPath(f)));
        string line = Assert.Single(f.Log);
        Assert.Contains(why, line);
        Assert.Contains("controls.json.damaged-20250102T030405Z", line);
        // Standard error gets the very line that went to the log, and gets it once.
        Assert.Equal(new[] { line }, f.StderrLines);

        // The next change writes a new file and leaves the one set aside alone.
        b.SetKey(Go, 0, Key.I);
        Assert.Contains("\"I\"", File.ReadAllText(ControlsPath(f)));
        Assert.Equal(original, File.ReadAllBytes(aside));
        Assert.Single(f.Log);
    }

    [Fact]
    public void A_folder_in_the_files_place_is_moved_aside_too()
    {
        using var f = new StorageFixture();
        Directory.CreateDirectory(ControlsPath(f));
        var b = FreshBindings();
        Open(f).Attach(b);
        Assert.True(Directory.Exists(ControlsPath(f) + ".damaged-20250102T030405Z"));
        Assert.Contains("a folder is in its place", Assert.Single(f.Log));
        // The bindings are at their defaults already, yet a reset still writes the file, which can
        // only work once the folder is out of the way.
        b.ResetToDefaults();
        Assert.True(File.Exists(ControlsPath(f)));
    }
}
