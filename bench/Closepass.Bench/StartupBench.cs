using System.Diagnostics;

namespace Closepass.Bench;

/// <summary>
/// Launch to the first frame, headless: the whole process of `closepass --headless --frames 1` (start, sound bank,
/// scene build, one frame, exit) timed around Process.Start, for the menu and for a race, on a fresh data folder
/// (first launch) and on one already written. Five runs each; the goal for the window is 1.0 s or less.
/// </summary>
public static class StartupBench
{
    public static int Run(string[] args)
    {
        int runs = args.Length > 0 ? int.Parse(args[0]) : 5;
        Console.WriteLine($"{"launch",-28} {"min s",7} {"median s",9} {"max s",7}");
        Row("menu, first launch", runs, fresh: true, "--scene", "0");
        Row("menu, saved values present", runs, fresh: false, "--scene", "0");
        Row("race location 1, one-way", runs, fresh: false, "--scene", "1", "--mode", "1");
        Row("race location 2, two-way", runs, fresh: false, "--scene", "2", "--mode", "2");
        Console.WriteLine("process start to exit after frame 1; goal 1.0 s to the first drawn menu frame");
        return 0;
    }

    static void Row(string name, int runs, bool fresh, params string[] scene)
    {
        string kept = GameProcessRun.ScratchFolder("closepass-startup-");
        var times = new List<double>();
        // One untimed launch warms the disk cache and, for the "present" rows, writes the saved values.
        Time(kept, scene);
        for (int i = 0; i < runs; i++)
        {
            string data = fresh ? GameProcessRun.ScratchFolder("closepass-startup-") : kept;
            times.Add(Time(data, scene));
            if (fresh) Directory.Delete(data, true);
        }
        Directory.Delete(kept, true);
        times.Sort();
        GoalTable.Add($"headless launch, {name}", $"{times[times.Count / 2]:F3} s", "-", null);
        Console.WriteLine($"{name,-28} {times[0],7:F3} {times[times.Count / 2],9:F3} {times[^1],7:F3}");
    }

    static double Time(string data, string[] scene)
    {
        var clock = Stopwatch.StartNew();
        using var p = GameProcessRun.Start(["--headless", "--frames", "1", "--data-dir", data, .. scene]);
        p.WaitForExit();
        return clock.Elapsed.TotalSeconds;
    }
}
