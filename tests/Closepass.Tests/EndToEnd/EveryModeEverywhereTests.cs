using System.Text;
using System.Text.Json;
using Closepass.Platform.Tests;
using Xunit.Abstractions;
using Closepass.Tests.Reliability;
using Closepass.Platform.Tests.Hosting;

namespace Closepass.Tests.EndToEnd;

/// <summary>
/// Every race mode in both locations, each a real game process, side by side: play, choose the mode and the
/// location (buying the desert on the way), race at full throttle until a crash or the clock ends the run, back to
/// the menu from the summary with the run's cash saved, and quit from the menu. One-way and two-way races run in a
/// window, whose frames pass in real time, so the script keeps trying the summary's and the menu's buttons; a click
/// on a button that is not on screen does nothing. Time mode runs headless: its 100-second clock then passes at a
/// fixed step in a few seconds, and the other two modes have already shown each location in the window.
/// </summary>
[Trait("Speed", "Slow")]
public sealed class EveryModeEverywhereTests(ITestOutputHelper output) : IClassFixture<SharedDisplay>
{
    const int RaceLoad = 100;
    const int Retry = 30;
    const int LastFrame = 20_000;
    const int StartCash = 50_000;

    [WindowFact]
    public void Each_mode_in_each_location_runs_from_the_menu_to_the_summary_and_back_with_the_cash_saved()
    {
        var runs = new List<(string name, string dir, Task<int> exit)>();
        foreach (int location in new[] { 1, 2 })
            foreach (var (mode, button) in new[] { (1, "ModeOne"), (2, "ModeTwo"), (3, "ModeTime") })
            {
                string name = $"location{location}-mode{mode}";
                string dir = Scratch.Folder("closepass-modes-");
                bool window = mode != 3;
                File.WriteAllText(Path.Combine(dir, "prefs.json"),
                    $"{{ \"car0\": 1, \"CarSelected\": 0, \"newMoney\": {StartCash}, \"VoiceSet\": 1, \"MusicSet\": 1 }}");
                File.WriteAllText(Path.Combine(dir, "play.txt"), Script(dir, button, location, steerLeft: mode == 2, shots: window));
                string[] how = window ? ["--size", "640x360"] : ["--headless"];
                runs.Add((name, dir, Task.Run(() =>
                {
                    using var game = new GameProcess([.. how, "--data-dir", dir, "--seed", (location * 10 + mode).ToString(),
                        "--script", Path.Combine(dir, "play.txt"), "--dump-state", Path.Combine(dir, "end.json")]);
                    return game.WaitForExit(420_000);
                })));
            }

        foreach (var (name, dir, exit) in runs)
        {
            Assert.True(exit.Result == 0, $"{name}: exit code {exit.Result}");
            if (!name.EndsWith("mode3"))
                foreach (var shot in new[] { "menu", "mode", "race" })
                    AssertNotBlank(Path.Combine(dir, shot + ".png"), name);

            var end = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "end.json"))).RootElement;
            var log = end.GetProperty("log").EnumerateArray().Select(l => l.GetString()).ToList();
            Assert.True(end.GetProperty("scene").GetInt32() == 0, $"{name}: the game quit outside the menu");
            Assert.DoesNotContain(log, l => l.OrFail().Contains("Exception"));
            bool crashed = log.Any(l => l.OrFail().Contains("Crush"));
            output.WriteLine($"{name}: {(name.EndsWith("mode3") ? "the clock ran out" : crashed ? "crashed" : "met no traffic; ended by the script")}, " +
                $"{end.GetProperty("frame").GetInt32()} frames, cash {end.GetProperty("statics").GetProperty("ScoreSys.cashSum").GetDouble()}");

            double runCash = end.GetProperty("statics").GetProperty("ScoreSys.cashSum").GetDouble();
            int desert = name.StartsWith("location2") ? 40_000 : 0;
            var saved = end.GetProperty("saved");
            Assert.True(runCash > 0, $"{name}: the run earned nothing");
            Assert.Equal(StartCash - desert + (int)runCash, saved.GetProperty("newMoney").GetInt32());
            if (desert > 0) Assert.Equal(1, saved.GetProperty("Green").GetInt32());
            Directory.Delete(dir, recursive: true);
        }
    }

    static string Script(string dir, string mode, int location, bool steerLeft, bool shots)
    {
        var s = new StringBuilder();
        void Shot(int frame, string name)
        {
            if (shots) s.AppendLine($"{frame} screenshot {Path.Combine(dir, name + ".png")}");
        }
        Shot(20, "menu");
        s.AppendLine("30 click PlayButton");
        Shot(45, "mode");
        s.AppendLine($"50 click {mode}");
        if (location == 2)
        {
            s.AppendLine("65 click Location2Card");
            s.AppendLine("75 click BuyLocationButton");
        }
        s.AppendLine($"{RaceLoad} click Location{location}Card");
        s.AppendLine($"{RaceLoad + 5} key down W");
        Shot(RaceLoad + 300, "race");
        if (steerLeft) s.AppendLine($"{RaceLoad + 310} key down A\n{RaceLoad + 330} key up A");
        // One-way and two-way runs that have met nothing by then end as the game ends them; time mode runs its clock.
        if (mode != "ModeTime") s.AppendLine($"{RaceLoad + 1200} call carControl.GameOver");
        for (int f = RaceLoad + 400; f < LastFrame; f += Retry)
            s.AppendLine($"{f} click SummaryMenu\n{f + 10} click QuitButton\n{f + 20} click QuitYes");
        s.AppendLine($"{LastFrame} quit");
        return s.ToString();
    }

    static void AssertNotBlank(string png, string run)
    {
        Assert.True(File.Exists(png), $"{run}: {Path.GetFileName(png)} was not taken");
        int colours = new ScreenImage(png).DistinctColours();
        Assert.True(colours > 40, $"{run}: {Path.GetFileName(png)} looks blank ({colours} colours)");
    }
}
