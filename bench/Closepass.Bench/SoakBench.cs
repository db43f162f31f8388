using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Closepass.Bench;

/// <summary>
/// A long scripted session of the real game, headless at a large step so it finishes in minutes of wall time: menu
/// visits (garage, settings), races in both locations and all modes, restarts from the summary, and back to the menu.
/// Samples the process's resident memory (VmRSS) all the time and, at each state dump (every 30 game seconds), the
/// number of objects the dump lists. Goal: peak 250 MB or less, and flat: the last 5 game minutes no higher than the first 5, within the 2 % that
/// resident memory wanders by from one sample to the next.
/// Arguments: game minutes (default 30), seconds per frame (default 1/30).
/// </summary>
public static class SoakBench
{
    public static int Run(string[] args)
    {
        double minutes = args.Length > 0 ? double.Parse(args[0], CultureInfo.InvariantCulture) : 30;
        double dt = args.Length > 1 ? double.Parse(args[1], CultureInfo.InvariantCulture) : 1.0 / 30;
        string data = GameProcessRun.ScratchFolder("closepass-soak-");
        string dumps = Path.Combine(data, "dumps");
        Directory.CreateDirectory(dumps);
        File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"CarSelected\": 29, \"car29\": 1, \"ManualSet\": 2, \"Green\": 1, \"newMoney\": 11000}");
        int frames = (int)(minutes * 60 / dt);
        int dumpEvery = (int)Math.Round(30 / dt);
        string script = Path.Combine(data, "soak.txt");
        File.WriteAllText(script, Script(frames, dt, dumps, dumpEvery));

        var clock = Stopwatch.StartNew();
        using var p = GameProcessRun.Start("--headless", "--data-dir", data, "--script", script, "--dt", dt.ToString("R", CultureInfo.InvariantCulture), "--seed", "3");
        var samples = new List<(double Minute, double RssMb, int Objects)>();
        double peak = 0, rssNow = 0;
        int nextDump = dumpEvery;
        while (!p.HasExited)
        {
            rssNow = RssMb(p.Id);
            peak = Math.Max(peak, rssNow);
            string next = Path.Combine(dumps, $"dump-{nextDump}.json");
            string after = Path.Combine(dumps, $"dump-{nextDump + dumpEvery}.json");
            // A dump is read once the next one exists (or the game is done), so it is whole.
            if (File.Exists(after) && rssNow > 0)
            {
                samples.Add((nextDump * dt / 60, rssNow, Objects(next)));
                nextDump += dumpEvery;
            }
            Thread.Sleep(20);
        }
        double wall = clock.Elapsed.TotalSeconds;

        Console.WriteLine($"soak: {minutes} game minutes at dt {dt:F4} s in {wall:F1} s of wall time, exit code {p.ExitCode}");
        Console.WriteLine($"{"game min",9} {"RSS MB",8} {"objects",8}");
        foreach (var s in samples.Where((_, i) => i % 2 == 1)) Console.WriteLine($"{s.Minute,9:F1} {s.RssMb,8:F1} {s.Objects,8}");
        double first = Avg(samples.Where(s => s.Minute <= 5)), last = Avg(samples.Where(s => s.Minute > minutes - 5));
        Console.WriteLine($"peak RSS {peak:F1} MB (goal 250 or less); mean RSS first 5 min {first:F1} MB, last 5 min {last:F1} MB (goal: no growth)");
        GoalTable.Add($"soak {minutes} min: peak resident memory", $"{peak:F1} MB", "<= 250 MB", peak <= 250);
        GoalTable.Add($"soak {minutes} min: last 5 min - first 5 min", $"{last - first:+0.0;-0.0} MB", "no growth (±2 %)", last <= first * 1.02);
        if (samples.Count > 0) Console.WriteLine($"objects listed in the dumps: min {samples.Min(s => s.Objects)}, max {samples.Max(s => s.Objects)}");
        Directory.Delete(data, true);
        return 0;
    }

    static double Avg(IEnumerable<(double Minute, double RssMb, int Objects)> s) => s.Any() ? s.Average(x => x.RssMb) : double.NaN;

    /// <summary>Repeats a 150-second cycle: a menu visit, a race, a restart, another race, back to the menu.</summary>
    static string Script(int frames, double dt, string dumps, int dumpEvery)
    {
        var lines = new SortedDictionary<int, List<string>>();
        void At(double seconds, string c)
        {
            int f = Math.Max(1, (int)Math.Round(seconds / dt));
            if (!lines.TryGetValue(f, out var l)) lines[f] = l = new List<string>();
            l.Add(c);
        }
        string[] modes = { "call MainMenu.modeOne", "call MainMenu.modeTwo", "call MainMenu.modeTime" };
        double t = 0.5, end = frames * dt;
        for (int cycle = 0; t < end - 10; cycle++)
        {
            At(t, "call MainMenu.Garage");
            At(t + 0.5, "call CarSelection.ToggleRight");
            At(t + 1.0, "call CarSelection.ToggleLeft");
            At(t + 1.5, "call MainMenu.backFromGarage");
            At(t + 2.0, "call MainMenu.Settings");
            At(t + 2.5, "call MainMenu.CloseSettings");
            At(t + 3.0, modes[cycle % 3]);
            At(t + 3.5, cycle % 2 == 0 ? "call MainMenu.Location1" : "call MainMenu.Location2");
            At(t + 4.0, "key down W");
            At(t + 64, "call carControl.GameOver");
            At(t + 67, "click SummaryRestart");
            At(t + 130, "call carControl.GameOver");
            At(t + 133, "click SummaryMenu");
            At(t + 133.5, "key up W");
            t += 150;
        }
        var b = new StringBuilder();
        for (int f = dumpEvery; f <= frames; f += dumpEvery) b.Append(f).Append(" dump ").Append(Path.Combine(dumps, $"dump-{f}.json")).Append('\n');
        foreach (var (f, l) in lines)
            if (f < frames) foreach (var c in l) b.Append(f).Append(' ').Append(c).Append('\n');
        b.Append(frames).Append(" quit\n");
        return b.ToString();
    }

    static double RssMb(int pid)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
                if (line.StartsWith("VmRSS:")) return double.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) / 1024;
        }
        catch (IOException) { }
        return 0;
    }

    static int Objects(string dump)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(dump));
            return doc.RootElement.GetProperty("objects").GetArrayLength();
        }
        catch (Exception e) when (e is IOException or JsonException) { return -1; }
    }
}
