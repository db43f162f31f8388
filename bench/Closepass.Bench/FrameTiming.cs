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
        var medians = Alternate([first, second], block, blocks);
        return (medians[0], medians[1]);
    }

    /// <summary>Several ways of drawing a frame, timed in turn in blocks (all of one, then the next, round and round):
    /// the median milliseconds of each.</summary>
    public static double[] Alternate(Action[] ways, int block, int blocks)
    {
        var times = new List<double>[ways.Length];
        for (int w = 0; w < ways.Length; w++) times[w] = new List<double>(block * blocks);
        for (int k = 0; k < blocks; k++)
            for (int w = 0; w < ways.Length; w++)
                for (int i = 0; i < block; i++) times[w].Add(Time(ways[w]));
        var medians = new double[ways.Length];
        for (int w = 0; w < ways.Length; w++) medians[w] = Median(times[w]);
        return medians;
    }
}
