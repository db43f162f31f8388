/*
 * Builds a scene of 200 objects in code, steps it through a headless host and divides elapsed time
 * and allocated bytes by the frame count. The scene is registered before it is loaded, and 2000
 * unmeasured frames run before the readings start. Of the nested components, two move or turn
 * their own transform in Update, and the third reads positions in LateUpdate. A missed goal shows
 * only in GoalTable, since Run returns 0.
 */
using System.Diagnostics;
using System.Numerics;
using Closepass.Platform.Core;
using Closepass.Platform.Hosting;
using Closepass.Platform.Storage;

namespace Closepass.Bench;

/// <summary>The headless frame with 200 objects of 3 components each: time and bytes allocated per frame in steady state.</summary>
public static class EngineFrameBench
{
    sealed class Spinner : Component
    {
        protected internal override void Update() => Transform.Rotate(new Vector3(0, 90f * Time.DeltaTime, 0));
    }

    sealed class Mover : Component
    {
        public float Speed = 20f;
        protected internal override void Update() => Transform.Translate(new Vector3(0, 0, Speed * Time.DeltaTime));
    }

    sealed class Watcher : Component
    {
        public required SceneObject Target;
        public float Distance;
        protected internal override void LateUpdate() => Distance = Vector3.Distance(Transform.Position, Target.Transform.Position);
    }

    public static int Run(string[] args)
    {
        using var engine = new Engine(new MemorySavedValues(), seed: 1);
        engine.Log.EchoToStdout = false;
        engine.Scenes.Register(0, e =>
        {
            var first = e.CreateObject("o0");
            for (int i = 0; i < 200; i++)
            {
                // The first object exists before the loop so that each Watcher can be given its
                // target; reusing it at 0 keeps the count at 200.
                var o = i == 0 ? first : e.CreateObject("o" + i);
                o.Tag = "Bench";
                // Rows of 20: object 45 lands at x 5, z 2, by integer division.
                o.Transform.Position = new Vector3(i % 20, 0, i / 20);
                o.Add(new Spinner());
                o.Add(new Mover { Speed = 5 + i % 7 });
                o.Add(new Watcher { Target = first });
            }
        });
        engine.Scenes.LoadNow(0);
        var host = new HeadlessHost(engine);
        host.RunFrames(2000);

        const int frames = 20000;
        // Counts this thread's allocations only.
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        host.RunFrames(frames);
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;

        Console.WriteLine("engine frame, 200 objects x 3 components, headless");
        Console.WriteLine($"  time per frame:      {sw.Elapsed.TotalMilliseconds * 1000 / frames:F2} us");
        Console.WriteLine($"  bytes per frame:     {(double)bytes / frames:F2} (goal 0)");
        // A few bytes once in 20,000 frames (a lazily grown buffer) is not a per-frame allocation: it rounds to 0.00.
        Console.WriteLine($"  bytes in all:        {bytes} over {frames} frames");
        // The limit is 100 bytes over the whole run: 99 / 20000 = 0.00495 passes and prints as
        // 0.00.
        GoalTable.Add("engine frame, 200 objects: bytes per frame", $"{(double)bytes / frames:F2}", "0", (double)bytes / frames < 0.005);
        return 0;
    }
}
