using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Closepass.Bench;

/// <summary>
/// Launch to the menu on screen, in a window, timed from outside: the clock starts just before the process is
/// started and stops when the game's line "menu on screen N ms after process start" arrives, which the game writes
/// once the first frame showing the menu itself (not the first launch's loading screen) is on screen. Each row is a
/// relaunch on a data folder already written or a first launch on an empty one (the quality probe, the location
/// pictures made), with Mesa's shader cache warm (a folder of the bench's, filled by an untimed launch) or cold (an
/// empty folder for each launch); the rows take turns, run by run, so a change in the machine's load spreads over
/// all of them. Then the quality probe and a race in each location (process start to its first frame). Goal: the
/// menu within 1.0 s in every menu row, for the game's own build; `--dotnet-run` reports what that command adds.
/// Needs a display (Xvfb works).
/// </summary>
public static partial class WindowStartupBench
{
    const double MenuGoalSeconds = 1.0;

    [GeneratedRegex(@"^(first frame drawn|menu on screen|location pictures on screen) (\d+) ms after process start")]
    private static partial Regex StartupLine();

    [GeneratedRegex(@"quality: (\w+) .*the probe took ([0-9.]+) s")]
    private static partial Regex ProbeLine();

    /// <summary>One launch's figures: seconds from the bench's start of the process, and the game's own.</summary>
    sealed record Launch(double? Menu, double? MenuOwn, double? Pictures, double? FirstFrame, double? Probe, string? Choice);

    public static int Run(string[] args)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("window start-up bench: needs a display (DISPLAY is not set)");
            return 1;
        }
        if (ParseArgs(args, out int runs, out string? error) is not { } game)
        {
            Console.Error.WriteLine($"window start-up bench: {error}");
            return 2;
        }
        string data = GameProcessRun.ScratchFolder("closepass-wstart-");
        string warm = GameProcessRun.ScratchFolder("closepass-mesa-");
        try
        {
            Console.WriteLine($"game: {game.Name}; load {Load()}");
            // Fills the warm shader cache and writes the relaunches' data folder, as a player's earlier launches did.
            Start(game, data, warm, ["--scene", "0"], 150);
            Start(game, data, warm, ["--scene", "1", "--mode", "2"], 5);
            Start(game, data, warm, ["--scene", "2", "--mode", "2"], 5);
            MenuRows(game, runs, data, warm);
            Console.WriteLine($"{"launch",-40} {"min s",7} {"median s",9} {"max s",7}");
            RaceRow(game, runs, data, warm, "race location 1, two-way", "1");
            RaceRow(game, runs, data, warm, "race location 2, two-way", "2");
            Console.WriteLine($"load {Load()}");
        }
        finally
        {
            Directory.Delete(data, true);
            Directory.Delete(warm, true);
        }
        return 0;
    }

    static GameCommand? ParseArgs(string[] args, out int runs, out string? error)
    {
        runs = 5;
        error = null;
        var game = GameCommand.Default;
        for (int i = 0; i < args.Length; i++)
        {
            if (GameCommand.TryTake(args, ref i, ref game, out error)) { if (error != null) return null; }
            else if (int.TryParse(args[i], NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0) runs = n;
            else { error = $"unknown argument '{args[i]}' (RUNS, --game FILE, --dotnet-run)"; return null; }
        }
        return game;
    }

    static void MenuRows(GameCommand game, int runs, string data, string warm)
    {
        var rows = new (string Name, bool First, bool Cold, List<Launch> Launches)[]
        {
            ("menu, relaunch, shader cache warm", false, false, new()),
            ("menu, relaunch, shader cache cold", false, true, new()),
            ("menu, first launch, shader cache warm", true, false, new()),
            ("menu, first launch, shader cache cold", true, true, new()),
        };
        for (int i = 0; i < runs; i++)
            foreach (var row in rows)
            {
                string folder = row.First ? GameProcessRun.ScratchFolder("closepass-wfirst-") : data;
                string cache = row.Cold ? GameProcessRun.ScratchFolder("closepass-mesa-") : warm;
                // A first launch runs on until its location pictures are made; a relaunch until they are loaded.
                row.Launches.Add(Start(game, folder, cache, ["--scene", "0"], row.First ? 150 : 40));
                if (row.Cold) Directory.Delete(cache, true);
                if (row.First) Directory.Delete(folder, true);
            }
        Console.WriteLine($"{"launch to the menu on screen",-40} {"min s",7} {"median s",9} {"max s",7} {"own s",7} {"pictures s",10}");
        foreach (var (name, _, _, launches) in rows)
        {
            var menu = Sorted(launches, l => l.Menu);
            if (menu.Count == 0) { Console.WriteLine($"{name,-40} no \"menu on screen\" line"); continue; }
            double median = Median(menu);
            Console.WriteLine($"{name,-40} {menu[0],7:F3} {median,9:F3} {menu[^1],7:F3} {Median(Sorted(launches, l => l.MenuOwn)),7:F3} {Median(Sorted(launches, l => l.Pictures)),10:F3}");
            GoalTable.Add($"window launch to the {name}", $"{median:F3} s", game.Goal ? $"<= {MenuGoalSeconds:F1} s" : "-",
                game.Goal ? median <= MenuGoalSeconds : null);
        }
        Console.WriteLine("min, median, max: from the bench's start of the process; own: the game's own line (its process's start);");
        Console.WriteLine("pictures: the location cards' pictures on screen (made on a first launch, loaded on a relaunch)");
        var probes = Sorted(rows[2].Launches, l => l.Probe);
        if (probes.Count == 0) { Console.WriteLine("no quality probe line (a hardware renderer needs none)"); return; }
        Console.WriteLine($"quality probe: median {Median(probes):F3} s, chose {rows[2].Launches[^1].Choice}");
        GoalTable.Add("first launch's quality probe", $"{Median(probes):F3} s", "< 0.5 s", Median(probes) < 0.5);
    }

    static void RaceRow(GameCommand game, int runs, string data, string warm, string name, string scene)
    {
        var launches = new List<Launch>();
        for (int i = 0; i < runs; i++) launches.Add(Start(game, data, warm, ["--scene", scene, "--mode", "2"], 3));
        var times = Sorted(launches, l => l.FirstFrame);
        if (times.Count == 0) { Console.WriteLine($"{name,-40} no first-frame line"); return; }
        GoalTable.Add($"window launch to the first frame, {name}", $"{Median(times):F3} s", "-", null);
        Console.WriteLine($"{name,-40} {times[0],7:F3} {Median(times),9:F3} {times[^1],7:F3}");
    }

    static List<double> Sorted(List<Launch> launches, Func<Launch, double?> figure)
    {
        var values = new List<double>();
        foreach (var l in launches)
            if (figure(l) is double v) values.Add(v);
        values.Sort();
        return values;
    }

    static double Median(List<double> sorted) => sorted.Count == 0 ? double.NaN : sorted[sorted.Count / 2];

    static string Load() => File.ReadAllText("/proc/loadavg").Trim();

    /// <summary>Runs the game for <paramref name="frames"/> frames, noting when each start-up line arrives.</summary>
    static Launch Start(GameCommand game, string data, string shaderCache, string[] scene, int frames)
    {
        var start = game.StartInfo(["--frames", frames.ToString(CultureInfo.InvariantCulture), "--verbose", "--data-dir", data, .. scene]);
        start.Environment["MESA_SHADER_CACHE_DIR"] = shaderCache;
        double? menu = null, menuOwn = null, pictures = null, first = null, probe = null;
        string? choice = null;
        var clock = Stopwatch.StartNew();
        using var p = Process.Start(start)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        var reading = Task.Run(() =>
        {
            while (p.StandardOutput.ReadLine() is string line)
            {
                double now = clock.Elapsed.TotalSeconds;
                if (StartupLine().Match(line) is { Success: true } m)
                {
                    double own = double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture) / 1000.0;
                    switch (m.Groups[1].Value)
                    {
                        case "first frame drawn": first ??= now; break;
                        case "menu on screen": menu ??= now; menuOwn ??= own; break;
                        default: pictures ??= now; break;
                    }
                }
                else if (ProbeLine().Match(line) is { Success: true } q)
                {
                    probe = double.Parse(q.Groups[2].Value, CultureInfo.InvariantCulture);
                    choice = q.Groups[1].Value;
                }
            }
        });
        if (!p.WaitForExit(120_000))
        {
            p.Kill(entireProcessTree: true);
            Console.WriteLine($"a launch of {game.Name} was still running after 120 s and was stopped");
        }
        reading.Wait();
        return new Launch(menu, menuOwn, pictures, first, probe, choice);
    }
}
