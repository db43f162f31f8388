using System.Diagnostics;
using Closepass.Platform.Core;

namespace Closepass.Platform.Hosting;

/// <summary>
/// Time since the operating system started this process, for start-up figures in the log, and the start-up's
/// timeline: steps marked as they finish (on any thread), written to the log at Debug level once the menu is on screen.
/// </summary>
public static class StartupClock
{
    static readonly Lock Gate = new();
    // Tests build many engines in one process: the timeline keeps the first few dozen steps and drops the rest.
    const int MaxMarks = 64;
    static readonly List<(string What, long At)> Marks = new(MaxMarks);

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

    /// <summary>Notes that a start-up step has just finished; costs a clock read and a list entry.</summary>
    public static void Mark(string what)
    {
        long now = Stopwatch.GetTimestamp();
        lock (Gate)
            if (Marks.Count < MaxMarks) Marks.Add((what, now));
    }

    /// <summary>Writes the marks so far as "start-up: WHAT at N ms" lines (Debug level), in time order, and forgets them.</summary>
    internal static void WriteMarks(DebugLog log)
    {
        (string What, long At)[] marks;
        lock (Gate)
        {
            marks = Marks.ToArray();
            Marks.Clear();
        }
        if (marks.Length == 0) return;
        double sinceStart = SinceProcessStart();
        if (sinceStart < 0) return;
        long now = Stopwatch.GetTimestamp();
        Array.Sort(marks, (a, b) => a.At.CompareTo(b.At));
        foreach (var (what, at) in marks)
            log.Write(LogLevel.Debug, $"start-up: {what} at {sinceStart - Stopwatch.GetElapsedTime(at, now).TotalMilliseconds:0} ms");
    }
}
