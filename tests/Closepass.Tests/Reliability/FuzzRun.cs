using System.Diagnostics;
using System.Globalization;

namespace Closepass.Tests.Reliability;

/// <summary>
/// One fuzz case played by the real game (closepass.dll) headless, as its own process under /usr/bin/time for the
/// peak resident memory, and what it did wrong: a crash (any exit but 0, or 2 for a refused script), a stack trace or
/// an unhandled exception on either stream or in the log, a refusal that is not one "closepass: " line, a hang (no exit
/// within the time limit), or a peak above the memory limit.
/// </summary>
public sealed class FuzzRun
{
    public const long MemoryLimitKb = 300 * 1024;

    public int ExitCode;
    public long PeakKb;
    public double Seconds;
    public bool Hung;
    public readonly List<string> Faults = new();

    public static FuzzRun Play(ScriptFuzzer.FuzzCase c, string folder, int timeoutSeconds)
    {
        var run = new FuzzRun();
        string script = Path.Combine(folder, "script.txt");
        File.WriteAllBytes(script, c.Script);
        File.WriteAllText(Path.Combine(folder, "blocker"), "a file where a folder would go");
        string data = Path.Combine(folder, "data");
        string timeFile = Path.Combine(folder, "time.txt");
        var start = new ProcessStartInfo("/usr/bin/time")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "-f", "%M", "-o", timeFile, Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet", GameProcess.Dll,
                     "--headless", "--data-dir", data, "--script", script, "--seed", c.Seed.ToString(CultureInfo.InvariantCulture),
                     "--scene", c.Scene.ToString(CultureInfo.InvariantCulture), "--mode", c.Mode.ToString(CultureInfo.InvariantCulture),
                     "--frames", c.Frames.ToString(CultureInfo.InvariantCulture), "--dump-state", Path.Combine(folder, "exit.json") })
            start.ArgumentList.Add(a);
        var clock = Stopwatch.StartNew();
        using var p = Process.Start(start)!;
        var stdout = new List<string>();
        var stderr = new List<string>();
        p.OutputDataReceived += (_, e) => { if (e.Data != null) lock (stdout) stdout.Add(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (stderr) stderr.Add(e.Data); };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            run.Hung = true;
            run.Faults.Add($"still running after {timeoutSeconds} s");
            try { p.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
        }
        p.WaitForExit();
        run.Seconds = clock.Elapsed.TotalSeconds;
        run.ExitCode = p.ExitCode;
        if (File.Exists(timeFile) && File.ReadAllLines(timeFile).LastOrDefault(l => l.Trim().Length > 0) is string kb
            && long.TryParse(kb.Trim(), out long peak)) run.PeakKb = peak;
        run.Check(stdout, stderr, Path.Combine(data, "closepass.log"));
        return run;
    }

    void Check(List<string> stdout, List<string> stderr, string log)
    {
        if (Hung) return;
        if (ExitCode is not (0 or 2)) Faults.Add($"exit code {ExitCode}");
        if (PeakKb > MemoryLimitKb) Faults.Add($"peak memory {PeakKb / 1024} MB");
        // /usr/bin/time adds its own line on a non-zero exit.
        var own = stderr.Where(l => !l.StartsWith("Command exited with non-zero status", StringComparison.Ordinal)).ToList();
        if (ExitCode == 2 && (own.Count != 1 || !own[0].StartsWith("closepass: ", StringComparison.Ordinal)))
            Faults.Add("refused, but not in one line: " + string.Join(" | ", own.Take(3)));
        var lines = stdout.Concat(own);
        if (File.Exists(log)) lines = lines.Concat(File.ReadLines(log));
        foreach (var line in lines)
            if (IsTrace(line))
            {
                Faults.Add("trace: " + line);
                break;
            }
    }

    static bool IsTrace(string line) =>
        line.StartsWith("   at ", StringComparison.Ordinal) || line.Contains("Unhandled exception", StringComparison.Ordinal)
        || line.Contains("--- End of", StringComparison.Ordinal);
}
