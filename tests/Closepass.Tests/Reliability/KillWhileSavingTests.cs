using System.Diagnostics;
using Closepass.Platform.Hosting;
using Closepass.Platform.Tests;
using Closepass.Platform.Storage;
using Closepass.State;
using Xunit.Abstractions;

namespace Closepass.Tests.Reliability;

/// <summary>
/// SIGKILL of the real game while it saves. The oracle: the same script run in-process records every state the
/// saved values pass through, write by write, with its frame. The killed game's last whole state dump (dump-F.json,
/// written before anything else in frame F) proves that every write made before frame F had completed. After the kill,
/// prefs.json must parse and equal one recorded state at or after that point: no write that completed is lost, and
/// the file never holds a mix of two states.
/// </summary>
[Collection("Game")]
[Trait("Speed", "Slow")]
public sealed class KillWhileSavingTests(ITestOutputHelper output) : IClassFixture<BusyMachine>
{
    const int Seed = 5;
    const int DumpEvery = 5;

    [Fact]
    public void Two_hundred_kills_at_random_moments_never_lose_a_completed_write()
    {
        string root = Scratch.Folder("closepass-kill-");
        try
        {
            string scriptPath = Path.Combine(root, "saver.txt");
            File.WriteAllText(scriptPath, SaveScripts.Build(SaveScripts.Saver, "DUMPS", DumpEvery).Replace("DUMPS", Path.Combine(root, "ref")));
            var reference = ReferenceRun(scriptPath);

            // One uncut run: its dumps match the reference at every dump, so the reference is what the child does.
            RunTrial(root, Path.Combine(root, "whole"), reference, kill: null);

            // Kills are spread over the script by progress, not by the clock (a loaded machine runs slower): wait for
            // the dump of a random frame, then a few milliseconds more. One in ten is timed from the launch instead,
            // to hit the start-up as well.
            var rng = new Random(Seed);
            int lastDump = reference.States[^1].Frame / DumpEvery;
            var kills = Enumerable.Range(0, 200)
                .Select(i => i % 10 == 0 ? new Kill(0, rng.Next(0, 1000)) : new Kill(DumpEvery * rng.Next(1, lastDump + 1), rng.Next(0, 8)))
                .ToArray();
            var outcomes = new Outcome[kills.Length];
            Workers.Run(kills.Length, 14, i => outcomes[i] = RunTrial(root, Path.Combine(root, "kill" + i), reference, kills[i]));

            int torn = outcomes.Count(o => o.TemporaryLeft), none = outcomes.Count(o => o.WritesSeen == 0);
            var seen = outcomes.Select(o => o.WritesSeen).Order().ToArray();
            output.WriteLine($"reference: {reference.States.Count - 1} writes over {reference.States[^1].Frame} frames");
            output.WriteLine($"200 kills: {torn} left a temporary file behind (killed inside a save), {none} before the first write, " +
                $"{outcomes.Count(o => o.Finished)} after the game had finished; writes proven by the file at the kill: median {seen[seen.Length / 2]}, max {seen[^1]}");
        }
        finally
        {
            try { Directory.Delete(root, true); } catch (IOException) { }
        }
    }

    readonly record struct Outcome(int WritesSeen, bool TemporaryLeft, bool Finished);

    /// <summary>When to kill: so many milliseconds after the dump of a frame appears, or after the launch (frame 0).</summary>
    readonly record struct Kill(int AfterDumpOf, int Ms)
    {
        public override string ToString() => AfterDumpOf > 0 ? $"kill {Ms} ms after the dump of frame {AfterDumpOf}" : $"kill {Ms} ms after the launch";
    }

    static RecordingSavedValues ReferenceRun(string scriptPath)
    {
        ProcessWide.Reset();
        var prefs = new RecordingSavedValues();
        using var engine = ClosepassGame.CreateEngine(prefs, Seed);
        engine.Log.EchoToStdout = false;
        prefs.Frame = () => engine.Time.FrameCount;
        engine.Scenes.LoadNow(SceneIndex.Menu);
        new HeadlessHost(engine, new HostOptions { Script = Script.Load(scriptPath) }).Run();
        ProcessWide.Reset();
        return prefs;
    }

    static Outcome RunTrial(string root, string data, RecordingSavedValues reference, Kill? kill)
    {
        Directory.CreateDirectory(data);
        string dumps = Path.Combine(data, "dumps");
        Directory.CreateDirectory(dumps);
        string script = Path.Combine(data, "script.txt");
        File.WriteAllText(script, File.ReadAllText(Path.Combine(root, "saver.txt")).Replace(Path.Combine(root, "ref"), dumps));
        string prefsPath = Path.Combine(data, SavedValues.FileName);
        bool finished;
        using (var game = GameProcess.Headless(data, script, Seed))
        {
            if (kill is Kill k)
            {
                string mark = Path.Combine(dumps, $"dump-{k.AfterDumpOf}.json");
                var clock = Stopwatch.StartNew();
                if (k.AfterDumpOf > 0)
                    while (!File.Exists(mark) && !game.HasExited && clock.ElapsedMilliseconds < 60_000) Thread.Sleep(1);
                Thread.Sleep(k.Ms);
                finished = game.HasExited;
                game.Kill();
            }
            else
            {
                Assert.Equal(0, game.WaitForExit());
                finished = true;
            }
        }
        string trial = kill?.ToString() ?? "uncut run";

        // The last dump that was written whole; each one is checked against the reference as well.
        int proven = 0;
        foreach (var file in Directory.EnumerateFiles(dumps, "dump-*.json"))
        {
            var saved = PrefsJson.SavedInDump(file, out int frame);
            if (saved == null) continue;
            int before = reference.WritesBefore(frame);
            Assert.True(PrefsJson.Same(saved, reference.States[before].Values),
                $"{trial}: the game's dump at frame {frame} holds {PrefsJson.Show(saved)}, the reference {PrefsJson.Show(reference.States[before].Values)}: the child did not repeat the reference run");
            proven = Math.Max(proven, before);
        }

        Assert.True(PrefsJson.TryRead(prefsPath, out var values, out string? why), $"{trial}: prefs.json does not parse: {why}");
        // States repeat (toggles flip back), so the earliest match at or after the proven point is reported.
        int match = -1;
        for (int k = proven; k < reference.States.Count && match < 0; k++)
            if (PrefsJson.Same(values, reference.States[k].Values)) match = k;
        Assert.True(match >= 0,
            $"{trial}: prefs.json holds {PrefsJson.Show(values)}, no state at or after write {proven} of {reference.States.Count - 1}; " +
            $"write {proven} left {PrefsJson.Show(reference.States[proven].Values)}");
        if (kill == null)
            Assert.True(PrefsJson.Same(values, reference.States[^1].Values), $"the uncut run ended with {PrefsJson.Show(values)}, the reference with {PrefsJson.Show(reference.States[^1].Values)}");

        // The next launch takes the file as it is: no damage reported, the left-over temporary file cleared away.
        bool temporary = Directory.EnumerateFiles(data, SavedValues.FileName + ".tmp-*").Any();
        var lines = new List<string>();
        var next = new SavedValues(data, lines.Add);
        Assert.True(lines.Count == 0, $"{trial}: the next launch said: {string.Join(" | ", lines)}");
        Assert.True(PrefsJson.Same(values, next.Snapshot()), $"{trial}: the next launch read different values");
        Assert.False(Directory.EnumerateFiles(data, SavedValues.FileName + ".tmp-*").Any(), $"{trial}: a temporary file outlived the next launch");
        return new Outcome(match, temporary, finished);
    }
}
