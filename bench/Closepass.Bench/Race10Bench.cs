using System.Diagnostics;
using Closepass.Assets.Sounds;
using Closepass.Car;
using Closepass.Menu;
using Closepass.Platform.Hosting;
using Closepass.Platform.Storage;
using Closepass.Scenes;
using Closepass.State;

namespace Closepass.Bench;

/// <summary>
/// A 10-minute two-way race at top speed (car 29, automatic throttle) in each location, headless at 60 frames a
/// second, with the player passing through the traffic so the race lasts: game seconds simulated per wall second
/// (goal 200 or more), the largest live traffic count, the crashes among the traffic, and bytes allocated per frame in
/// steady state (seconds at least 10 s after the scene load with no crash in them). Should the run end all the same,
/// the summary's restart button starts the next, as a player would; restarts are counted.
/// </summary>
public static class Race10Bench
{
    const float Dt = 1f / 60f;

    public static int Run(string[] args)
    {
        bool types = args.Contains("--alloc-types");
        args = args.Where(a => a != "--alloc-types").ToArray();
        float minutes = args.Length > 0 ? float.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 10f;
        using var sampler = types ? new AllocationTypes() : null;
        // The window game makes every clip at start-up; headless, each is made when first played (the first crash,
        // the first horn), a one-off that a race's steady state should not count.
        GameSounds.Sounds.SynthesizeInBackground().Wait();
        Console.WriteLine($"{"location",-9} {"game s",8} {"wall s",8} {"game s/wall s",14} {"max traffic",12} {"restarts",9} {"crashes",8} {"steady s",9} {"B/frame steady",15} {"max B/frame s",14}");
        foreach (int scene in new[] { SceneIndex.Location1, SceneIndex.Location2 })
        {
            var r = Race(scene, minutes, sampler);
            GoalTable.Add($"headless race {scene}: game s per wall s", $"{r.GameSeconds / r.WallSeconds:F0}", ">= 200", r.GameSeconds / r.WallSeconds >= 200);
            GoalTable.Add($"headless race {scene}: bytes per frame", $"{r.SteadyBytesPerFrame:F1}", "0", r.SteadyBytesPerFrame == 0);
            Console.WriteLine($"{scene,-9} {r.GameSeconds,8:F0} {r.WallSeconds,8:F2} {r.GameSeconds / r.WallSeconds,14:F0} {r.MaxTraffic,12} {r.Restarts,9} {r.Crashes,8} {r.SteadySeconds,9:F0} {r.SteadyBytesPerFrame,15:F1} {r.WorstSecondBytesPerFrame,14:F0}");
        }
        Console.WriteLine("goal: 200 game seconds per wall second or more; 0 bytes per frame in steady state (no crash, 10 s or more after a load)");
        if (sampler != null)
            foreach (var (type, ticks) in sampler.Top(12)) Console.WriteLine($"  allocated in steady state: {ticks,5} ticks  {type}");
        return 0;
    }

    readonly record struct Result(double GameSeconds, double WallSeconds, int MaxTraffic, int Restarts, long Crashes, double SteadySeconds, double SteadyBytesPerFrame, double WorstSecondBytesPerFrame);

    static Result Race(int scene, float minutes, AllocationTypes? sampler)
    {
        using var engine = TopSpeedRace.Create(scene);
        var host = new HeadlessHost(engine, new HostOptions { Dt = Dt });
        host.Step();
        TopSpeedRace.PassThroughTraffic(engine);
        // Looked up once a load, not every frame: the search would be timed with the race.
        var player = engine.FindComponent<carControl>();
        long contacts = engine.Physics.ContactCount;

        int frames = (int)(minutes * 60f / Dt);
        int maxTraffic = 0, restarts = 0, sinceLoad = 0, loads = engine.Scenes.LoadCount;
        long steadyBytes = 0, steadyFrames = 0, crashes = 0;
        double worst = 0;
        long secondBytes = 0;
        bool secondSteady = true;
        var clock = Stopwatch.StartNew();
        for (int f = 1; f <= frames; f++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // A load may come from this frame or from the restart click between frames: both start a new scene.
            if (engine.Scenes.LoadCount != loads) sinceLoad = 0; else sinceLoad++;
            loads = engine.Scenes.LoadCount;
            if (sinceLoad == 1)
            {
                TopSpeedRace.PassThroughTraffic(engine);
                player = engine.FindComponent<carControl>();
            }
            secondBytes += bytes;
            // A crash (a hazard sequence started, a car's contact sets sized) or the end of a run is an event, not racing.
            if (sinceLoad < 600 || engine.Physics.ContactCount != contacts || player is { gameOver: true })
                secondSteady = false;
            crashes += engine.Physics.ContactCount - contacts;
            contacts = engine.Physics.ContactCount;
            if (sampler != null) sampler.Counting = sinceLoad >= 600;
            if (f % 60 == 0)
            {
                if (secondSteady)
                {
                    steadyBytes += secondBytes;
                    steadyFrames += 60;
                    worst = Math.Max(worst, secondBytes / 60.0);
                }
                secondBytes = 0;
                secondSteady = true;
                maxTraffic = Math.Max(maxTraffic, TopSpeedRace.CountTraffic(engine));
                if (player is { gameOver: true })
                {
                    restarts++;
                    if (sampler != null) sampler.Counting = false;
                    host.Click("SummaryRestart");
                }
            }
        }
        clock.Stop();
        if (sampler != null) sampler.Counting = false;
        Console.WriteLine($"  location {scene}: player speed at the end {player?.mSpeed:F1}, {player?.SceneObject.Transform.Position.Z / 1000f:F1} km down the road");
        return new Result(frames * Dt, clock.Elapsed.TotalSeconds, maxTraffic, restarts, crashes, steadyFrames * Dt,
            steadyFrames > 0 ? (double)steadyBytes / steadyFrames : double.NaN, worst);
    }
}
