using System.Diagnostics;

namespace Closepass.Bench;

/// <summary>
/// A fixed piece of work timed on one core and on every core at once: the machine's own speed at the moment a
/// figure is taken. These machines are shared with others the load average does not see, and the same build's
/// frame has measured 50 % slower a quarter of an hour later; printed beside a race's figures, it tells a slower
/// machine from a slower build. The work blends and sums a few megabytes of floats, as a software rasteriser does.
/// </summary>
static class MachineSpeed
{
    const int Floats = 1 << 20, Passes = 12, Runs = 5;

    /// <summary>Median milliseconds of the work on one core, and of every core doing it at once.</summary>
    public static (double OneCore, double AllCores) Measure()
    {
        int cores = Environment.ProcessorCount;
        var buffers = new float[cores][];
        for (int c = 0; c < cores; c++) buffers[c] = new float[Floats];
        Work(buffers[0]);
        var one = new List<double>(Runs);
        var all = new List<double>(Runs);
        for (int r = 0; r < Runs; r++)
        {
            long t = Stopwatch.GetTimestamp();
            Work(buffers[0]);
            one.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
            t = Stopwatch.GetTimestamp();
            Parallel.For(0, cores, new ParallelOptions { MaxDegreeOfParallelism = cores }, c => Work(buffers[c]));
            all.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
        }
        return (FrameTiming.Median(one), FrameTiming.Median(all));
    }

    /// <summary>The line printed beside a run's figures.</summary>
    public static string Line()
    {
        var (one, all) = Measure();
        return $"machine speed now: fixed work {one:0.0} ms on one core, {all:0.0} ms on all {Environment.ProcessorCount} at once (lower is faster); load {File.ReadAllText("/proc/loadavg").Trim()}";
    }

    static float Work(float[] data)
    {
        float sum = 0f;
        for (int p = 0; p < Passes; p++)
        {
            float a = 0.5f + p * 0.01f;
            for (int i = 0; i < data.Length; i++)
            {
                float v = data[i] * (1f - a) + (i & 255) * a * (1f / 255f);
                data[i] = v;
                sum += v;
            }
        }
        return sum;
    }
}
