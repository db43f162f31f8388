/*
 * Checks how the data folder is chosen and made. Resolve gets the override, the XDG setting and
 * the home folder as arguments, so its rules are tested without touching environment variables;
 * Prepare and TryCreate work on the disk, inside the fixture's folder.
 */
using Closepass.Platform.Storage;

namespace Closepass.Platform.Tests.Storage;

public class DataFolderTests
{
    /// <summary>
    /// A blank override counts as none, and an XDG value that is empty or relative is passed over
    /// for .config under the home folder. An override is normalized but keeps its trailing slash.
    /// </summary>
    [Theory]
    [InlineData("/srv/saves", "/cfg", "/srv/saves")]
    [InlineData("/srv/a/../saves/", "/cfg", "/srv/saves/")]
    [InlineData("~/saves", "/cfg", "/home/player/saves")]
    [InlineData("~", null, "/home/player")]
    [InlineData(null, "/cfg", "/cfg/racer")]
    [InlineData("", "/cfg", "/cfg/racer")]
    [InlineData("  ", "/cfg", "/cfg/racer")]
    [InlineData(null, null, "/home/player/.config/racer")]
    [InlineData(null, "", "/home/player/.config/racer")]
    [InlineData(null, "relative/cfg", "/home/player/.config/racer")]
    public void The_folder_is_the_override_else_xdg_config_home_else_dot_config(string? dataDir, string? xdgConfigHome, string expected)
    {
        Assert.Equal(expected, DataFolder.Resolve("racer", dataDir, xdgConfigHome, "/home/player"));
    }

    [Fact]
    public void A_relative_override_is_taken_from_the_current_folder()
    {
        Assert.Equal(Path.Combine(Directory.GetCurrentDirectory(), "saves"), DataFolder.Resolve("racer", "saves", "/cfg", "/home/player"));
    }

    [Fact]
    public void Prepare_creates_the_folder_and_tolerates_a_file_in_its_place()
    {
        using var f = new StorageFixture();
        string nested = Path.Combine(f.Root, "a", "b");
        Assert.Equal(nested, DataFolder.Prepare("racer", nested));
        Assert.True(Directory.Exists(nested));

        string blocked = Path.Combine(f.Root, "file");
        File.WriteAllText(blocked, "x");
        // Prepare returns the path even when no folder can be made there; TryCreate is what
        // reports the failure, through its result and the error text.
        Assert.Equal(blocked, DataFolder.Prepare("racer", blocked));
        Assert.False(DataFolder.TryCreate(blocked, out string? error));
        Assert.NotNull(error);
    }
}
