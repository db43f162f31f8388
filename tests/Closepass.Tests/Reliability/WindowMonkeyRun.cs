using System.Diagnostics;
using System.Text.Json;

namespace Closepass.Tests.Reliability;

/// <summary>
/// Plays a <see cref="WindowMonkeyScript"/> into the real game (closepass.dll) in a window on a data folder, and
/// gathers what the oracles need: exit codes, exception lines from stderr and closepass.log, the scene of every state
/// dump, and every broken saved-value rule seen in a dump or in prefs.json at the end. When the game quits early (the
/// monkey found QUIT), it is launched again on the same folder and goes on from the next input.
/// </summary>
public sealed class WindowMonkeyRun
{
    const int FirstFrame = 10;

    public readonly List<int> ExitCodes = new();
    public readonly List<string> Exceptions = new();
    public readonly List<string> Violations = new();
    /// <summary>Dumps seen in each scene, by scene index.</summary>
    public readonly int[] DumpsIn = new int[3];
    public readonly HashSet<int> ScenesSeen = new();
    public int Inputs, Frames, Launches, Dumps;
    public double WallSeconds;
    public string Stderr = "";

    public static string Dll => Path.Combine(AppContext.BaseDirectory, "closepass.dll");

    /// <param name="size">Window size: a small one renders faster under a software renderer; input stays in canvas coordinates.</param>
    /// <param name="dumpEvery">Frames between state dumps, which are where the scenes seen are read from.</param>
    public static WindowMonkeyRun Play(WindowMonkeyScript monkey, string dataDir, int seed, int timeoutSeconds, string size = "640x360",
        int dumpEvery = 300)
    {
        var run = new WindowMonkeyRun();
        var clock = Stopwatch.StartNew();
        string dumps = Path.Combine(dataDir, "dumps");
        Directory.CreateDirectory(dumps);
        int from = 0;
        while (from < monkey.Inputs.Count && clock.Elapsed.TotalSeconds < timeoutSeconds)
        {
            var starts = new List<int>();
            string prefix = $"run{run.Launches}";
            string script = Path.Combine(dataDir, prefix + ".txt");
            File.WriteAllText(script, monkey.Write(from, FirstFrame, dumps, prefix, dumpEvery, starts));
            string exitDump = Path.Combine(dumps, prefix + "-exit.json");
            int left = Math.Max(10, timeoutSeconds - (int)clock.Elapsed.TotalSeconds);
            int code = Launch(run, dataDir, script, seed + run.Launches, exitDump, left, size);
            run.ExitCodes.Add(code);
            run.Launches++;
            int lastFrame = run.ReadDumps(dumps, prefix);
            run.Frames += lastFrame;
            // Inputs started by the frame the game stopped at were played; a quit mid-script goes on after them.
            int played = Math.Max(1, starts.Count(s => s <= lastFrame));
            run.Inputs += Math.Min(played, starts.Count);
            from += played;
            if (code != 0) break;
        }
        run.ReadLog(dataDir);
        if (PrefsJson.TryRead(Path.Combine(dataDir, "prefs.json"), out var saved, out string? why))
            run.Check(saved, "prefs.json at the end");
        else run.Violations.Add("prefs.json at the end: " + why);
        run.WallSeconds = clock.Elapsed.TotalSeconds;
        return run;
    }

    static int Launch(WindowMonkeyRun run, string dataDir, string script, int seed, string exitDump, int timeoutSeconds, string size)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { Dll, "--windowed", "--size", size, "--data-dir", dataDir, "--script", script, "--seed", seed.ToString(), "--dump-state", exitDump })
            start.ArgumentList.Add(a);
        using var p = Process.Start(start) ?? throw new InvalidOperationException("the game process did not start");
        var stderr = new List<string>();
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (stderr) stderr.Add(e.Data); };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill();
            run.Exceptions.Add($"launch {run.Launches}: still running after {timeoutSeconds} s, killed");
        }
        p.WaitForExit();
        lock (stderr)
        {
            run.Stderr += string.Join("\n", stderr);
            foreach (var line in stderr)
                if (line.Contains("Exception", StringComparison.Ordinal) || line.Contains("Unhandled", StringComparison.Ordinal))
                    run.Exceptions.Add($"launch {run.Launches} stderr: {line}");
        }
        return p.ExitCode;
    }

    // The periodic dumps of one launch and its exit dump; returns the latest frame dumped (the exit one, unless killed).
    int ReadDumps(string dumps, string prefix)
    {
        int last = 0;
        foreach (var path in Directory.GetFiles(dumps, prefix + "-*.json").Order())
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            var root = doc.RootElement;
            int scene = root.GetProperty("scene").GetInt32();
            int frame = root.GetProperty("frame").GetInt32();
            Dumps++;
            ScenesSeen.Add(scene);
            if (scene is >= 0 and < 3) DumpsIn[scene]++;
            var saved = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (var kv in root.GetProperty("saved").EnumerateObject()) saved[kv.Name] = kv.Value.GetInt32();
            Check(saved, $"{Path.GetFileName(path)} (frame {frame})");
            last = Math.Max(last, frame);
        }
        return last;
    }

    void Check(IReadOnlyDictionary<string, int> saved, string where)
    {
        foreach (var bad in SavedValueRules.Violations(saved)) Violations.Add($"{where}: {bad}");
    }

    void ReadLog(string dataDir)
    {
        string log = Path.Combine(dataDir, "closepass.log");
        if (!File.Exists(log)) return;
        foreach (var line in File.ReadLines(log))
            if (line.Contains("Exception", StringComparison.Ordinal)) Exceptions.Add("closepass.log: " + line);
    }

    public string Figures =>
        $"{Inputs} inputs, {Frames} frames, {Launches} launches, {Dumps} dumps (menu {DumpsIn[0]}, location 1 {DumpsIn[1]}, " +
        $"location 2 {DumpsIn[2]}), scenes seen [{string.Join(", ", ScenesSeen.Order())}], {WallSeconds:F0} s wall, " +
        $"{Frames / Math.Max(1, WallSeconds):F1} frames/s, {Exceptions.Count} exceptions, {Violations.Count} bad saved values";
}
