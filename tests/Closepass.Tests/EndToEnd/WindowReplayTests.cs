using System.Text.Json;
using Closepass.Platform.Tests.Hosting;
using Closepass.Tests.Reliability;
using Xunit.Abstractions;

namespace Closepass.Tests.EndToEnd;

/// <summary>
/// A race played in the real window, where every frame takes as long as it takes, recorded with --record and
/// replayed headless: the replay crashes in the same frame with the same cash and leaves the same saved values.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WindowReplayTests(ITestOutputHelper output)
{
    [WindowFact]
    public void A_race_recorded_in_the_window_replays_headless_to_the_same_crash_frame_and_cash()
    {
        string data = Scratch.Folder("closepass-windowreplay-");
        string script = Path.Combine(data, "drive.txt"), recording = Path.Combine(data, "race.rec");
        string windowDump = Path.Combine(data, "window.json"), replayDump = Path.Combine(data, "replay.json");
        File.WriteAllText(Path.Combine(data, "prefs.json"), "{ \"quality\": 1, \"MusicSet\": 1, \"VoiceSet\": 1, \"TouchSet\": 1, \"ManualSet\": 1 }");
        // Into the oncoming lanes of a two-way road as soon as the count is over, and keep to them.
        File.WriteAllText(script, "5 key down W\n60 key down A\n400 key up A\n");
        using (var window = new GameProcess("--data-dir", data, "--scene", "1", "--mode", "2", "--seed", "3", "--size", "640x360",
                   "--script", script, "--record", recording, "--frames", "1500", "--dump-state", windowDump))
            Assert.True(window.WaitForExit(300_000) == 0, window.Stderr);
        using (var replay = new GameProcess("--headless", "--data-dir", data, "--script", recording, "--dump-state", replayDump))
            Assert.True(replay.WaitForExit() == 0, replay.Stderr);

        var steps = File.ReadLines(recording).Count(l => l.Contains(" step ", StringComparison.Ordinal));
        var played = Facts(windowDump);
        var replayed = Facts(replayDump);
        output.WriteLine($"window: {played}; {steps} frame steps recorded");
        Assert.True(steps > 100, $"only {steps} frame steps: the window's frames did not vary");
        Assert.DoesNotContain("crashed in frame 0,", played);
        Assert.Equal(played, replayed);
        Directory.Delete(data, true);
    }

    /// <summary>What the player sees of the run's end, and what it leaves saved.</summary>
    static string Facts(string dump)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        var root = doc.RootElement;
        int ended = 0;
        foreach (var o in root.GetProperty("objects").EnumerateArray())
            if (o.TryGetProperty("components", out var c) && c.TryGetProperty("SummaryRecords", out var r)) ended = r.GetProperty("EndFrame").GetInt32();
        string? cash = root.GetProperty("ui").EnumerateArray().First(u => u.GetProperty("name").GetString() == "CashSumm").GetProperty("text").GetString();
        return $"frame {root.GetProperty("frame")}, crashed in frame {ended}, cash {cash}, scaled time {root.GetProperty("scaledTime")}, saved {string.Concat(root.GetProperty("saved").GetRawText().Where(c => !char.IsWhiteSpace(c)))}";
    }
}
