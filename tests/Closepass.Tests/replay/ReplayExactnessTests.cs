/*
 * Plays twenty seeded random sessions, replays each from its recording alone, and demands the same
 * final dump and the same recording text. Sessions.Record turns the script into a recording, a
 * dump and a live engine; Sessions.Replay gets only the recording, so the start state and seed
 * must come out of that text. The loop also tallies finished runs, watched replays and pauses, and
 * the closing assertions use the tallies to reject sessions that exercised too little.
 */
using System.Text.Json;
using Closepass.State;
using Xunit.Abstractions;

namespace Closepass.Tests.Replay;

/// <summary>Sessions recorded and replayed: the same game to the last bit, whatever the player did.</summary>
[Collection("Game")]
public sealed class ReplayExactnessTests(ITestOutputHelper output)
{
    [Fact]
    [Trait("Speed", "Slow")]
    public void Twenty_random_sessions_across_menus_and_races_replay_to_the_same_final_dump()
    {
        int runs = 0, watched = 0, paused = 0;
        var scenes = new HashSet<int>();
        for (int seed = 1; seed <= 20; seed++)
        {
            // Seeds 5, 10, 15 and 20 get an empty set of saved values from RandomSession.Player,
            // so four of the sessions begin as a new player's.
            var played = Sessions.Record(RandomSession.Build(seed, 4000), RandomSession.Player(seed), seed);
            var replayed = Sessions.Replay(played.Recording);
            // The message is built before the assertion is evaluated, so FirstDifference also runs
            // on matching dumps and must cope with equal texts.
            Assert.True(played.Dump == replayed.Dump, $"session {seed}: the replay's final dump differs\n{FirstDifference(played.Dump, replayed.Dump)}");
            // Recording the replay gives the recording back, line for line.
            Assert.Equal(played.Recording, replayed.Recording);

            using var dump = JsonDocument.Parse(played.Dump);
            var saved = dump.RootElement.GetProperty("saved");
            // A session that saved no run total has no such key and counts as zero.
            runs += saved.TryGetProperty(Keys.TotalRuns, out var total) ? total.GetInt32() : 0;
            var log = dump.RootElement.GetProperty("log").EnumerateArray().Select(l => l.GetString() ?? "").ToList();
            watched += log.Count(l => l.StartsWith("Replay: watching", StringComparison.Ordinal));
            paused += played.Recording.Split('\n').Count(l => l.EndsWith("click PauseButton", StringComparison.Ordinal) || l.EndsWith("call PauseMenu.OnPause", StringComparison.Ordinal));
            scenes.Add(dump.RootElement.GetProperty("scene").GetInt32());
            output.WriteLine($"session {seed}: {played.Engine.Scenes.LoadCount} scene loads, {played.Engine.Time.FrameCount} frames, {played.Recording.Split('\n').Length} recorded lines");
            played.Engine.Dispose();
            replayed.Engine.Dispose();
        }
        output.WriteLine($"20 sessions: {runs} runs finished, {watched} replays watched, {paused} pauses, ending in scenes {string.Join(", ", scenes)}");
        // The sessions must have raced, finished runs and watched replays for the test to mean anything.
        Assert.True(runs >= 10, $"only {runs} runs finished");
        Assert.True(watched >= 2, $"only {watched} replays watched");
        Assert.True(paused >= 3, $"only {paused} pauses");
    }

    /// <summary>
    /// Compares line by line and reports the first mismatch, counted from 1. If the shorter text
    /// matches throughout, only the line counts are given: two lines against the same two plus one
    /// more yields "lengths 2 and 3".
    /// </summary>
    static string FirstDifference(string a, string b)
    {
        var la = a.Split('\n');
        var lb = b.Split('\n');
        for (int i = 0; i < Math.Min(la.Length, lb.Length); i++)
            if (la[i] != lb[i]) return $"line {i + 1}:\n played   {la[i]}\n replayed {lb[i]}";
        return $"lengths {la.Length} and {lb.Length}";
    }
}
