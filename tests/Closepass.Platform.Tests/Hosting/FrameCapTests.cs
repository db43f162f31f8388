using System.Diagnostics;
using Xunit.Abstractions;
using Closepass.Platform.Hosting;

namespace Closepass.Platform.Tests.Hosting;

/// <summary>The window holds the frame cap the quality settings ask for, measured on the wall clock.</summary>
[Collection(WindowCollection.Name)]
public sealed class FrameCapTests(ITestOutputHelper output)
{
    const int Attempts = 5;

    [WindowFact]
    [Trait("Speed", "Slow")]
    public void The_window_holds_each_frame_cap_within_5_percent()
    {
        // An empty scene, so the pace is the cap's and not the renderer's on a busy machine.
        using var rig = new WindowRig(width: 640, height: 360, build: _ => { });
        var measured = new List<string>();
        bool held = true;
        foreach (int cap in new[] { 30, 60, 120, 144 })
        {
            // A busy machine only ever makes frames late, never early: no stretch may pass the cap, and the best of a
            // few stretches shows the pace the cap itself keeps.
            double best = 0, free = 0;
            for (int attempt = 0; attempt < Attempts && best < cap * 0.95; attempt++)
            {
                best = Math.Max(best, Rate(rig, cap, cap * 3 / 2));
                // What the machine can do this moment, uncapped: a cap it cannot reach says nothing of the pacing.
                free = Math.Max(free, Rate(rig, 0, 200));
            }
            // Only a cap well within it is judged from below: with less than twice the cap to spare, a shared
            // machine's scheduler, not the pacer, decides how many frames make their deadline.
            bool reachable = free >= cap * 2;
            measured.Add($"cap {cap}: {best:F1} FPS (uncapped {free:F0})");
            held &= best <= cap * 1.05 && (!reachable || best >= cap * 0.95);
        }
        string figures = string.Join("; ", measured) + $"; load {File.ReadAllText("/proc/loadavg").Trim()}";
        output.WriteLine(figures);
        Assert.True(held, figures);
    }

    /// <summary>
    /// Frames per second over <paramref name="frames"/> frames, leaving out the stalls the pacer lets go by design (a
    /// frame longer than its catch-up time: the machine took the thread away, not the cap).
    /// </summary>
    static double Rate(WindowRig rig, int cap, int frames)
    {
        rig.Engine.Graphics.Quality.TargetFrameRate = cap;
        // The first frames after a change settle on the new pace.
        rig.Host.RunFrames(10);
        double seconds = 0;
        int counted = 0;
        for (int f = 0; f < frames; f++)
        {
            long start = Stopwatch.GetTimestamp();
            rig.Host.Step();
            double frame = Stopwatch.GetElapsedTime(start).TotalSeconds;
            if (frame > FramePacer.CatchUpSeconds) continue;
            seconds += frame;
            counted++;
        }
        return counted / Math.Max(seconds, 1e-9);
    }
}
