/*
 * Stages collisions between cars, or between a car and a plain post, and checks how the run
 * answers: whether it ends, what happens to speed, sounds, lights and overlay, and when the
 * traffic cars are removed. Each test builds a RaceRun, clears the traffic, spawns its own cars,
 * places them by hand and steps the host until the contact shows. The mode decides the outcome for
 * the player: in mode 1 a hit ends the run, in mode 3 it slows the car and makes it blink.
 */
using System.Numerics;
using Closepass.Platform.Physics;
using Closepass.Platform.Rendering;
using Closepass.Platform.Tests;
using Closepass.State;
using Closepass.Tests.Race;
using Closepass.Traffic;

namespace Closepass.Tests.Car;

/// <summary>Crashes as the physics world delivers them: cars driven into each other on a traffic-free road.</summary>
[Collection("Game")]
public sealed class CrashTests
{
    /// <summary>Half the length of a car's solid box.</summary>
    static float HalfLength(traffControl t) => RaceRun.Solid(t.SceneObject).Size.Z / 2f;


    [Fact]
    public void In_one_way_mode_running_into_traffic_ends_the_run_with_the_crash_sound_and_the_crack_overlay()
    {
        using var run = new RaceRun(mode: 1);
        run.RunUntilControl();
        run.ClearTraffic();
        var traffic = run.Spawn(3);
        // This static field starts non-zero so that the later check for 0 proves something: it
        // passes only if the run has reset the field after the crash.
        traffControl.extrimRange = 3;
        RaceRun.Place(traffic.SceneObject, run.CarAt.X, run.CarAt.Z + 12f);
        // Traffic cruises at 11.1 to 16.7, so a player at about 30 closes at roughly 13 or more
        // and covers the 12 between the centres in under a second, well inside the 2 second limit
        // below.
        run.Car.mSpeed = 30f;

        Assert.True(run.RunUntil(() => run.Car.gameOver, 2f));
        Assert.True(run.Car.crashed);
        Assert.Equal(1, run.Engine.Log.Count("Crush"));
        Assert.False(run.Car.carSound.OrFail().IsPlaying);
        Assert.False(run.Director.wheelSound.OrFail().IsPlaying);
        Assert.True(run.Director.crushSound.OrFail().IsPlaying);
        // The traffic's reset, its silence and the overlay are checked one step after the contact,
        // whereas the player's own flags and sounds above are read as soon as gameOver is seen.
        run.Host.Step();
        Assert.Equal(0, traffControl.extrimRange);
        Assert.False(traffic.traffSound.OrFail().IsPlaying);
        Assert.True(run.Shown("CrashGlass"));
        // The crack overlay goes after 3 real seconds although the world has stopped.
        run.Host.RunFor(3f);
        Assert.False(run.Shown("CrashGlass"));
        Assert.False(run.Car.crashed);
        // The cars may still touch after the crash, yet the log entry must not be repeated: the
        // run ends once.
        Assert.Equal(1, run.Engine.Log.Count("Crush"));
    }

    [Fact]
    public void In_time_mode_two_contacts_slow_the_car_and_it_is_shown_for_good_two_and_a_half_seconds_after_the_second()
    {
        using var run = new RaceRun(mode: 3);
        run.RunUntilControl();
        run.ClearTraffic();
        var first = run.Spawn(3);
        var second = run.Spawn(8);
        var body = run.Engine.FindWithTag(Tags.MainBody);
        // Blinking shows in two ways, so both are watched: the body through its object's
        // ActiveSelf, the wheel through its renderer's Enabled.
        var wheel = run.Engine.FindWithTag(Tags.Wheel).OrFail().GetComponent<MeshRenderer>();
        RaceRun.Place(first.SceneObject, run.CarAt.X, run.CarAt.Z + 10f);
        run.Car.mSpeed = 30f;

        Assert.True(run.RunUntil(() => run.Car.crashed, 2f));
        // The hit takes the speed from about 30 down to the floor of 6.94, and the range allows
        // 0.01 under it.
        Assert.InRange(run.Car.mSpeed, 6.93f, 6.94f);
        Assert.False(body.OrFail().ActiveSelf);
        Assert.False(run.Car.gameOver);

        run.Host.RunFor(0.2f);
        // Raised off the floor on purpose: at 6.94 the speed check after the second contact would
        // pass even if that contact did nothing.
        run.Car.mSpeed = 20f;
        // The second car is put just into the front of the player's car: the next step finds the contact.
        RaceRun.Place(second.SceneObject, run.CarAt.X, run.CarAt.Z + RaceRun.Solid(run.CarObject).Center.Z + RaceRun.Solid(run.CarObject).Size.Z / 2f - RaceRun.Solid(second.SceneObject).Center.Z + HalfLength(second) - 0.2f);
        // The boxes now overlap by 0.2 along Z. With the player's front face at 102 and a second
        // car of half length 2 centred on its object, that car is placed at 103.8, which puts its
        // rear face at 101.8.
        run.Host.Step();
        Assert.InRange(run.Car.mSpeed, 6.93f, 6.94f);
        Assert.False(run.Car.gameOver);

        // Second blink sequence: hidden from 2.0 s to 2.5 s after the second contact, then shown for good.
        run.Host.RunFor(2.1f);
        Assert.False(wheel.OrFail().Enabled);
        // This brings the time to 2.1 + 0.45 = 2.55 s after the second contact, just past the last
        // hidden span. The further 3 s below would reveal a leftover blink that hides the car
        // again.
        run.Host.RunFor(0.45f);
        Assert.True(wheel.Enabled);
        Assert.True(body.ActiveSelf);
        run.Host.RunFor(3f);
        Assert.True(wheel.Enabled);
        Assert.True(body.ActiveSelf);
        Assert.False(run.Car.gameOver);
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(21f)]
    public void A_traffic_car_hit_hard_or_lightly_drives_on_at_its_own_speed_until_its_removal(float playerSpeed)
    {
        using var run = new RaceRun(mode: 3);
        run.RunUntilControl();
        run.ClearTraffic();
        var traffic = run.Spawn(3);
        // An off-centre hit: the traffic car stands half a car's width to the right of the player's line.
        RaceRun.Place(traffic.SceneObject, run.CarAt.X + 0.9f, run.CarAt.Z + 10f);
        run.Car.mSpeed = playerSpeed;
        Assert.True(run.RunUntil(() => run.Car.crashed, 3f));
        var hitAt = traffic.Transform.Position;

        // It keeps driving along its own forward axis, upright, at a cruising speed: it neither stops nor slides
        // across the road, so the slowed player does not run into it again moments later.
        run.Host.RunFor(1.5f);
        Assert.False(traffic.SceneObject.IsRemoved);
        var now = traffic.Transform.Position;
        Assert.InRange(traffic.speed, 11.1f, 16.7f);
        // The lower bound is the slowest cruising speed held for the full 1.5 s, 16.65 in all; the
        // upper bound of 45 leaves room for a push from the hit.
        Assert.InRange(now.Z - hitAt.Z, 1.5f * 11.1f, 1.5f * 30f);
        // Dividing the dot product by the distance gives the cosine between the path and the car's
        // forward axis; 0.999 allows about 2.6 degrees.
        float along = Vector3.Dot(now - hitAt, traffic.Transform.Forward) / (now - hitAt).Length();
        Assert.True(along > 0.999f, $"moved {now - hitAt}, forward {traffic.Transform.Forward}");
        Assert.Equal(1f, traffic.Transform.Up.Y, 3);
        // With 1.5 s gone since the hit, the 0.6 s limit asks for removal within about 2.1 s of
        // it, which fits the two second delay measured in the hazard test.
        Assert.True(run.RunUntil(() => traffic.SceneObject.IsRemoved, 0.6f));
    }

    [Fact]
    public void A_crashed_traffic_car_flashes_its_hazards_until_it_is_removed_two_seconds_later()
    {
        using var run = new RaceRun();
        run.Host.Step();
        run.ClearTraffic();
        // One step in, the countdown is still running, and at speed 0 the player does not close on
        // the pair placed 60 ahead.
        run.Car.mSpeed = 0f;
        var rear = run.Spawn(3);
        var front = run.Spawn(7);
        float z = run.CarAt.Z + 60f;
        RaceRun.Place(rear.SceneObject, 1.5f, z);
        // Spacing the cars by both half lengths less 0.2 makes their boxes overlap, if they are
        // centred alike, so the next step finds the contact without any driving.
        RaceRun.Place(front.SceneObject, 1.5f, z + HalfLength(rear) + HalfLength(front) - 0.2f);

        run.Host.Step();
        double crashedAt = run.Engine.Time.Time;
        foreach (var car in new[] { rear, front })
        {
            Assert.True(car.orgL1.OrFail().SceneObject.ActiveSelf);
            Assert.True(car.orgL2.OrFail().SceneObject.ActiveSelf);
            Assert.Equal(0.7f, car.orgL1.Intensity);
        }
        // "COLL" belongs to the instant removal far ahead, where the next test expects it twice;
        // here the cars must take the slower route with hazards.
        Assert.Equal(0, run.Engine.Log.Count("COLL"));

        var seen = new HashSet<float>();
        Assert.True(run.RunUntil(() =>
        {
            // Sampling the lamp in each frame must give exactly 0 and 0.7: a lamp that stayed lit
            // would leave only 0.7 in the set, and a fading one would add values between.
            if (!rear.SceneObject.IsRemoved) seen.Add(rear.orgL1.OrFail().Intensity);
            return rear.SceneObject.IsRemoved;
        }, 3f));
        Assert.InRange(run.Engine.Time.Time - crashedAt, 2.0 - 1e-3, 2.0 + run.Dt);
        Assert.True(front.SceneObject.IsRemoved);
        Assert.Equal(new HashSet<float> { 0f, 0.7f }, seen);
    }

    [Fact]
    public void Two_cars_colliding_far_ahead_are_removed_at_once()
    {
        using var run = new RaceRun();
        run.Host.Step();
        run.ClearTraffic();
        run.Car.mSpeed = 0f;
        var rear = run.Spawn(2);
        var front = run.Spawn(6);
        // A world Z 5 beyond the car's traffDestr, where a collision removes both cars in the same
        // step instead of after two seconds of hazards.
        float z = run.Car.traffDestr + 5f;
        RaceRun.Place(rear.SceneObject, -1.5f, z);
        RaceRun.Place(front.SceneObject, -1.5f, z + HalfLength(rear) + HalfLength(front) - 0.2f);

        run.Host.Step();
        Assert.True(rear.SceneObject.IsRemoved);
        Assert.True(front.SceneObject.IsRemoved);
        Assert.Equal(2, run.Engine.Log.Count("COLL"));
    }

    [Fact]
    public void Running_into_untagged_things_neither_ends_the_run_nor_removes_traffic()
    {
        using var run = new RaceRun();
        run.RunUntilControl();
        run.ClearTraffic();
        var traffic = run.Spawn(4);
        // Each car gets a post with an empty tag 6 ahead in its own line, so both the player and
        // the traffic car meet something solid that is not traffic.
        run.Post("", run.CarAt.X, run.CarAt.Z + 6f);
        RaceRun.Place(traffic.SceneObject, 4.4f, run.CarAt.Z + 20f);
        run.Post("", 4.4f, run.CarAt.Z + 26f);
        run.Car.mSpeed = 20f;
        run.Host.RunFor(2.5f);
        Assert.False(run.Car.gameOver);
        Assert.False(run.Car.crashed);
        Assert.False(traffic.SceneObject.IsRemoved);
        Assert.False(traffic.orgL1.OrFail().SceneObject.ActiveSelf);
        // The post held the car: it stands behind it although it kept driving.
        Assert.True(run.CarAt.Z < run.Engine.FindByName("Post").OrFail().Transform.Position.Z);
    }
}
