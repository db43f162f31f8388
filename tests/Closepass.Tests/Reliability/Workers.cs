using System.Runtime.ExceptionServices;

namespace Closepass.Tests.Reliability;

/// <summary>
/// Runs jobs on a few dedicated threads. The jobs wait on child processes; on pool threads they would starve the pool
/// that drains the children's output, and a child blocked on a full pipe stops making progress.
/// </summary>
public static class Workers
{
    public static void Run(int count, int threads, Action<int> job)
    {
        int next = -1;
        ExceptionDispatchInfo? failure = null;
        var all = new Thread[threads];
        for (int t = 0; t < threads; t++)
        {
            all[t] = new Thread(() =>
            {
                int i;
                while (Volatile.Read(ref failure) == null && (i = Interlocked.Increment(ref next)) < count)
                {
                    try { job(i); }
                    catch (Exception e) { Interlocked.CompareExchange(ref failure, ExceptionDispatchInfo.Capture(e), null); }
                }
            }) { IsBackground = true };
            all[t].Start();
        }
        foreach (var t in all) t.Join();
        failure?.Throw();
    }
}
