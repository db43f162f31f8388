namespace Closepass.Platform.Tests;

/// <summary>
/// Bytes a piece of steady work allocates on this thread. The runtime now and then allocates a little on a thread of
/// its own accord (while it swaps a method's code for a faster one, in a full test run busy with every other class),
/// so the work is measured in several rounds and the least counts: code that allocates on every call shows in each.
/// </summary>
public static class Allocations
{
    public static long LeastOf(int rounds, Action round)
    {
        long least = long.MaxValue;
        for (int r = 0; r < rounds; r++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            round();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
