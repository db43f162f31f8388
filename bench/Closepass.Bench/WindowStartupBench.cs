using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Closepass.Bench;

/// <summary>
/// Launch to the first frame on screen, in a window: the game's own log line "first frame drawn N ms after process
/// start", for the menu and for a race in each location, five launches each on a data folder already written.
/// Goal for the menu: 1.0 s or less. Needs a display (Xvfb works).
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

    static double? FirstFrameSeconds(string data, string[] scene)
    {
        using var p = Process.Start(GameProcessRun.StartInfo(GameProcessRun.Dll, ["--frames", "2", "--verbose", "--data-dir", data, .. scene]))!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        var m = FirstFrame().Match(output);
        return m.Success ? double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) / 1000.0 : null;
    }
}
