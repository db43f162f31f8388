/*
 * Times the physics step and sphere casts on a synthetic road, once for each combination of car
 * zones and threading. Each combination gets its own engine, whose scene builder also fills the
 * car list that the driving and sweep code share. A step first moves the cars through their
 * transforms, then calls Simulate directly, and only that call is timed. After the warm-up and
 * measured steps, the sweeps run from wherever the cars ended up. Byte goals go to GoalTable,
 * while times are only printed.
 */
using System.Diagnostics;
using System.Numerics;
using Closepass.Platform.Core;
using Closepass.Platform.Physics;
using Closepass.Platform.Storage;

namespace Closepass.Bench;

/// <summary>
/// Physics cost on a busy road: 100 cars driven by their transforms every frame on four lanes at mixed speeds
/// (so faster ones run into slower ones), 100 "Wall" triggers along the road, with and without a zone on every car.
/// Prints milliseconds per fixed step, microseconds per sweep and bytes allocated per step.
/// </summary>
public static class PhysicsBench
{
    const int Cars = 100;
    const int Walls = 100;
    const float RoadLength = 1200f;
    // Long enough for every list to reach its working size and the pile-ups to form.
    const int WarmUpSteps = 3000;
    const int MeasuredSteps = 3000;

    public static int Run()
    {
        Console.WriteLine($"physics: {Cars} cars driven every frame, {Walls} wall triggers, {MeasuredSteps} steps of {PhysicsWorld.FixedStep} s each");
        foreach (bool zones in new[] { false, true })
        foreach (bool threaded in new[] { false, true })
            Measure(zones, threaded);
        return 0;
    }

    static void Measure(bool zones, bool threaded)
    {
        // Filled by Build while the scene loads, so LoadNow has to run before the first Drive.
        var cars = new List<(SceneObject obj, float speed)>();
        var engine = new Engine(new MemorySavedValues(), seed: 1);
        engine.Log.EchoToStdout = false;
        engine.Scenes.Register(0, e => Build(e, zones, cars));
        engine.Scenes.LoadNow(0);
        engine.Physics.MultiThreaded = threaded;

        var stepTimes = new double[MeasuredSteps];
        long allocatedHere = 0, allocatedAll = 0;
        var clock = new Stopwatch();
        for (int i = 0; i < WarmUpSteps + MeasuredSteps; i++)
        {
            // Moving the cars comes before the readings, so its cost stays out of both the time
            // and the byte figures.
            Drive(cars, PhysicsWorld.FixedStep);
            bool measured = i >= WarmUpSteps;
            // Two counters: this thread's own bytes, which the goal is judged on, and the whole
            // process's, which also catch allocations on other threads and are only printed.
            long hereBefore = GC.GetAllocatedBytesForCurrentThread();
            long allBefore = GC.GetTotalAllocatedBytes(precise: true);
            clock.Restart();
            engine.Physics.Simulate(PhysicsWorld.FixedStep);
            clock.Stop();
            // Warm-up steps run the same code but are dropped here, so step 3000 is the first
            // stored, at index 0.
            if (!measured) continue;
            allocatedHere += GC.GetAllocatedBytesForCurrentThread() - hereBefore;
            allocatedAll += GC.GetTotalAllocatedBytes(precise: true) - allBefore;
            stepTimes[i - WarmUpSteps] = clock.Elapsed.TotalMilliseconds;
        }
        // Sorted so that the median and p99 can be read by index: of 3000 times, entries 1500 and
        // 2970.
        Array.Sort(stepTimes);
        double mean = 0;
        foreach (var t in stepTimes) mean += t;
        mean /= stepTimes.Length;

        var (sweepMicros, sweepBytes, hits) = MeasureSweeps(engine, cars);
        string setup = $"physics, {(zones ? "walls + car zones" : "walls only")}, {(threaded ? "multithreaded" : "one thread")}";
        GoalTable.Add($"{setup}: bytes per step (game thread)", $"{allocatedHere / (double)MeasuredSteps:F1}", "0", allocatedHere == 0);
        GoalTable.Add($"{setup}: bytes over all sweeps", $"{sweepBytes}", "0", sweepBytes == 0);
        Console.WriteLine(
            $"  {(zones ? "walls + car zones" : "walls only       ")} {(threaded ? "multithreaded" : "one thread   ")}: " +
            $"step mean {mean:F3} ms, median {stepTimes[stepTimes.Length / 2]:F3} ms, p99 {stepTimes[stepTimes.Length * 99 / 100]:F3} ms; " +
            $"allocated per step {allocatedHere / (double)MeasuredSteps:F1} B on the game thread, {allocatedAll / (double)MeasuredSteps:F1} B all threads; " +
            $"sweep {sweepMicros:F2} us, {sweepBytes} B over all sweeps ({hits} hits)");
        engine.Dispose();
    }

    static void Build(Engine e, bool zones, List<(SceneObject, float)> cars)
    {
        var random = e.Random;
        for (int i = 0; i < Cars; i++)
        {
            var car = e.CreateObject("Car" + i);
            car.Tag = "Traffic";
            // Four lanes at x -4.5, -1.5, 1.5 and 4.5, with 25 rows 48 apart. Car 5 gets x -1.5
            // and z 48; the integer division i / 4 is what keeps the four cars of a row level.
            car.Transform.Position = new Vector3(-4.5f + 3f * (i % 4), 0.5f, i / 4 * (RoadLength / (Cars / 4)));
            car.Add(new RigidBody { Mass = 1300f });
            car.Add(new BoxCollider { Size = new Vector3(2f, 1.4f, 4.5f) });
            // The zone is a second collider on the same car. Its width of 4.4 exceeds the 3
            // between lanes, so the zones of cars side by side overlap.
            if (zones) car.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(4.4f, 1.4f, 4.5f) });
            cars.Add((car, random.Range(20f, 40f)));
        }
        for (int i = 0; i < Walls; i++)
        {
            var wall = e.CreateObject("Wall" + i);
            wall.Tag = "Wall";
            // Walls stand 12 apart, from z 0 to 1188, each centred across the lanes.
            wall.Transform.Position = new Vector3(0, 0.5f, i * (RoadLength / Walls));
            wall.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(40f, 6f, 2f) });
        }
    }

    static void Drive(List<(SceneObject obj, float speed)> cars, float dt)
    {
        for (int i = 0; i < cars.Count; i++)
        {
            var t = cars[i].obj.Transform;
            // Writes the position directly from speed and step length, so a car's progress does
            // not depend on a velocity held by its body.
            var p = t.Position + new Vector3(0, 0, cars[i].speed * dt);
            // Off the far end: put back at the start, as the game recycles traffic.
            if (p.Z > RoadLength) p.Z -= RoadLength;
            t.Position = p;
        }
    }

    /// <summary>
    /// Casts from each car's position straight ahead along z. Nothing moves between rounds, so the
    /// rounds repeat the same queries for a steadier average.
    /// </summary>
    static (double micros, long bytes, int hits) MeasureSweeps(Engine engine, List<(SceneObject obj, float speed)> cars)
    {
        const int rounds = 100;
        int hits = 0;
        // One untimed pass first, so that one-time costs of the first casts fall outside the
        // readings.
        for (int i = 0; i < cars.Count; i++)
            engine.Physics.SphereCast(cars[i].obj.Transform.Position, 0.9f, Vector3.UnitZ, 30f, out _);
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        for (int r = 0; r < rounds; r++)
        for (int i = 0; i < cars.Count; i++)
            if (engine.Physics.SphereCast(cars[i].obj.Transform.Position, 0.9f, Vector3.UnitZ, 30f, out _)) hits++;
        var elapsed = Stopwatch.GetElapsedTime(start);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // Time is averaged over 100 rounds of 100 cars, 10,000 casts; bytes stay a total; hits
        // become a count per round, so 5000 hits in all are reported as 50.
        return (elapsed.TotalMilliseconds * 1000.0 / (rounds * cars.Count), bytes, hits / rounds);
    }
}
