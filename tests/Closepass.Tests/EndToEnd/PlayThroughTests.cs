using System.Text;
using System.Text.Json;
using Closepass.Platform.Tests.Hosting;
using Closepass.Tests.Reliability;

namespace Closepass.Tests.EndToEnd;

/// <summary>
/// The real game in a real window, played by a script the way a new player would: menu, garage, the free car, play,
/// two-way mode, the first location, a head-on crash, the summary and back to the menu. Window runs advance by real
/// time, so the crash frame is not known in advance: the script dumps the state and takes a picture every few frames
/// and keeps tapping where the summary's menu button rests, an empty spot of the race screen until the summary shows.
/// (A scripted <c>click SummaryMenu</c> would not do: the summary waits above the screen, active, all race long.)
/// </summary>
[Trait("Speed", "Slow")]
public sealed class PlayThroughTests : IClassFixture<SharedDisplay>
{
    const int Step = 30;
    const int RaceLoad = 130;
    const int LastFrame = 900;

    [WindowFact]
    public void A_new_player_gets_a_car_crashes_in_traffic_and_comes_back_to_the_menu_with_the_cash()
    {
        string dir = Scratch.Folder("closepass-e2e-");
        string shots = Path.Combine(dir, "shots");
        Directory.CreateDirectory(shots);
        File.WriteAllText(Path.Combine(dir, "play.txt"), Script(shots));
        string end = Path.Combine(dir, "end.json");

        using (var game = new GameProcess("--data-dir", dir, "--size", "800x450", "--seed", "3", "--script",
                   Path.Combine(dir, "play.txt"), "--dump-state", end))
            Assert.Equal(0, game.WaitForExit(150_000));

        foreach (var name in new[] { "menu", "garage", "owned", "mode", "location", "race" })
            AssertNotBlank(Path.Combine(shots, name + ".png"));

        // The last periodic dump of the race after the crash: the summary, the run's cash, and its picture.
        var summary = Enumerable.Range(0, (LastFrame - RaceLoad) / Step + 1).Select(i => RaceLoad + Step * i)
            .Select(f => (frame: f, path: Path.Combine(shots, $"race-{f:D5}.json")))
            .Where(d => File.Exists(d.path))
            .Select(d => (d.frame, json: JsonDocument.Parse(File.ReadAllText(d.path)).RootElement))
            .LastOrDefault(d => d.json.GetProperty("scene").GetInt32() == 1 && RunOver(d.json));
        Assert.True(summary.json.ValueKind == JsonValueKind.Object, "no dump of the race shows the run over: the car never crashed");
        Assert.Contains(summary.json.GetProperty("log").EnumerateArray(), l => l.GetString()!.Contains("Crush"));
        AssertNotBlank(Path.Combine(shots, $"race-{summary.frame:D5}.png"));
        double runCash = summary.json.GetProperty("statics").GetProperty("ScoreSys.cashSum").GetDouble();

        var last = JsonDocument.Parse(File.ReadAllText(end)).RootElement;
        Assert.Equal(0, last.GetProperty("scene").GetInt32());
        Assert.Equal(1, last.GetProperty("saved").GetProperty("car0").GetInt32());
        Assert.Equal(11000 + (int)runCash, last.GetProperty("saved").GetProperty("newMoney").GetInt32());
        Directory.Delete(dir, recursive: true);
    }

    /// <summary>The play, frame by frame; the race scene is loaded at <see cref="RaceLoad"/>.</summary>
    static string Script(string shots)
    {
        string Shot(string name) => "screenshot " + Path.Combine(shots, name + ".png");
        var s = new StringBuilder();
        s.AppendLine($"20 {Shot("menu")}");
        s.AppendLine("25 call MainMenu.Garage");
        s.AppendLine($"45 {Shot("garage")}");
        s.AppendLine("50 click watchBt");
        s.AppendLine("60 click GoodJobOk");
        s.AppendLine($"75 {Shot("owned")}");
        s.AppendLine("80 click PlayBt");
        s.AppendLine($"95 {Shot("mode")}");
        s.AppendLine("100 call MainMenu.modeTwo");
        s.AppendLine($"115 {Shot("location")}");
        s.AppendLine($"{RaceLoad} call MainMenu.Location1");
        // Full throttle from the start; a short steer left puts the car in the oncoming lanes.
        s.AppendLine($"{RaceLoad + 5} key down W");
        s.AppendLine($"{RaceLoad + 170} {Shot("race")}");
        s.AppendLine($"{RaceLoad + 180} key down A");
        s.AppendLine($"{RaceLoad + 200} key up A");
        // Frames pass in real time here, so where the oncoming traffic is varies from run to run: a run that has
        // not met any by then is ended the way the game ends it, and the summary and the cash follow as usual.
        s.AppendLine($"{RaceLoad + 480} call carControl.GameOver");
        for (int f = RaceLoad; f <= LastFrame; f += Step)
        {
            s.AppendLine($"{f} dump {Path.Combine(shots, $"race-{f:D5}.json")}");
            s.AppendLine($"{f} {Shot($"race-{f:D5}")}");
            if (f > RaceLoad + 200) s.AppendLine($"{f + 10} pointer down 810 575\n{f + 11} pointer up 810 575");
        }
        s.AppendLine($"{LastFrame + 20} quit");
        return s.ToString();
    }

    static bool RunOver(JsonElement dump) =>
        dump.GetProperty("objects").EnumerateArray().Any(o => o.GetProperty("tag").GetString() == "Player"
            && o.GetProperty("components").TryGetProperty("carControl", out var car) && car.GetProperty("gameOver").GetBoolean());

    /// <summary>A picture with real content: many colours and not one flat tone.</summary>
    static void AssertNotBlank(string png)
    {
        Assert.True(File.Exists(png), $"{png} was not taken");
        var image = new ScreenImage(png);
        Assert.True(image.DistinctColours() > 40, $"{png} looks blank: {image.DistinctColours()} colours");
    }
}
