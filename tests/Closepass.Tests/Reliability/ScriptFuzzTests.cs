using Closepass.Platform.Tests;
using System.Globalization;
using Xunit.Abstractions;

namespace Closepass.Tests.Reliability;

/// <summary>
/// Seeded fuzz scripts played by the real game, each in its own process: none may crash, hang or pass 300 MB.
/// The default is a few hundred cases; the full attack is the same test with more:
/// <c>CLOSEPASS_FUZZ_CASES=5000 dotnet test --filter ScriptFuzzTests</c> (CLOSEPASS_FUZZ_SEED picks the first
/// seed). A failing case keeps its folder, with its script and the command line to replay it.
/// </summary>
[Collection("Game")]
[Trait("Speed", "Slow")]
public sealed class ScriptFuzzTests(ITestOutputHelper output) : IClassFixture<BusyMachine>
{
    [Fact]
    public void Fuzzed_scripts_neither_crash_nor_hang_the_game_and_stay_under_300_MB()
    {
        int cases = Setting("CLOSEPASS_FUZZ_CASES", 300), first = Setting("CLOSEPASS_FUZZ_SEED", 1);
        var fuzzer = new ScriptFuzzer(FuzzTargets.Game.Value);
        string root = Scratch.Folder("closepass-fuzz-");
        var failures = new List<string>();
        int garbage = 0, refused = 0, sweeps = 0, hangs = 0;
        long peak = 0;
        double seconds = 0, longest = 0;
        Workers.Run(cases, Math.Clamp(Environment.ProcessorCount / 2, 1, 8), i =>
        {
            int seed = first + i;
            string folder = Path.Combine(root, seed.ToString(CultureInfo.InvariantCulture));
            Directory.CreateDirectory(folder);
            var c = fuzzer.Make(seed, folder);
            var run = FuzzRun.Play(c, folder, timeoutSeconds: 120);
            lock (failures)
            {
                if (c.Garbage) garbage++;
                if (ScriptFuzzer.IsSweep(seed)) sweeps++;
                if (run.ExitCode == 2) refused++;
                if (run.Hung) hangs++;
                peak = Math.Max(peak, run.PeakKb);
                seconds += run.Seconds;
                longest = Math.Max(longest, run.Seconds);
                if (run.Faults.Count > 0)
                {
                    failures.Add($"seed {seed} (scene {c.Scene}, mode {c.Mode}, {c.Frames} frames, {(c.Garbage ? "garbage" : "well formed")}, in {folder}): {string.Join("; ", run.Faults)}");
                    return;
                }
            }
            try { Directory.Delete(folder, true); } catch (IOException) { }
        });
        var t = FuzzTargets.Game.Value;
        output.WriteLine($"{cases} cases from seed {first}: {cases - garbage} well formed ({sweeps} sweeps of every operation), {garbage} garbage; " +
            $"{refused} refused with exit 2; {failures.Count} faulty, {hangs} hung; peak memory {peak / 1024} MB; " +
            $"{seconds / Math.Max(1, cases):F1} s a case, longest {longest:F1} s");
        output.WriteLine($"targets: {t.Buttons.Count} buttons; operations by scene {string.Join(", ", t.Calls.Select(c => c.Count))}, of which leave the scene {string.Join(", ", t.Leaving.Select(c => c.Count))}");
        foreach (var f in failures.Take(30)) output.WriteLine(f);
        Assert.True(failures.Count == 0, $"{failures.Count} of {cases} cases failed; the first: {failures.FirstOrDefault()}");
        try { Directory.Delete(root, true); } catch (IOException) { }
    }

    static int Setting(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : fallback;
}
