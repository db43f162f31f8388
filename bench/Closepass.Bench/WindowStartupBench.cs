using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Closepass.Bench;

/// <summary>
/// Launch to the first frame on screen, in a window: the game's own log line "first frame drawn N ms after process
/// start", for the menu and for a race in each location, five launches each on a data folder already written; and the
/// first launch's quality probe, which shows the menu that much later. Goal for the menu: 1.0 s or less; for the
/// probe: under 0.5 s. Needs a display (Xvfb works).
/// </summary>
public static partial class WindowStartupBench
{
    [GeneratedRegex(@"first frame drawn (\d+) ms after process start")]
    private static partial Regex FirstFrame();

    public static int Run(string[] args)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("window start-up bench: needs a display (DISPLAY is not set)");
            return 1;
        }
        int runs = args.Length > 0 ? int.Parse(args[0]) : 5;
        string data = GameProcessRun.ScratchFolder("closepass-wstart-");
        Console.WriteLine($"load {File.ReadAllText("/proc/loadavg").Trim()}");
        Console.WriteLine($"{"launch",-26} {"min s",7} {"median s",9} {"max s",7}");
        Row("menu", runs, data, "--scene", "0");
        FirstLaunchRow(runs, data);
        Row("race location 1, two-way", runs, data, "--scene", "1", "--mode", "2");
        Row("race location 2, two-way", runs, data, "--scene", "2", "--mode", "2");
        Directory.Delete(data, true);
        Console.WriteLine("process start to the first drawn frame; goal 1.0 s for the menu");
        return 0;
    }

    static void Row(string name, int runs, string data, params string[] scene)
    {
        FirstFrameSeconds(data, scene);
        var times = new List<double>();
        for (int i = 0; i < runs; i++)
            if (FirstFrameSeconds(data, scene) is double s) times.Add(s);
        if (times.Count == 0) { Console.WriteLine($"{name,-26} no first-frame line"); return; }
        times.Sort();
        double median = times[times.Count / 2];
        bool menu = name == "menu";
        GoalTable.Add($"window launch to first frame, {name}", $"{median:F3} s", menu ? "<= 1.0 s" : "-", menu ? median <= 1.0 : null);
        Console.WriteLine($"{name,-26} {times[0],7:F3} {times[times.Count / 2],9:F3} {times[^1],7:F3}");
    }

    /// <summary>
    /// The first launch's quality probe, which keeps the menu behind the loading screen: launches on an empty folder
    /// alternate with relaunches on a folder already written, and the menu is shown at the first frame plus the probe.
    /// </summary>
    static void FirstLaunchRow(int runs, string kept)
    {
        var added = new List<double>();
        var probes = new List<double>();
        string? choice = null;
        for (int i = 0; i < runs; i++)
        {
            string fresh = GameProcessRun.ScratchFolder("closepass-wfirst-");
            var relaunch = Launch(kept, ["--scene", "0"], 2);
            var first = Launch(fresh, ["--scene", "0"], 30);
            Directory.Delete(fresh, true);
            if (relaunch.FirstFrame is not double r || first.FirstFrame is not double f || first.Probe is not double probe) continue;
            probes.Add(probe);
            added.Add(f + probe - r);
            choice = first.Choice;
        }
        if (added.Count == 0) { Console.WriteLine($"{"menu, first launch",-26} no probe line (a hardware renderer needs none)"); return; }
        probes.Sort();
        added.Sort();
        Console.WriteLine($"{"quality probe",-26} {probes[0],7:F3} {probes[probes.Count / 2],9:F3} {probes[^1],7:F3}   {choice}");
        Console.WriteLine($"{"first launch's menu later",-26} {added[0],7:F3} {added[added.Count / 2],9:F3} {added[^1],7:F3}   than a relaunch's, paired");
        GoalTable.Add("first launch's quality probe", $"{probes[probes.Count / 2]:F3} s", "< 0.5 s", probes[probes.Count / 2] < 0.5);
    }

    [GeneratedRegex(@"quality: (\w+) .*the probe took ([0-9.]+) s")]
    private static partial Regex ProbeLine();

    static (double? FirstFrame, double? Probe, string? Choice) Launch(string data, string[] scene, int frames)
    {
        using var p = Process.Start(GameProcessRun.StartInfo(GameProcessRun.Dll, ["--frames", frames.ToString(CultureInfo.InvariantCulture), "--verbose", "--data-dir", data, .. scene]))!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        var first = FirstFrame().Match(output);
        var probe = ProbeLine().Match(output);
        return (first.Success ? double.Parse(first.Groups[1].Value, CultureInfo.InvariantCulture) / 1000.0 : null,
            probe.Success ? double.Parse(probe.Groups[2].Value, CultureInfo.InvariantCulture) : null,
            probe.Success ? probe.Groups[1].Value : null);
    }

    static double? FirstFrameSeconds(string data, string[] scene) => Launch(data, scene, 2).FirstFrame;
}
