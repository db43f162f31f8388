/*
 * Checks the traffic of a race: how often cars spawn at a given speed, where each slot puts them,
 * how they change speed and when they leave. Apart from the direct SpawnInterval check, each test
 * builds its own RaceRun, brings it to a known state by stepping frames or waiting for a
 * condition, overwrites fields such as mSpeed or timer, and reads the result after the next
 * frames. That order matters, because a written field shows its effect only once a frame has run.
 */
using System.Numerics;
using Closepass.Car;
using Closepass.Menu;
using Closepass.Race;
using Closepass.State;
using Closepass.Tests.Race;
using Closepass.Traffic;
using Xunit.Abstractions;

namespace Closepass.Tests.Traffic;

/// <summary>
/// The tests read static state such as carControl.ways, and xUnit runs classes of the same
/// collection one after another, so another "Game" class cannot change it meanwhile.
/// </summary>
[Collection("Game")]
public sealed class TrafficTests(ITestOutputHelper output)
{
    /// <summary>
    /// Two pairs straddle a band edge: 13.89 still gives 8 while 13.9 gives 4, and 72.19 gives 0.5
    /// while 72.2 gives 0.4.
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
        // Written between two frames, so the interval read below was worked out from this speed in
        // the second one.
        run.Car.mSpeed = speed;
        run.Host.Step();
        Assert.Equal(interval, run.Car.timePercent);
    }

    /// <summary>Each band's lower edge and the speed just under it, normal and jam intervals side by side.</summary>
    [Theory]
    [InlineData(13.89f, 8f, 7f)]
    [InlineData(19.44f, 4f, 3f)]
    [InlineData(19.45f, 2f, 1f)]
    [InlineData(27.7f, 1f, 0.5f)]
    [InlineData(38.8f, 0.8f, 0.5f)]
    [InlineData(47.2f, 0.7f, 0.4f)]
    [InlineData(55.5f, 0.6f, 0.3f)]
    [InlineData(63.8f, 0.5f, 0.2f)]
    [InlineData(72.2f, 0.4f, 0.1f)]
    public void Each_speed_band_has_its_normal_and_jam_interval(float speed, float normal, float jam)
    {
        // Both intervals are listed because the jam one is no fixed offset: it is 1 shorter up to
        // 19.45, 0.5 shorter at 27.7 and 0.3 shorter from 38.8 on.
        Assert.Equal(normal, carControl.SpawnInterval(speed, jam: false));
        Assert.Equal(jam, carControl.SpawnInterval(speed, jam: true));
    }

    [Fact]
    public void Sixty_seconds_of_normal_traffic_are_followed_by_twenty_of_jam()
    {
        using var run = new RaceRun();
        run.RunUntilControl();
        // No throttle: the car settles at the floor speed, where the interval is 8 normally and 7 in a jam.
        Assert.True(run.RunUntil(() => run.Car.timePercent == 7f, 62f));
        // Time moves in steps of Dt, so the switch may be seen one frame early or two late. The 62
        // s limit above only makes a missing switch fail instead of running on.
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
        // At speed 7 the normal interval applies, and equality must not be enough: the timer has
        // to exceed 8.
        run.Car.timer = 8f;
        int count = run.Traffic.Count;
        run.Host.RunFor(1f);
        Assert.Equal(count, run.Traffic.Count);
        run.Host.Click("ResumeButton");
        // The time scale may take up to 3.5 s to return to 1, so the test waits for it before
        // stepping the frame that must have spawned.
        Assert.True(run.RunUntil(() => run.Engine.Time.TimeScale == 1f, 3.5f));
        run.Host.Step();
        Assert.Equal(count + 1, run.Traffic.Count);
        // The spawn restarts the timer near zero; had it not, the value would still be about 8.
        Assert.Equal(0f, run.Car.timer, 2);
    }

    [Fact]
    public void At_most_one_car_is_spawned_per_frame()
    {
        using var run = new RaceRun();
        run.Host.Step();
        // Cars spawned into one slot overlap and may be removed far ahead as a crash, so spawns are counted as
        // traffic cars seen for the first time after a frame. A removed car may come back as the next spawn, numbered
        // anew: cars are told apart by number, not by object.
        var seen = new HashSet<long>(run.Traffic.Select(t => t.Id));
        for (int i = 1; i <= 5; i++)
        {
            // A timer of 100 is overdue in any band and would cover twelve intervals of 8 s, yet
            // one car is allowed. It is written again in each round because a spawn restarts it.
            run.Car.timer = 100f;
            run.Host.Step();
            int fresh = 0;
            // HashSet.Add returns true only for a number not met before, so cars from earlier
            // frames are not counted again.
            foreach (var t in run.Traffic) if (seen.Add(t.Id)) fresh++;
            Assert.Equal(1, fresh);
            Assert.InRange(carControl.ways, 1, 8);
        }
    }

    /// <summary>
    /// Builds 24 rows, 3 modes by 8 slots. Slots 5 to 8 reuse the lanes of 1 to 4: way 6 gives
    /// index 5 % 4 = 1, so x is -1.5, and in mode 2 it is turned.
    /// </summary>
    public static TheoryData<int, int, float, bool> Lanes()
    {
        var data = new TheoryData<int, int, float, bool>();
        float[] x = { -4.4f, -1.5f, 1.5f, 4.4f };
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
        // Slots 5 to 8 start 10 units farther ahead than 1 to 4, which keeps two cars of one lane
        // apart.
        Assert.InRange(p.Z, carZ + (way <= 4 ? 214f : 224f), carZ + (way <= 4 ? 217f : 227f));
        Assert.Equal(way, traffic.way);
        Assert.Equal(turned ? -1f : 1f, traffic.Transform.Forward.Z, 4);
        float z = p.Z;
        run.Host.Step();
        // A turned car must lose z within one frame, and the others must not.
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
        // The samples fall at about 0.9, 1.1, 10.9, 11.1 and 21.1 s, a tenth of a second to either
        // side of a toggle, so frame rounding cannot decide the result.
        Assert.Equal(13.9f, traffic.targetSpeed);
        run.Host.RunFor(0.2f);
        Assert.Equal(16.7f, traffic.targetSpeed);
        run.Host.RunFor(9.8f);
        Assert.Equal(16.7f, traffic.targetSpeed);
        run.Host.RunFor(0.2f);
        Assert.Equal(13.9f, traffic.targetSpeed);
        run.Host.RunFor(10f);
        Assert.Equal(16.7f, traffic.targetSpeed);
        // The actual speed is held only to the range between the two targets, as it need not equal
        // the current one.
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
        // The player is stopped before the limit is read, so that the limit does not outrun the
        // half-unit margins used below.
        run.Car.mSpeed = 0f;
        float end = run.Car.trafficEnd;
        behind.Transform.Position = new Vector3(-1.5f, 0.42f, end - 0.5f);
        // Lifts this car from its spawn height of 0.42 to 1.12 and leaves it far ahead, so height
        // alone can remove it.
        thrown.Transform.Position += new Vector3(0, 0.7f, 0);
        kept.Transform.Position = new Vector3(4.4f, 0.42f, end + 0.5f);
        run.Host.Step();
        Assert.True(behind.SceneObject.IsRemoved);
        Assert.True(thrown.SceneObject.IsRemoved);
        Assert.False(kept.SceneObject.IsRemoved);
    }

    [Fact]
    public void In_time_mode_the_run_ends_in_the_first_frame_the_clock_reaches_zero()
    {
        using var run = new RaceRun(mode: 3);
        run.RunUntilControl();
        Assert.True(run.Shown("TimerMark"));
        Assert.True(run.RunUntil(() => run.Car.gameOver, 100f));
        Assert.InRange(run.Director.timerMode3, -run.Dt, 0f);
        // Adding one frame back must give a positive clock, which shows that the frame before
        // still had time left. With a Dt of 0.05, ending at -0.02 passes and ending at -0.06 does
        // not.
        Assert.True(run.Director.timerMode3 + run.Dt > 0f);
        Assert.StartsWith("TIMER: ", run.Text("TimerModeTxt"));
    }

    [Fact]
    public void Live_traffic_stays_bounded_over_ten_minutes_at_top_speed()
    {
        foreach (int mode in new[] { 1, 2 })
        {
            using var run = new RaceRun(mode: mode, dt: 0.05f, save: s => s.Write(Keys.CarSelected, 29));
            run.Host.Step();
            // A crash would end the run long before ten minutes, and gameOver is checked after the
            // loop.
            run.MakePlayerUntouchable();
            run.Host.Hold(Platform.Input.Key.W);
            int largest = 0;
            // 12000 frames of 0.05 s make the 600 s.
            for (int frame = 0; frame < 12000; frame++)
            {
                run.Host.Step();
                int live = run.Traffic.Count;
                if (live > largest) largest = live;
            }
            Assert.False(run.Car.gameOver);
            Assert.InRange(run.Car.mSpeed, 90f, 92f);
            output.WriteLine($"mode {mode}: largest live traffic count over 600 s at {run.Car.mSpeed * 3.6f:0} km/h: {largest}");
            // The lower bound catches a run in which hardly any traffic appeared, which the upper
            // bound alone would accept.
            Assert.InRange(largest, 5, 60);
        }
    }

    [Fact]
    public void Two_runs_with_the_same_seed_place_the_same_traffic()
    {
        string Trace()
        {
            // Disposed when Trace returns, so the second run starts after the first has ended.
            using var run = new RaceRun(seed: 5);
            run.Host.Hold(Platform.Input.Key.W);
            run.Host.RunFor(40f);
            var sb = new System.Text.StringBuilder();
            sb.Append(run.CarObject.Transform.Position).Append(';');
            foreach (var t in run.Traffic) sb.Append(t.Name).Append(t.Transform.Position).Append(';');
            return sb.ToString();
        }
        var first = Trace();
        // Without this check, two runs with no traffic would also compare equal.
        Assert.Contains("Traffic", first);
        Assert.Equal(first, Trace());
    }
}

/// <summary>
/// Runs the action on the object and returns that same object, so that a setup step can stay inside
/// an expression.
/// </summary>
static class SceneObjectTestExtensions
{
    public static Platform.Core.SceneObject Also(this Platform.Core.SceneObject o, Action<Platform.Core.SceneObject> act)
    {
        act(o);
        return o;
    }
}
