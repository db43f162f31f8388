/*
 * Checks the race traffic by driving whole headless races: when cars spawn, in which lane, how
 * they cruise, when they are removed, and what a contact does in each mode. Each test builds a
 * RaceRun, steps its host frame by frame, and overwrites fields such as mSpeed or timer to reach a
 * state quickly. Contacts are delivered by hand through RaceRun.Contact, so no real collision has
 * to be staged. Results are read from the live components after the step that should produce them.
 * Time limits and ranges are mostly written in terms of the frame length, because events land on
 * whole frames.
 */
using System.Numerics;
using Closepass.Car;
using Closepass.Menu;
using Closepass.Race;
using Closepass.State;
using Closepass.Traffic;
using Xunit.Abstractions;

namespace Closepass.Tests.Race;

/// <summary>
/// The tests read and write static fields such as carControl.ways and traffControl.extrimRange, so
/// they share a collection, whose tests xUnit does not run in parallel with one another.
/// </summary>
[Collection("Game")]
public sealed class TrafficTests(ITestOutputHelper output)
{
    /// <summary>
    /// The pairs 13.89/13.9 and 72.19/72.2 stand on either side of a band edge and show that the
    /// edge belongs to the faster band: 13.9 already gives 4 s, not 8 s.
    /// </summary>
    [Theory]
    [InlineData(13.89f, 8f)]
    [InlineData(13.9f, 4f)]
    [InlineData(27.7f, 1f)]
    [InlineData(38.8f, 0.8f)]
    [InlineData(72.19f, 0.5f)]
    [InlineData(72.2f, 0.4f)]
    public void The_spawn_interval_shortens_with_speed(float speed, float interval)
    {
        using var run = new RaceRun();
        run.Host.Step();
        run.Car.mSpeed = speed;
        run.Host.Step();
        Assert.Equal(interval, run.Car.timePercent);
    }

    [Fact]
    public void Sixty_seconds_of_normal_traffic_are_followed_by_twenty_of_jam()
    {
        using var run = new RaceRun();
        run.RunUntilControl();
        // No throttle: the car settles at the floor speed, where the interval is 8 normally and 7 in a jam.
        Assert.True(run.RunUntil(() => run.Car.timePercent == 7f, 62f));
        // The change is seen only at a frame boundary, so the moment may differ from 60 s by a
        // frame or two. The 62 s limit above merely keeps a missing jam from running on.
        Assert.InRange(run.Engine.Time.Time, 60.0 - run.Dt, 60.0 + 2 * run.Dt);
        Assert.True(run.RunUntil(() => run.Car.timePercent == 8f, 22f));
        Assert.InRange(run.Engine.Time.Time, 80.0, 80.0 + 2 * run.Dt);
    }

    [Fact]
    public void A_timer_equal_to_the_interval_does_not_spawn_and_the_first_one_above_it_does()
    {
        using var run = new RaceRun();
        run.RunUntilControl();
        run.Host.Click("PauseButton");
        // Frozen time: the spawn clock stands exactly at the interval of 8 s.
        run.Car.mSpeed = 7f;
        // The comparison must be strict: 8 > 8 is false, so a second of paused frames adds no car.
        // After the resume, the first running frame lifts the timer above 8, which spawns one car
        // and puts the timer back to about zero.
        run.Car.timer = 8f;
        int count = run.Traffic.Count;
        run.Host.RunFor(1f);
        Assert.Equal(count, run.Traffic.Count);
        run.Host.Click("ResumeButton");
        // The time scale is awaited rather than assumed, since the click need not set the clock
        // running in the same frame.
        Assert.True(run.RunUntil(() => run.Engine.Time.TimeScale == 1f, 3.5f));
        run.Host.Step();
        Assert.Equal(count + 1, run.Traffic.Count);
        Assert.Equal(0f, run.Car.timer, 2);
    }

    [Fact]
    public void At_most_one_car_is_spawned_per_frame()
    {
        using var run = new RaceRun();
        run.Host.Step();
        int count = run.Traffic.Count;
        for (int i = 1; i <= 5; i++)
        {
            // A timer of 100 s would cover twelve intervals of 8 s, yet each frame may add one car
            // only: the backlog is dropped, not worked off.
            run.Car.timer = 100f;
            run.Host.Step();
            Assert.Equal(count + i, run.Traffic.Count);
            Assert.InRange(carControl.ways, 1, 8);
        }
    }

    public static TheoryData<int, int, float, bool> Lanes()
    {
        var data = new TheoryData<int, int, float, bool>();
        float[] x = { -4.4f, -1.5f, 1.5f, 4.4f };
        // Gives 3 x 8 = 24 cases. Slots 5 to 8 repeat the lanes of 1 to 4: slot 6 gives (6 - 1) %
        // 4 = 1, so x is -1.5, and in mode 2 it is turned.
        for (int mode = 1; mode <= 3; mode++)
            for (int way = 1; way <= 8; way++)
                data.Add(mode, way, x[(way - 1) % 4], mode == 2 && (way is 1 or 2 or 5 or 6));
        return data;
    }

    [Theory]
    [MemberData(nameof(Lanes))]
    public void Each_slot_has_its_lane_and_in_two_way_mode_the_left_lanes_come_towards_the_player(int mode, int way, float x, bool turned)
    {
        using var run = new RaceRun(mode: mode);
        run.Host.Step();
        float carZ = run.CarObject.Transform.Position.Z;
        var traffic = run.Spawn(way);
        var p = traffic.Transform.Position;
        Assert.Equal(x, p.X, 4);
        Assert.Equal(0.42f, p.Y, 4);
        // The second group of slots starts ten units farther ahead, so a car from slot 1 and one
        // from slot 5 share a lane without overlapping.
        Assert.InRange(p.Z, carZ + (way <= 4 ? 214f : 224f), carZ + (way <= 4 ? 217f : 227f));
        Assert.Equal(way, traffic.way);
        Assert.Equal(turned ? -1f : 1f, traffic.Transform.Forward.Z, 4);
        float z = p.Z;
        // Facing alone does not prove direction of travel, so one more frame must lower Z for a
        // turned car and must not lower it for the others.
        run.Host.Step();
        Assert.Equal(turned, traffic.Transform.Position.Z < z);
    }

    [Fact]
    public void The_cruising_speed_toggles_one_second_in_and_every_ten_seconds_after()
    {
        using var run = new RaceRun();
        run.Host.Step();
        var traffic = run.Spawn(4);
        // Timeline from the car's first frame: 13.9 until 1 s, 16.7 until 11 s, 13.9 until 21 s, 16.7 again.
        run.Host.RunFor(0.9f);
        // The samples straddle the toggles: 0.9 and 1.1 s around the first, 10.9 and 11.1 s around
        // the second, then 21.1 s just after the third.
        Assert.Equal(13.9f, traffic.targetSpeed);
        run.Host.RunFor(0.2f);
        Assert.Equal(16.7f, traffic.targetSpeed);
        run.Host.RunFor(9.8f);
        Assert.Equal(16.7f, traffic.targetSpeed);
        run.Host.RunFor(0.2f);
        Assert.Equal(13.9f, traffic.targetSpeed);
        run.Host.RunFor(10f);
        Assert.Equal(16.7f, traffic.targetSpeed);
        // Only the target jumps between the two values; the actual speed is merely required to lie
        // between them.
        Assert.InRange(traffic.speed, 13.9f, 16.7f);
    }

    [Fact]
    public void Traffic_removes_itself_twenty_behind_the_player_and_when_thrown_up()
    {
        using var run = new RaceRun();
        run.Host.Step();
        var behind = run.Spawn(2);
        var thrown = run.Spawn(3);
        var kept = run.Spawn(4);
        // The player is stopped before trafficEnd is read, so that the half unit on either side of
        // it still decides the outcome in the next frame.
        run.Car.mSpeed = 0f;
        float end = run.Car.trafficEnd;
        behind.Transform.Position = new Vector3(-1.5f, 0.42f, end - 0.5f);
        // Lifting the car from 0.42 to about 1.12 is enough to count as thrown up; its Z stays far
        // ahead, so the distance rule cannot be what removes it.
        thrown.Transform.Position += new Vector3(0, 0.7f, 0);
        kept.Transform.Position = new Vector3(4.4f, 0.42f, end + 0.5f);
        run.Host.Step();
        Assert.True(behind.SceneObject.IsRemoved);
        Assert.True(thrown.SceneObject.IsRemoved);
        Assert.False(kept.SceneObject.IsRemoved);
    }

    [Fact]
    public void A_crashed_car_flashes_its_hazards_and_goes_two_seconds_later_or_at_once_far_ahead()
    {
        using var run = new RaceRun();
        run.Host.Step();
        var near = run.Spawn(3);
        var far = run.Spawn(7);
        run.Car.mSpeed = 0f;
        // Near is moved to 60 ahead of the player while far keeps its spawn distance of over 220,
        // which is what separates delayed from immediate removal.
        near.Transform.Position = new Vector3(1.5f, 0.42f, run.CarObject.Transform.Position.Z + 60f);
        run.Host.Step();

        RaceRun.Contact(far, near.SceneObject);
        RaceRun.Contact(near, far.SceneObject);
        run.Host.Step();
        Assert.True(far.SceneObject.IsRemoved);
        // Both cars are told of the contact, but the log must hold a single COLL entry for the
        // pair.
        Assert.Equal(1, run.Engine.Log.Count("COLL"));
        Assert.True(near.orgL1.SceneObject.ActiveSelf);
        Assert.Equal(0.7f, near.orgL1.Intensity);
        // The two waits reach 1.85 s and 2.05 s, bracketing the removal at two seconds.
        run.Host.RunFor(1.85f);
        Assert.False(near.SceneObject.IsRemoved);
        run.Host.RunFor(0.2f);
        Assert.True(near.SceneObject.IsRemoved);
    }

    [Fact]
    public void Contacts_with_untagged_things_are_ignored()
    {
        using var run = new RaceRun();
        run.Host.Step();
        var traffic = run.Spawn(3);
        var wall = run.Engine.FindWithTag(Tags.Wall);
        // The post gets a collider but no tag. The player and the traffic car are both told of
        // touching it, and the 2.5 s run outlasts the two-second removal delay a real crash would
        // start.
        RaceRun.Contact(run.Car, run.Engine.FindByName("Main Camera").AddChild("Post").Also(o => o.Add(new Platform.Physics.BoxCollider())));
        RaceRun.Contact(traffic, run.Engine.FindByName("Main Camera").Find("Post"));
        run.Host.RunFor(2.5f);
        Assert.False(run.Car.gameOver);
        Assert.False(traffic.SceneObject.IsRemoved);
        Assert.NotNull(wall);
    }

    [Fact]
    public void In_one_way_mode_a_contact_ends_the_run_and_the_traffic_clears_the_overtake_count()
    {
        using var run = new RaceRun(mode: 1);
        run.RunUntilControl();
        var traffic = run.Spawn(3);
        // A non-zero count is planted so that the zero found after the next frame shows an actual
        // clearing.
        traffControl.extrimRange = 3;
        RaceRun.Contact(run.Car, traffic.SceneObject);
        Assert.True(run.Car.gameOver);
        Assert.True(run.Car.crashed);
        Assert.True(run.Engine.Log.Contains("Crush"));
        Assert.False(run.Car.carSound.IsPlaying);
        Assert.False(run.Director.wheelSound.IsPlaying);
        Assert.True(run.Director.crushSound.IsPlaying);
        run.Host.Step();
        Assert.Equal(0, traffControl.extrimRange);
        Assert.False(traffic.traffSound.IsPlaying);
        Assert.True(run.Shown("CrashGlass"));
        // The crack overlay goes after 3 real seconds although the world has stopped.
        run.Host.RunFor(3f);
        Assert.False(run.Shown("CrashGlass"));
        Assert.False(run.Car.crashed);
    }

    [Fact]
    public void In_time_mode_two_contacts_slow_the_car_and_it_is_shown_for_good_two_and_a_half_seconds_after_the_second()
    {
        using var run = new RaceRun(mode: 3);
        run.RunUntilControl();
        var traffic = run.Spawn(3);
        var body = run.Engine.FindWithTag(Tags.MainBody);
        var wheel = run.Engine.FindWithTag(Tags.Wheel).GetComponent<Platform.Rendering.MeshRenderer>();
        run.Car.mSpeed = 30f;
        RaceRun.Contact(run.Car, traffic.SceneObject);
        Assert.Equal(6.94f, run.Car.mSpeed);
        Assert.False(body.ActiveSelf);
        // The second contact comes while the first blink is still under way, so this also covers
        // two overlapping sequences.
        run.Host.RunFor(0.2f);
        run.Car.mSpeed = 20f;
        RaceRun.Contact(run.Car, traffic.SceneObject);
        Assert.Equal(6.94f, run.Car.mSpeed);
        Assert.False(run.Car.gameOver);

        // Second blink sequence: hidden from 2.0 s to 2.5 s after the second contact, then shown for good.
        run.Host.RunFor(2.1f);
        Assert.False(wheel.Enabled);
        run.Host.RunFor(0.45f);
        Assert.True(wheel.Enabled);
        Assert.True(body.ActiveSelf);
        // At 5.55 s after the second contact both sequences are long over; a leftover step of
        // either would hide the car again by now.
        run.Host.RunFor(3f);
        Assert.True(wheel.Enabled);
        Assert.True(body.ActiveSelf);
        Assert.False(run.Car.gameOver);
    }

    [Fact]
    public void In_time_mode_the_run_ends_in_the_first_frame_the_clock_reaches_zero()
    {
        using var run = new RaceRun(mode: 3);
        run.RunUntilControl();
        Assert.True(run.Shown("TimerMark"));
        Assert.True(run.RunUntil(() => run.Car.gameOver, 100f));
        Assert.InRange(run.Director.timerMode3, -run.Dt, 0f);
        // With the range check above, this pins the exact frame: the clock is at or below zero now
        // but was still above it one frame earlier.
        Assert.True(run.Director.timerMode3 + run.Dt > 0f);
        Assert.StartsWith("TIMER: ", run.Text("TimerModeTxt"));
    }

    [Fact]
    public void Live_traffic_stays_bounded_over_ten_minutes_at_top_speed()
    {
        foreach (int mode in new[] { 1, 2 })
        {
            using var run = new RaceRun(mode: mode, dt: 0.05f, save: s => s.Write(Keys.CarSelected, 29));
            run.Host.Hold(Platform.Input.Key.W);
            int largest = 0;
            // 12000 frames of 0.05 s make 600 s. The lower bound of 5 below keeps an empty road
            // from passing as bounded traffic.
            for (int frame = 0; frame < 12000; frame++)
            {
                run.Host.Step();
                int live = run.Traffic.Count;
                if (live > largest) largest = live;
            }
            Assert.False(run.Car.gameOver);
            Assert.InRange(run.Car.mSpeed, 90f, 92f);
            output.WriteLine($"mode {mode}: largest live traffic count over 600 s at {run.Car.mSpeed * 3.6f:0} km/h: {largest}");
            Assert.InRange(largest, 5, 60);
        }
    }

    [Fact]
    public void Two_runs_with_the_same_seed_place_the_same_traffic()
    {
        // Writes the car's position and every traffic car's name and position to text before the
        // run is disposed, so two runs can be compared as strings.
        string Trace()
        {
            using var run = new RaceRun(seed: 5);
            run.Host.Hold(Platform.Input.Key.W);
            run.Host.RunFor(40f);
            var sb = new System.Text.StringBuilder();
            sb.Append(run.CarObject.Transform.Position).Append(';');
            foreach (var t in run.Traffic) sb.Append(t.Name).Append(t.Transform.Position).Append(';');
            return sb.ToString();
        }
        var first = Trace();
        // Guards against two traces that are equal only because neither holds any traffic.
        Assert.Contains("Traffic", first);
        Assert.Equal(first, Trace());
    }
}

static class SceneObjectTestExtensions
{
    /// <summary>
    /// Runs the action on the object and hands the same object back, so a component can be added in
    /// the middle of an expression.
    /// </summary>
    public static Platform.Core.SceneObject Also(this Platform.Core.SceneObject o, Action<Platform.Core.SceneObject> act)
    {
        act(o);
        return o;
    }
}
