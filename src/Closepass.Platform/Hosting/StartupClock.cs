using System.Diagnostics;

namespace Closepass.Platform.Hosting;

/// <summary>Time since the operating system started this process, for start-up figures in the log.</summary>
internal static class StartupClock
{
    /// <summary>Milliseconds since process start, or -1 when the system does not say when that was.</summary>
    public static double SinceProcessStart()
    {
        try
        {
            using var self = Process.GetCurrentProcess();
            return (DateTime.Now - self.StartTime).TotalMilliseconds;
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return -1;
        }
    }
}
