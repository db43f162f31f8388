using System.Diagnostics;
using Closepass.Platform.Hosting;
using Closepass.Platform.Rendering.Raylib;

namespace Closepass.Bench;

/// <summary>
/// What each pass of a host frame costs: frames drawn with a <see cref="PassClock"/>, which waits for the renderer at
/// the end of every pass. Per pass, the median milliseconds spent handing it over on the main thread, then waiting for
/// the rasteriser's threads, and the fragments it drew per pixel of the window. A lever's effect is priced by
/// alternating blocks of frames with it off and on, pass by pass and for whole unpriced host frames, in wall time and
/// in CPU time of all the process's threads (the renderer's work, which a busy machine stretches far less).
/// </summary>
public static class PassTable
{
    public static readonly string[] Names = ["gather", "shadow map", "depth", "opaque", "sky", "transparent", "upscale", "UI", "present"];

    public const string Header = "pass         submit   wait  total  frags/px";

    /// <summary>Prices <paramref name="frames"/> host frames: one row per pass, then the sum.</summary>
    internal static List<string> Measure(WindowHost host, int frames)
    {
        using var clock = new PassClock();
        Run(host, clock, frames);
        return Rows(host, clock, null);
    }

    /// <summary>
    /// Alternates blocks of host frames with <paramref name="set"/>(false) and (true), priced and unpriced: the host
    /// frame's median each way, and the pass table of each side by side.
    /// </summary>
    internal static List<string> Pair(WindowHost host, Action<bool> set, int block, int blocks, string? shots = null, string? name = null)
    {
        string? look = shots != null ? Look(host, set, shots, name ?? "pair") : null;
        using var off = new PassClock();
        using var on = new PassClock();
        var offFrames = new List<double>(block * blocks);
        var onFrames = new List<double>(block * blocks);
        double offCpu = 0, onCpu = 0;
        for (int k = 0; k < blocks; k++)
        {
            set(false);
            Run(host, off, block);
            offCpu += Time(host, offFrames, block);
            set(true);
            Run(host, on, block);
            onCpu += Time(host, onFrames, block);
        }
        set(true);
        double a = FrameTiming.Median(offFrames), b = FrameTiming.Median(onFrames);
        offCpu /= block * blocks;
        onCpu /= block * blocks;
        var lines = new List<string>
        {
            $"host frame (median): off {a:0.00} ms, on {b:0.00} ms, change {b - a:+0.00;-0.00} ms ({(b - a) / a:+0%;-0%})",
            $"CPU time per frame, all threads: off {offCpu:0.0} ms, on {onCpu:0.0} ms, change {onCpu - offCpu:+0.0;-0.0} ms ({(onCpu - offCpu) / offCpu:+0%;-0%})",
        };
        var left = Rows(host, off, null);
        var right = Rows(host, on, off);
        lines.Add($"{"off: " + Header,-48}  on: {Header}  change");
        for (int i = 0; i < left.Count; i++) lines.Add($"{left[i],-48}  {right[i]}");
        if (look != null) lines.Add(look);
        return lines;
    }

    /// <summary>The same moment drawn with the lever off and on, saved as two screenshots, and how much they differ.</summary>
    static string Look(WindowHost host, Action<bool> set, string shots, string name)
    {
        string off = Path.Combine(shots, $"{name}-off.png"), on = Path.Combine(shots, $"{name}-on.png");
        set(false);
        host.Redraw();
        host.Screenshot(off);
        host.Redraw();
        set(true);
        host.Redraw();
        host.Screenshot(on);
        host.Redraw();
        var (share, mean) = ImageDiff.Compare(off, on);
        return $"look: {share:0.0%} of pixels differ by more than {ImageDiff.Threshold}/255, {mean:0.00} levels on average ({off}, {on})";
    }

    static void Run(WindowHost host, PassClock clock, int frames)
    {
        host.Renderer.Clock = clock;
        try { host.RunFrames(frames); }
        finally { host.Renderer.Clock = null; }
    }

    /// <summary>Times each of <paramref name="frames"/> host frames; returns the CPU milliseconds the whole process spent on them.</summary>
    static double Time(WindowHost host, List<double> into, int frames)
    {
        var cpu = Environment.CpuUsage.TotalTime;
        for (int i = 0; i < frames; i++)
        {
            long t = Stopwatch.GetTimestamp();
            host.Step();
            into.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
        }
        return (Environment.CpuUsage.TotalTime - cpu).TotalMilliseconds;
    }

    /// <summary>One row per pass and the sum; with <paramref name="before"/>, each row ends with its change from it.</summary>
    static List<string> Rows(WindowHost host, PassClock clock, PassClock? before)
    {
        var g = host.Engine.Graphics;
        double pixels = (double)g.ScreenWidth * g.ScreenHeight;
        var rows = new List<string>(PassClock.PassCount + 1);
        double total = 0, totalBefore = 0;
        for (int i = 0; i < PassClock.PassCount; i++)
        {
            var m = clock.Median((FramePass)i);
            total += m.Total;
            string row = $"{Names[i],-12} {m.Submit,6:0.00} {m.Wait,6:0.00} {m.Total,6:0.00} {m.Fragments / pixels,8:0.00}";
            if (before != null)
            {
                var b = before.Median((FramePass)i);
                totalBefore += b.Total;
                row += $"  {m.Total - b.Total,6:+0.00;-0.00}";
            }
            rows.Add(row);
        }
        string sum = $"{"sum",-12} {"",6} {"",6} {total,6:0.00}";
        if (before != null) sum += $" {"",8}  {total - totalBefore,6:+0.00;-0.00}";
        rows.Add(sum);
        return rows;
    }
}
