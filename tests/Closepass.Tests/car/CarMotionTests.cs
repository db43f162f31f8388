using System.Numerics;
using Closepass.Car;
using Closepass.Platform.Core;
using Closepass.Platform.Input;
using Closepass.Platform.Tests.Core;
using Closepass.Platform.Tests;
using Closepass.Race;
using Closepass.Scenes.Cars;
using Closepass.Tests.Race;

namespace Closepass.Tests.Car;

[Collection("Game")]
public sealed class CarMotionTests
{
    [Fact]
    public void The_driver_has_no_control_until_the_countdown_has_run_out()
    {
        using var run = new RaceRun();
        run.Host.Hold(Key.W);
        run.Host.Hold(Key.A);
        float start = 0f;
        run.Host.Step();
        start = run.Car.mSpeed;

        // 3.0 s in: "1" is still showing, the car rolls on at its starting speed, straight ahead.
        run.Host.RunFor(3.0f - run.Dt);
        Assert.False(PauseMenu.isControl);
        Assert.Equal("1", run.Text("CountDownText"));
        Assert.Equal(start, run.Car.mSpeed);
        Assert.Equal(0f, run.CarObject.Transform.Position.X);
        Assert.True(run.CarObject.Transform.Position.Z > 40f);

        // At 3.1 s the countdown ends and the held keys take effect.
        run.RunUntilControl();
        Assert.InRange(run.Engine.Time.Time, 3.1 - 1e-4, 3.1 + 2 * run.Dt);
        Assert.False(run.Shown("CountDown"));
        Assert.True(run.Shown("GamePanel"));
        run.Host.RunFor(1f);
        Assert.True(run.Car.mSpeed > start);
        Assert.True(run.CarObject.Transform.Position.X < -1f);
    }

    [Fact]
    public void Throttle_climbs_through_three_gear_bands_to_top_speed_with_the_engine_pitch_reset_at_each_change()
    {
        using var run = new RaceRun();
        run.RunUntilControl();
        run.ClearTraffic();
        run.Host.Hold(Key.W);
        var engine = run.Car.carSound;
        float max = run.Car.kmaxSpeed / 3.6f;
        float gear = (max - 6.94f) / 3f;

        Assert.True(run.RunUntil(() => run.Car.mSpeed >= gear + 6.94f, 60f));
        // The band change is seen by the next frame step, whose call sets the pitch after it; the frame after sounds it.
        run.Host.RunFrames(2);
        // Entering band 2 the pitch falls back to 1.5 and climbs 0.003 a frame from there.
        Assert.InRange(engine.OrFail().Pitch, 1.5f, 1.51f);

        Assert.True(run.RunUntil(() => run.Car.mSpeed >= 2 * gear + 6.94f, 60f));
        run.Host.RunFrames(2);
        Assert.InRange(engine.Pitch, 2f, 2.005f);

        // Held long enough, the speed settles at the top: no band applies there and the straight-ahead loss pulls it back in.
        run.Host.RunFor(90f);
        Assert.InRange(run.Car.mSpeed, max - 0.05f, max + 0.05f);
        Assert.Equal(70f, run.Engine.Graphics.MainCamera.OrFail().FieldOfView, 0.5f);
    }

    [Fact]
    public void Braking_and_steering_never_take_the_speed_much_below_the_floor()
    {
        using var run = new RaceRun();
        run.RunUntilControl();
        run.Host.Hold(Key.S);
        run.Host.Hold(Key.D);
        run.Host.RunFor(20f);
        float settled = run.Car.mSpeed;
        float oneStep = (run.Car.stopSpeed + run.Car.carRotDecrease + 7f) * run.Dt;
        Assert.InRange(settled, 6.94f - oneStep, 6.94f);
        run.Host.RunFor(5f);
        Assert.Equal(settled, run.Car.mSpeed);
        // The brake lights stay as they were below the floor; letting go turns them off.
        Assert.True(run.Car.redLeft.OrFail().SceneObject.ActiveSelf);
        run.Host.Release(Key.S);
        run.Host.Step();
        Assert.False(run.Car.redLeft.SceneObject.ActiveSelf);
        Assert.Equal(0f, run.Car.redLeft.Intensity);
    }

    [Theory]
    [InlineData(5.4f, false)]
    [InlineData(5.41f, true)]
    [InlineData(-5.4f, false)]
    [InlineData(-5.41f, true)]
    public void The_road_edges_hold_and_slow_the_car(float x, bool clamped)
    {
        using var run = new RaceRun();
        run.Host.RunFor(1f);
        var car = run.CarObject.Transform;
        car.Position = new Vector3(x, car.Position.Y, car.Position.Z);
        float speed = run.Car.mSpeed;
        run.Host.Step();
        Assert.Equal(clamped ? MathF.CopySign(5.4f, x) : x, car.Position.X);
        Assert.Equal(clamped ? speed - 7f * run.Dt : speed, run.Car.mSpeed, 5);
        Assert.Equal(clamped, run.Director.crushSound.OrFail().IsPlaying);
        Assert.False(run.Car.gameOver);
    }

    [Theory]
    [InlineData(1.5f, false)]
    [InlineData(1.51f, true)]
    [InlineData(-1.5f, false)]
    [InlineData(-1.51f, true)]
    public void Leaving_the_road_vertically_ends_the_run_even_during_the_countdown(float y, bool over)
    {
        using var run = new RaceRun();
        run.Host.RunFor(0.5f);
        var car = run.CarObject.Transform;
        car.Position = new Vector3(0f, y, car.Position.Z);
        run.Host.Step();
        Assert.Equal(over, run.Car.gameOver);
        Assert.Equal(over, run.Engine.Log.Contains("Crush"));
        run.Host.Step();
        Assert.Equal(over ? 0f : 1f, run.Engine.Time.TimeScale);
    }

    [Fact]
    public void Automatic_throttle_accelerates_without_input_and_tilt_steers_with_the_pad()
    {
        using var run = new RaceRun(manual: false, touch: false);
        Assert.True(run.Shown("Control4"));
        run.RunUntilControl();
        float speed = run.Car.mSpeed;
        run.Host.SetTilt(0.5f);
        run.Host.RunFor(1f);
        Assert.True(run.Car.mSpeed > speed);
        Assert.True(run.CarObject.Transform.Position.X > 1f);
    }

    [Fact]
    public void A_car_with_no_race_director_drives_brakes_scrapes_the_edge_and_ends_its_run_without_its_sounds()
    {
        // The director on the race camera owns the horn, brake, tyre and crash sounds; a car built into a scene without
        // one (no race camera, as on a bare stage) still drives by the same rules.
        ProcessWide.Reset();
        PauseMenu.isControl = true;
        try
        {
            SceneObject? built = null;
            using var bare = new BareEngine(e => built = PlayerCars.Build(e, 0, drivable: true));
            var car = Assert.IsType<SceneObject>(built);
            var control = car.GetRequiredComponent<carControl>();
            bare.Host.Step();
            float start = control.mSpeed;

            bare.Host.Hold(Key.W);
            bare.Host.Hold(Key.D);
            bare.Host.RunFor(3f);
            Assert.Equal(5.4f, car.Transform.Position.X);
            bare.Host.Release(Key.W);
            bare.Host.Release(Key.D);
            bare.Host.Hold(Key.S);
            bare.Host.RunFor(0.5f);
            Assert.NotEqual(start, control.mSpeed);

            car.Transform.Position = new Vector3(0f, 2f, car.Transform.Position.Z);
            bare.Host.Step();
            Assert.True(control.gameOver);
            Assert.True(bare.Engine.Log.Contains("Crush"));
        }
        finally { ProcessWide.Reset(); }
    }
}
