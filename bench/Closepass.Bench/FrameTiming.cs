using System.Diagnostics;

namespace Closepass.Bench;

/// <summary>Timing helpers the window benchmarks share.</summary>
public static class FrameTiming
{
    public static double Time(Action frame)
    {
        long t = Stopwatch.GetTimestamp();
        frame();
        return Stopwatch.GetElapsedTime(t).TotalMilliseconds;
    }

    /// <summary>The median; sorts the list.</summary>
    public static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }

    /// <summary>
    /// Two ways of drawing a frame, timed in alternating blocks so that a change in the machine's load falls on both
    /// alike; the median milliseconds of each.
    /// </summary>
    public static (double First, double Second) Alternate(Action first, Action second, int block, int blocks)
    {
        var a = new List<double>(block * blocks);
        var b = new List<double>(block * blocks);
        for (int k = 0; k < blocks; k++)
        {
            for (int i = 0; i < block; i++) a.Add(Time(first));
            for (int i = 0; i < block; i++) b.Add(Time(second));
        }
        return (Median(a), Median(b));
    }
}
