using Closepass.Platform.Storage;

namespace Closepass.Tests;

/// <summary>The names the player sees and finds on disk come from the game's engine options, with the data folder rules.</summary>
public sealed class GameNamesTests
{
    [Theory]
    [InlineData(null, "/cfg", "/cfg/closepass")]
    [InlineData(null, null, "/home/player/.config/closepass")]
    [InlineData(null, "relative/cfg", "/home/player/.config/closepass")]
    [InlineData("~/saves", "/cfg", "/home/player/saves")]
    public void The_data_folder_is_closepass_under_the_config_folder_unless_one_is_given(string? dataDir, string? xdgConfigHome, string expected)
    {
        Assert.Equal(expected, DataFolder.Resolve(ClosepassGame.Options.Name, dataDir, xdgConfigHome, "/home/player"));
    }

    [Fact]
    public void The_window_log_and_sound_recording_go_by_the_game_s_name()
    {
        var names = ClosepassGame.Options;
        Assert.Equal("Closepass", names.Title);
        Assert.Equal("closepass", names.Name);
        Assert.Equal("CLOSEPASS_RECORD_WAV", names.RecordWavVariable);
    }
}
