using System.Diagnostics;

namespace Closepass.Tests.Reliability;

/// <summary>
/// The real game executable (closepass.dll, built next to the test assembly) as a child process, headless on a data
/// folder. Its standard output and error are drained, and kept, so a chatty run never blocks on a full pipe.
/// </summary>
public sealed class GameProcess : IDisposable
{
    public static string Dll => Path.Combine(AppContext.BaseDirectory, "closepass.dll");

    readonly Process _process;
    readonly List<string> _stderr = new();
    readonly List<string> _stdout = new();

    public GameProcess(params string[] args)
    {
        Assert.True(File.Exists(Dll), $"{Dll} is missing; the test project references the game to build it");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        _process = Process.Start(start) ?? throw new InvalidOperationException("the game process did not start");
        _process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (_stdout) _stdout.Add(e.Data); };
        _process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (_stderr) _stderr.Add(e.Data); };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    /// <summary>A headless run of a script on a data folder with a fixed seed.</summary>
    public static GameProcess Headless(string dataDir, string scriptPath, int seed, params string[] more) =>
        new(["--headless", "--data-dir", dataDir, "--script", scriptPath, "--seed", seed.ToString(), .. more]);

    public int Id => _process.Id;
    public bool HasExited => _process.HasExited;

    public string Stderr
    {
        get { lock (_stderr) return string.Join("\n", _stderr); }
    }

    /// <summary>What the terminal would have shown: standard output's lines, then standard error's.</summary>
    public string[] TerminalLines
    {
        get
        {
            lock (_stdout) lock (_stderr) return [.. _stdout, .. _stderr];
        }
    }

    /// <summary>SIGKILL: no handler runs, nothing is flushed, the process just stops.</summary>
    public void Kill()
    {
        try { _process.Kill(); } catch (InvalidOperationException) { }
        _process.WaitForExit();
    }

    public int WaitForExit(int timeoutMs = 120_000)
    {
        Assert.True(_process.WaitForExit(timeoutMs), $"the game did not finish within {timeoutMs} ms");
        _process.WaitForExit();
        return _process.ExitCode;
    }

    public void Dispose()
    {
        if (!_process.HasExited) Kill();
        _process.Dispose();
    }
}
