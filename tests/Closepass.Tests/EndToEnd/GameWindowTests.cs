/*
 * Launches the game as a separate process on a new data folder and judges it by what it leaves
 * there: the exit code, pictures, the log and a JSON dump of its final state. Each test writes any
 * saved preferences before the launch, waits for the process to end and only then reads the files.
 * Every launch has a frame count, so the game ends by itself. The folder is deleted as the last
 * step, so a failed assertion leaves its evidence on disk.
 */
using Closepass.Platform.Tests;
using Closepass.Platform.Tests.Hosting;
using Closepass.Tests.Reliability;

namespace Closepass.Tests.EndToEnd;

/// <summary>
/// The real game in its own window, as a player launches it: the command line's screenshot, full screen and a
/// machine without a sound card.
/// </summary>
public sealed class GameWindowTests : IClassFixture<SharedDisplay>
{
    [WindowFact]
    public void A_screenshot_at_a_frame_holds_the_menu_as_drawn_and_a_machine_without_sound_runs_silent()
    {
        string data = Scratch.Folder("closepass-gamewindow-");
        string shot = Path.Combine(data, "menu.png");
        // The picture is asked for at frame 20 and the run lasts 21, so the frame being captured
        // comes before the end of the run.
        using var game = new GameProcess("--data-dir", data, "--scene", "0", "--screenshot", shot, "--at-frame", "20", "--frames", "21");

        Assert.Equal(0, game.WaitForExit());
        var image = new ScreenImage(shot);
        // No size is given on the command line, so this also pins the default window size, which
        // the full-screen test uses as its lower bound.
        Assert.Equal((1280, 720), (image.Width, image.Height));
        int colours = image.DistinctColours();
        Assert.True(colours > 400, $"only {colours} distinct colours: the menu was not drawn");
        string log = File.ReadAllText(Path.Combine(data, "closepass.log"));
        Assert.DoesNotContain("Exception", log);
        // The log line is demanded only where no device is found; with one present, the test
        // claims nothing about sound.
        if (!HasSoundDevice()) Assert.Contains("no sound device: running silent", log);
        Directory.Delete(data, true);
    }

    [WindowFact]
    public void Full_screen_from_the_command_line_fills_the_display()
    {
        string data = Scratch.Folder("closepass-gamewindow-");
        string shot = Path.Combine(data, "full.png");
        using var game = new GameProcess("--data-dir", data, "--scene", "1", "--mode", "1", "--fullscreen", "--screenshot", shot, "--at-frame", "10", "--frames", "11");

        Assert.Equal(0, game.WaitForExit());
        var image = new ScreenImage(shot);
        // Both sides must be strictly larger than the default window, so the display has to exceed
        // 1280 x 720 in width and in height: 1920 x 720 would fail.
        Assert.True(image.Width > 1280 && image.Height > 720, $"full screen drew only {image.Width} x {image.Height}");
        Assert.True(image.DistinctColours() > 400, "the full-screen race was not drawn");
        Directory.Delete(data, true);
    }

    [WindowFact]
    public void A_relaunch_with_High_saved_draws_the_races_shadows_without_pressing_High()
    {
        string data = Scratch.Folder("closepass-gamewindow-");
        // Quality 3 is High, and it has to be on disk before the process starts.
        File.WriteAllText(Path.Combine(data, "prefs.json"), """{ "quality": 3 }""");
        string dump = Path.Combine(data, "end.json");
        using var game = new GameProcess("--data-dir", data, "--scene", "1", "--mode", "1", "--frames", "30", "--dump-state", dump);

        Assert.Equal(0, game.WaitForExit());
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(dump));
        var root = doc.RootElement;
        // The run starts in scene 1, and the menu's own quality value is still 0 at the end, so
        // the shadows checked below must come from the saved preference.
        Assert.Equal(0, root.GetProperty("statics").GetProperty("MainMenu.setQual").GetInt32());
        var graphics = root.GetProperty("graphics");
        Assert.Equal("All", graphics.GetProperty("shadows").GetString());
        int shadowDraws = graphics.GetProperty("shadowDrawCalls").GetInt32();
        // The "All" setting alone would not prove that anything was drawn; the count of draw calls
        // does.
        Assert.True(shadowDraws > 0, "the race's last frame drew no shadow pass");
        Directory.Delete(data, true);
    }

    [WindowFact]
    [Trait("Speed", "Slow")]
    public void The_saved_frame_cap_holds_in_the_menu_over_its_own_60_and_the_counter_shows_the_rate()
    {
        string data = Scratch.Folder("closepass-gamewindow-");
        File.WriteAllText(Path.Combine(data, "prefs.json"), """{ "FrameCap": 30, "FpsCounter": 1, "quality": 1 }""");
        string dump = Path.Combine(data, "end.json");
        // At the cap of 30, 150 frames take about 5 seconds, well over the half second the counter
        // averages.
        using var game = new GameProcess("--data-dir", data, "--frames", "150", "--dump-state", dump);

        Assert.Equal(0, game.WaitForExit());
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(dump));
        var root = doc.RootElement;
        Assert.Equal(30, root.GetProperty("graphics").GetProperty("frameCap").GetInt32());
        string counter = root.GetProperty("ui").EnumerateArray()
            .First(e => e.GetProperty("name").GetString() == "FpsCounterText").GetProperty("text").GetString().OrFail();
        // "30 FPS  33.3 ms  max ...": frames per second over the last half second, never above the cap (a machine
        // busy with other games' windows may draw the menu at a few frames a second; the engine's window test holds
        // the cap itself within 5 %).
        double fps = double.Parse(counter.Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);
        // The upper bound is the cap plus 5 %: 30 x 1.05 = 31.5.
        Assert.InRange(fps, 1, 31.5);
        Directory.Delete(data, true);
    }

    [WindowFact]
    public void A_first_launch_in_the_window_chooses_a_quality_for_this_machine_says_why_and_takes_under_half_a_second()
    {
        string data = Scratch.Folder("closepass-gamewindow-");
        string dump = Path.Combine(data, "end.json");
        using var game = new GameProcess("--data-dir", data, "--frames", "60", "--dump-state", dump);

        Assert.Equal(0, game.WaitForExit());
        // Single throws on no match and on a second one, so the choice must be logged exactly
        // once.
        string why = File.ReadAllLines(Path.Combine(data, "closepass.log")).Single(l => l.StartsWith("quality: ", StringComparison.Ordinal));
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(dump));
        var root = doc.RootElement;
        string renderer = root.GetProperty("graphics").GetProperty("renderer").GetString().OrFail();
        int saved = root.GetProperty("saved").GetProperty("quality").GetInt32();
        string chosen = saved switch { 1 => "Low", 2 => "Normal", 3 => "High", _ => $"quality {saved}" };
        // Ties three sources together: the logged line must name the quality that was saved and
        // the renderer in the dump.
        Assert.StartsWith($"quality: {chosen} for {renderer}", why);
        Assert.Equal(saved, root.GetProperty("statics").GetProperty("MainMenu.setQual").GetInt32());
        // A software renderer must get less than High, and its probe is timed; any other renderer
        // must get High, with no time checked.
        if (Platform.Rendering.Graphics.IsSoftware(renderer))
        {
            Assert.NotEqual(3, saved);
            // From "the probe took 0.21 s" the group captures "0.21", which parses to 0.21 and
            // passes the limit of 0.5.
            var took = System.Text.RegularExpressions.Regex.Match(why, @"the probe took ([0-9.]+) s");
            Assert.True(took.Success, why);
            Assert.True(double.Parse(took.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) < 0.5, why);
        }
        else Assert.Equal(3, saved);
        Directory.Delete(data, true);
    }

    [WindowFact]
    public void The_location_cards_pictures_are_made_once_and_a_damaged_one_is_set_aside_and_made_again()
    {
        string data = Scratch.Folder("closepass-gamewindow-");
        string pictures = Path.Combine(data, "thumbnails");
        // The block disposes of the first process before the second one starts on the same folder.
        using (var first = new GameProcess("--data-dir", data, "--frames", "12"))
            Assert.Equal(0, first.WaitForExit());
        // Sorted names are compared as a whole list, so a missing picture fails and so does an
        // extra one.
        var made = Directory.GetFiles(pictures, "*.png").Select(Path.GetFileName).OrderBy(n => n).ToArray();
        Assert.Equal(new[] { "countryside-day-v1.png", "countryside-night-v1.png", "desert-day-v1.png", "desert-night-v1.png" }, made);
        var picture = new ScreenImage(Path.Combine(pictures, "desert-day-v1.png"));
        Assert.Equal((492, 360), (picture.Width, picture.Height));
        Assert.True(picture.DistinctColours() > 400, "the desert's picture is blank");

        string damaged = Path.Combine(pictures, "countryside-day-v1.png");
        // Plain text under the picture's name makes decoding fail while the file still exists.
        File.WriteAllText(damaged, "not a picture");
        using (var second = new GameProcess("--data-dir", data, "--frames", "12"))
            Assert.Equal(0, second.WaitForExit());
        Assert.Single(Directory.GetFiles(pictures, "countryside-day-v1.png.damaged-*"));
        // Reads the original path again: it held text before the second run, so a picture with
        // many colours there must be new.
        Assert.True(new ScreenImage(damaged).DistinctColours() > 400, "the damaged picture was not made again");
        Assert.Contains("could not be read: set aside", File.ReadAllText(Path.Combine(data, "closepass.log")));
        Directory.Delete(data, true);
    }

    /// <summary>A sound card the kernel knows of, or a sound server to talk to.</summary>
    public static bool HasSoundDevice()
    {
        const string cards = "/proc/asound/cards";
        // The file can exist on a machine without a card, so its text is checked too; if it is
        // missing, it is not read.
        bool card = File.Exists(cards) && !File.ReadAllText(cards).Contains("no soundcards");
        bool server = Environment.GetEnvironmentVariable("PULSE_SERVER") != null || Directory.Exists("/run/user/0/pulse")
            || Environment.GetEnvironmentVariable("PIPEWIRE_REMOTE") != null;
        // Either sign is enough. A wrong true merely skips the log check, while a wrong false
        // would demand a silent run and fail the test.
        return card || server;
    }
}
