using Closepass.Tests.Reliability;

namespace Closepass.Bench;

/// <summary>
/// The window monkey at full length: N seeded random inputs (default 10,000; 1-3 frames apart) into the real game in a
/// window, from an empty data folder and (at the same time) from one with cash for the second location; prints the figures and
/// fails on a bad exit code, an exception or an illegal saved value. Needs DISPLAY. The monkey's files are linked from
/// the tests (FromTests/), as the benchmarks do not reference the test project.
/// Arguments: inputs (default 10000), seed (default 1).
/// </summary>
public static class WindowMonkeyBench
{
    public static int Run(string[] args)
    {
        int inputs = args.Length > 0 ? int.Parse(args[0]) : 10_000;
        int seed = args.Length > 1 ? int.Parse(args[1]) : 1;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("monkey-window: needs a display (DISPLAY is not set); run under Xvfb");
            return 0;
        }
        // The two runs go side by side (two windows) to halve the wall time; each prints when done.
        var empty = Task.Run(() => One("empty data folder", inputs, seed, null));
        var rich = Task.Run(() => One("newMoney 60000", inputs, seed + 1, "{ \"newMoney\": 60000 }"));
        return empty.Result | rich.Result;
    }

    static int One(string name, int inputs, int seed, string? prefs)
    {
        string data = Scratch.Folder("closepass-wmonkey-");
        if (prefs != null) File.WriteAllText(Path.Combine(data, "prefs.json"), prefs);
        var run = WindowMonkeyRun.Play(new WindowMonkeyScript(seed, inputs), data, seed, timeoutSeconds: 3600);
        Console.WriteLine($"{name} (seed {seed}): {run.Figures}; exit codes [{string.Join(", ", run.ExitCodes)}]");
        foreach (var line in run.Exceptions.Concat(run.Violations).Take(20)) Console.WriteLine("  " + line);
        bool ok = run.ExitCodes.All(c => c == 0) && run.Exceptions.Count == 0 && run.Violations.Count == 0 && run.Inputs == inputs;
        GoalTable.Add($"window monkey, {name}: exceptions, bad saved values", $"{run.Exceptions.Count}, {run.Violations.Count}", "0, 0", ok);
        if (ok) Directory.Delete(data, true);
        else Console.WriteLine($"  kept {data}");
        return ok ? 0 : 1;
    }
}
