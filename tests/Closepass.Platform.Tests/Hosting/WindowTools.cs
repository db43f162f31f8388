using System.Diagnostics;

namespace Closepass.Platform.Tests.Hosting;

/// <summary>Small helpers around the X tools the window tests use.</summary>
public static class WindowTools
{
    /// <summary>Full path of a program on PATH, or null.</summary>
    public static string? Find(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
        {
            var path = Path.Combine(dir, program);
            if (File.Exists(path)) return path;
        }
        return null;
    }

    /// <summary>Runs xdotool with arguments and returns its standard output.</summary>
    public static string Xdotool(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start);
        string output = p.OrFail().StandardOutput.ReadToEnd();
        p.WaitForExit(5000);
        return output.Trim();
    }
}
