using System.Diagnostics;

namespace Closepass.Platform.Hosting;

/// <summary>
/// Holds the window to a frame rate on the wall clock. Each frame ends at its own deadline, one period after the
/// last one's, so a late wake-up (a busy machine) is made up by the next frames instead of lowering the rate; after a
/// stall of more than <see cref="CatchUpSeconds"/> the deadlines start afresh rather than rushing to catch up. Sleeps
/// most of a wait and spins the last stretch, which the system's timer cannot hit.
/// </summary>
internal sealed class FramePacer
{
    /// <summary>The most lateness made up by shorter frames; a longer stall (a scene load) is let go.</summary>
    public const double CatchUpSeconds = 0.05;

    static readonly long SpinTicks = Stopwatch.Frequency * 2 / 1000;
    static readonly long CatchUpTicks = (long)(Stopwatch.Frequency * CatchUpSeconds);

    long _deadline;
    int _rate;

    /// <summary>Waits until the frame's deadline at <paramref name="framesPerSecond"/>; 0 or less waits for nothing.</summary>
    public void EndFrame(int framesPerSecond)
    {
        if (framesPerSecond <= 0)
        {
            _rate = 0;
            return;
        }
        long period = Stopwatch.Frequency / framesPerSecond;
        long now = Stopwatch.GetTimestamp();
        if (framesPerSecond != _rate || now - _deadline > Math.Max(period, CatchUpTicks)) _deadline = now;
        _rate = framesPerSecond;
        _deadline += period;
        long wait = _deadline - now;
        if (wait > SpinTicks) Thread.Sleep(TimeSpan.FromTicks((wait - SpinTicks) * TimeSpan.TicksPerSecond / Stopwatch.Frequency));
        while (Stopwatch.GetTimestamp() < _deadline) Thread.SpinWait(16);
    }
}
