using System.Diagnostics;

namespace Closepass.Bench;

/// <summary>Starts the real game (closepass.dll, built next to the benchmarks) headless, output discarded.</summary>
public static class GameProcessRun
{
    public static string Dll => Path.Combine(AppContext.BaseDirectory, "closepass.dll");

    /// <summary>The dotnet host that runs a built .NET program.</summary>
    public static string DotnetHost => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";

    /// <summary>How to run a built .NET program (a dll beside the benchmarks) with its arguments, its standard output,
    /// and its errors unless <paramref name="readErrors"/> is false, read by the caller.</summary>
    public static ProcessStartInfo StartInfo(string dll, IEnumerable<string> args, bool readErrors = true) =>
        Command(DotnetHost, [dll, .. args], readErrors);

    /// <summary>How to run a program with its arguments, its output read by the caller as for <see cref="StartInfo"/>.</summary>
    public static ProcessStartInfo Command(string file, IEnumerable<string> args, bool readErrors = true)
    {
        var start = new ProcessStartInfo(file)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = readErrors,
            UseShellExecute = false,
        };
        foreach (var a in args) start.ArgumentList.Add(a);
        return start;
    }

    /// <summary>Runs the benchmarks again in a child process, passing on its printed rows and its figures to this
    /// process's goal table; its errors go straight to ours. Returns its exit code, said when it is not 0.</summary>
    public static int RelayChild(string[] childArgs, string what)
    {
        using var p = Process.Start(StartInfo(Path.Combine(AppContext.BaseDirectory, "Closepass.Bench.dll"), childArgs, readErrors: false))
            ?? throw new InvalidOperationException("the benchmark's child process did not start");
        string? line;
        while ((line = p.StandardOutput.ReadLine()) != null)
            if (!GoalTable.TryImport(line) && !line.StartsWith("machine:")) Console.WriteLine(line);
        p.WaitForExit();
        if (p.ExitCode != 0) Console.Error.WriteLine($"{what} exited {p.ExitCode}");
        return p.ExitCode;
    }

    public static Process Start(params string[] args)
    {
        var p = Process.Start(StartInfo(Dll, args))!;
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    public static string ScratchFolder(string prefix)
    {
        string path = Path.Combine(Path.GetTempPath(), prefix + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(path);
        return path;
    }
}
