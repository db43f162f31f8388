/*
 * Checks that a traffic car taken off the road drops out of the race and later returns as the same
 * scene object in a fresh state. The reuse tests hold on to one object: HeadOnCrash wears it out
 * and waits for its removal, then SpawnUntilBack keeps spawning until that object is live again,
 * which shows as IsRemoved turning false. The other tests look at the kept cars from outside,
 * through engine lookups, physics and sound, through copy counts and allocated bytes over a long
 * drive, and across scene loads.
 */
using System.Numerics;
using Closepass.Car;
using Closepass.Platform.Audio;
using Closepass.Platform.Core;
using Closepass.Platform.Hosting;
using Closepass.Platform.Physics;
using Closepass.Platform.Tests;
using Closepass.State;
using Closepass.Tests.Race;
using Closepass.Traffic;

namespace Closepass.Tests.Traffic;

/// <summary>Traffic cars are kept when they leave the road and come back as the spawner's next cars.</summary>
[Collection("Game")]
public sealed class TrafficReuseTests
{
    /// <summary>
    /// Indexed by (way - 1) % 4, so slots 1 to 4 and 5 to 8 share the same four lanes: slot 6 gives
    /// index 1, x = -1.5.
    /// </summary>
    static readonly float[] LaneX = { -4.4f, -1.5f, 1.5f, 4.4f };

    /// <summary>Spawns into the slot until the kept car comes back, taking each other spawn off the road again.</summary>
    static void SpawnUntilBack(RaceRun run, SceneObject kept, int way)
    {
        // The cap turns a car that never returns into the failure below instead of an endless
        // loop.
        for (int i = 0; i < 600 && kept.IsRemoved; i++)
        {
            // Clearing comes before the spawn, so the loop ends with the returned car still on the
            // road and not yet stepped. The caller can then check its starting pose and speed
            // exactly.
            foreach (var t in run.Traffic) run.Engine.Remove(t);
            run.Host.Step();
            run.Spawn(way);
        }
        Assert.False(kept.IsRemoved, "the kept car never came back");
    }

    /// <summary>Two cars crashed head-on in two-way traffic: both flash their hazards and are removed.</summary>
    static (traffControl, traffControl) HeadOnCrash(RaceRun run)
    {
        var towards = run.Spawn(2);
        var away = run.Spawn(7);
        Assert.True(towards.Transform.Forward.Z < 0f);
        float z = run.CarAt.Z + 60f;
        RaceRun.Place(towards.SceneObject, 1.5f, z + 4f);
        RaceRun.Place(away.SceneObject, 1.5f, z);
        Assert.True(run.RunUntil(() => towards.orgL1.OrFail().SceneObject.ActiveSelf && away.orgL1.OrFail().SceneObject.ActiveSelf, 1f));
        run.Host.RunFor(0.5f);
        Assert.True(towards.orgL1.OrFail().SceneObject.ActiveSelf);
        // Both must be gone before returning: SpawnUntilBack loops only while the car is removed,
        // so a car still live would skip the loop and never be reused.
        Assert.True(run.RunUntil(() => towards.SceneObject.IsRemoved && away.SceneObject.IsRemoved, 3f));
        return (towards, away);
    }

    /// <summary>
    /// The reused car last drove toward -Z from slot 2, so slots 3 and 8 also prove that its old
    /// turn is undone, while 1 and 6 bring it back facing the same way.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(3, false)]
    [InlineData(6, true)]
    [InlineData(8, false)]
    public void A_crashed_car_that_comes_back_drives_like_a_new_one(int way, bool turned)
    {
        using var run = new RaceRun(mode: 2);
        run.RunUntilControl();
        run.ClearTraffic();
        run.Car.mSpeed = 0f;
        var (car, _) = HeadOnCrash(run);
        var obj = car.SceneObject;
        long id = obj.Id;
        Assert.DoesNotContain(obj, run.Traffic);

        SpawnUntilBack(run, obj, way);

        // Coming back gives the object a higher id, which tells a new life from the old one
        // although the reference is the same.
        Assert.True(obj.Id > id);
        Assert.Single(run.Traffic, t => t == obj);
        Assert.Equal(way, car.way);
        Assert.Equal(LaneX[(way - 1) % 4], car.Transform.Position.X, 3);
        Assert.Equal(0.42f, car.Transform.Position.Y, 3);
        Assert.Equal(turned ? -1f : 1f, car.Transform.Forward.Z, 3);
        Assert.Equal(1f, car.Transform.Up.Y, 3);
        Assert.Equal(13.9f, car.speed, 3);
        Assert.Equal(13.9f, car.targetSpeed, 3);
        Assert.True(car.traffSound.OrFail().IsPlaying);
        Assert.Contains(car.traffSound, run.Engine.Audio.Sources);

        // The crash's hazard flashing and removal were the old car's: none of it carries over.
        float z0 = car.Transform.Position.Z;
        run.Host.RunFor(2.5f);
        foreach (var lamp in new[] { car.orgL1, car.orgL2 })
        {
            Assert.False(lamp.OrFail().SceneObject.ActiveSelf);
            Assert.Equal(0f, lamp.Intensity);
        }
        Assert.False(obj.IsRemoved);
        // The sign makes travel positive for either direction. Over 2.5 s, with 0.1 s of slack
        // each way and speeds from 13.9 to 16.7, the car must cover about 33.4 to 43.4.
        Assert.InRange((car.Transform.Position.Z - z0) * (turned ? -1f : 1f), 13.9f * 2.4f, 16.7f * 2.6f);
    }

    [Fact]
    public void A_kept_car_is_out_of_the_race_lookups_physics_sound_and_the_state_dump()
    {
        using var run = new RaceRun(mode: 1);
        run.RunUntilControl();
        run.ClearTraffic();
        run.Car.mSpeed = 0f;
        var car = run.Spawn(3);
        var obj = car.SceneObject;
        RaceRun.Place(obj, run.CarAt.X, run.CarAt.Z + 30f);
        run.Host.Step();
        run.Engine.Remove(obj);
        run.Host.Step();
        int bodies = run.Engine.Physics.BodyCount;

        // The player drives straight through where it was left.
        RaceRun.Place(obj, run.CarAt.X, run.CarAt.Z + 6f);
        // At 20 for one second the player passes the spot 6 ahead, so a collider or close-pass
        // zone still active there would show up in the checks below.
        run.Car.mSpeed = 20f;
        run.Host.RunFor(1f);
        Assert.False(run.Car.crashed);
        Assert.False(traffControl.extrimOv);
        Assert.Equal(0, traffControl.extrimRange);
        Assert.Equal(bodies, run.Engine.Physics.BodyCount);
        Assert.Empty(run.Traffic);
        Assert.Null(run.Engine.FindWithTag(Tags.Traffic));
        Assert.DoesNotContain(obj, run.Engine.Objects);
        Assert.DoesNotContain(car.traffSound, run.Engine.Audio.Sources);
        Assert.False(car.traffSound.OrFail().IsPlaying);
        Assert.Null(run.Engine.FindComponent<traffControl>());

        using var dump = new MemoryStream();
        StateDump.Write(run.Engine, dump, ProcessWide.Snapshot());
        using var json = System.Text.Json.JsonDocument.Parse(dump.ToArray());
        Assert.DoesNotContain(json.RootElement.GetProperty("objects").EnumerateArray(), o => o.GetProperty("tag").GetString() == Tags.Traffic);
    }

    [Fact]
    public void A_race_at_top_speed_builds_no_traffic_once_under_way_and_allocates_next_to_nothing()
    {
        using var run = new RaceRun(mode: 2, manual: false,
            save: s => { s.Write(Keys.CarSelected, 29); s.Write(Keys.Car(29), 1); s.Write(Keys.Green, 1); });
        run.Host.Step();
        run.MakePlayerUntouchable();
        run.Host.RunFrames(900);
        // Kept and live cars are summed because reuse only moves a car between the two, while
        // building another would raise the total.
        int copies = run.Engine.KeptCopies + run.Traffic.Count;
        Assert.Equal(13 * Closepass.Scenes.Cars.TrafficCars.KeptPerTemplate, copies);

        // This counter covers the current thread only. The loop does nothing but step, so the
        // bytes counted come from the game and not from the test.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) run.Host.Step();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        // Confirms the measured stretch really was driven fast.
        Assert.True(run.Car.mSpeed > 80f);
        Assert.Equal(copies, run.Engine.KeptCopies + run.Traffic.Count);
        Assert.True(bytes == 0, $"{bytes} bytes in 1000 frames");
    }

    [Fact]
    public void A_scene_load_leaves_no_traffic_behind_kept_or_live()
    {
        using var run = new RaceRun(mode: 2);
        run.RunUntilControl();
        run.Car.mSpeed = 30f;
        run.MakePlayerUntouchable();
        run.Host.RunFor(20f);
        var seen = new List<SceneObject>(run.Traffic);
        // Guards the last check, since Assert.All passes on an empty list.
        Assert.NotEmpty(seen);
        Assert.True(run.Engine.KeptCopies > 0);

        run.Engine.Scenes.LoadNow(SceneIndex.Menu);
        Assert.Equal(0, run.Engine.KeptCopies);
        Assert.Equal(0, run.Engine.Physics.ParkedBodyCount);
        Assert.DoesNotContain(run.Engine.Objects, o => o.CompareTag(Tags.Traffic));
        Assert.DoesNotContain(run.Engine.Audio.Sources, s => s.SceneObject.CompareTag(Tags.Traffic));

        run.Engine.Scenes.LoadNow(SceneIndex.Location1);
        run.RunUntilControl();
        var fresh = run.Spawn(3);
        Assert.DoesNotContain(fresh.SceneObject, seen);
        Assert.All(seen, o => Assert.True(o.IsRemoved));
    }
}
