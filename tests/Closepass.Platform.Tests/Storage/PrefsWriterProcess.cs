/*
 * Starts the writer program with its standard streams redirected, so that a test can steer it line
 * by line. The test reads standard output itself, while standard error is gathered in the
 * background into a queue. A test waits for a line, acts, and then ends with WaitForExit or Kill;
 * Dispose kills a child that is still running, so a failed assertion leaves no process behind.
 */
using System.Collections.Concurrent;
using System.Diagnostics;

namespace Closepass.Platform.Tests.Storage;

/// <summary>Runs tests/Closepass.PrefsWriter (built next to the test assembly) as a child process.</summary>
internal sealed class PrefsWriterProcess : IDisposable
{
    private static readonly TimeSpan s_lineTimeout = TimeSpan.FromSeconds(30);

    private readonly Process _process;
    private readonly ConcurrentQueue<string> _stderr = new();

    public PrefsWriterProcess(bool dotnetLockingDisabled, params string[] args)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "Closepass.PrefsWriter.dll");
        Assert.True(File.Exists(dll), $"{dll} is missing; the test project references Closepass.PrefsWriter to build it");
        // The dotnet command line sets DOTNET_HOST_PATH to the executable in use, so the child
        // runs on the same one; without it, dotnet is looked up on the PATH.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(dll);
        foreach (string arg in args)
            start.ArgumentList.Add(arg);
        // The variable goes into the child's environment only, so the test process keeps .NET's
        // own locking.
        if (dotnetLockingDisabled)
            start.Environment["DOTNET_SYSTEM_IO_DISABLEFILELOCKING"] = "1";
        _process = Process.Start(start).OrFail();
        // The handler is attached before reading begins, so no line is missed. It runs on other
        // threads, hence the concurrent queue, and null data marks the end of the stream.
        _process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data != null)
                _stderr.Enqueue(e.Data);
        };
        _process.BeginErrorReadLine();
    }

    public string[] StderrLines => _stderr.ToArray();

    /// <summary>
    /// Returns null once the child has closed its output, so a child that dies early fails the
    /// caller's comparison instead of hanging.
    /// </summary>
    public string? ReadLine()
    {
        Task<string?> line = _process.StandardOutput.ReadLineAsync();
        Assert.True(line.Wait(s_lineTimeout), "the child process said nothing for " + s_lineTimeout);
        return line.Result;
    }

    public void Send(string line)
    {
        _process.StandardInput.WriteLine(line);
        _process.StandardInput.Flush();
    }

    /// <summary>SIGKILL on Unix: no handlers, no flushing, the process just stops.</summary>
    public void Kill()
    {
        _process.Kill();
        // Kill only asks for the end; waiting for it lets callers rely on the child's locks and
        // handles being gone.
        _process.WaitForExit();
    }

    public int WaitForExit()
    {
        Assert.True(_process.WaitForExit(60_000), "the child process did not finish within 60 s");
        return _process.ExitCode;
    }

    public void Dispose()
    {
        if (!_process.HasExited)
            Kill();
        _process.Dispose();
    }
}
