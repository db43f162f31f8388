/*
 * Checks how keys and on-screen buttons turn the front tyres and lean the body, where the movement
 * stops and what happens on release. Most tests use Rig, a small car in a bare engine, and count
 * frames, because each frame moves a part by one fixed step. They run one frame before the first
 * input. Tyre angles are read from the transforms through ModelProbe, the lean from BodyRotate's
 * bodyAngle. The last test drives a full RaceRun instead, to compare the body's heading with the
 * car's.
 */
using System.Numerics;
using Closepass.Car;
using Closepass.Platform.Core;
using Closepass.Platform.Input;
using Closepass.Platform.Rendering;
using Closepass.Platform.Tests.Core;
using Closepass.Platform.Tests;
using Closepass.State;
using Closepass.Tests.Scenes.Cars;

namespace Closepass.Tests.Car;

/// <summary>
/// Tyre turning and body lean at 60 frames a second: a tyre step is 80 / 60 = 1.33 degrees, a lean step 20 / 60 = 0.33.
/// The buttons sit on the main camera's object, as in a race.
/// </summary>
public class SteeringAnimationTests
{
    const float TyreStep = 80f / 60f, LeanStep = 20f / 60f;

    /// <summary>
    /// The two tyres carry different components, WheelRotate on the left and CarRotate on the
    /// right, so a check of one side says nothing about the other. Disposing the rig disposes its
    /// engine.
    /// </summary>
    sealed class Rig : IDisposable
    {
        public readonly BareEngine Bare;
        public readonly SceneObject Root, Left, Right, Body;
        public readonly ButtonControl Buttons;

        public Rig()
        {
            // A lambda may not assign readonly fields, even inside a constructor, so the build
            // callback fills these locals and they are copied to the fields once BareEngine has
            // been constructed.
            SceneObject? root = null, left = null, right = null, body = null;
            ButtonControl? buttons = null;
            Bare = new BareEngine(e =>
            {
                var cam = e.CreateObject("Main Camera");
                cam.Add(new Camera());
                buttons = cam.Add(new ButtonControl());
                root = e.CreateObject("Car");
                left = root.AddChild("TyreFL");
                left.Add(new WheelRotate());
                right = root.AddChild("TyreFR");
                right.Add(new CarRotate());
                body = root.AddChild("Body");
                body.Add(new BodyRotate());
            });
            (Root, Left, Right, Body, Buttons) = (root.OrFail(), left.OrFail(), right.OrFail(), body.OrFail(), buttons.OrFail());
        }

        public static float TyreAngle(SceneObject pivot) => ModelProbe.Yaw(pivot.Transform);
        public float Lean => Body.GetRequiredComponent<BodyRotate>().bodyAngle;
        public void Frames(int n) => Bare.Host.RunFrames(n);
        public void Dispose() => Bare.Dispose();
    }

    [Fact]
    public void Holding_D_turns_both_tyres_to_fifteen_degrees_in_twelve_frames_then_holds()
    {
        using var rig = new Rig();
        rig.Frames(1);
        rig.Bare.Host.Hold(Key.D);
        rig.Frames(11);
        Assert.True(Rig.TyreAngle(rig.Left) < 15f, "eleven steps are 14.7 degrees");
        // The limit is tested before a step, not cut to fit: eleven steps give 14.67, still under
        // 15, so a twelfth is taken and the tyre ends near 16. That is why the range reaches one
        // step past 15.
        rig.Frames(1);
        foreach (var pivot in new[] { rig.Left, rig.Right })
            Assert.InRange(Rig.TyreAngle(pivot), 15f, 15f + TyreStep);
        float held = Rig.TyreAngle(rig.Left);
        rig.Frames(30);
        Assert.Equal(held, Rig.TyreAngle(rig.Left), 3);
        Assert.Equal(0f, rig.Left.Transform.EulerAngles.X, 3);
    }

    [Fact]
    public void Letting_go_brings_the_tyres_back_to_rest_within_one_step_of_straight()
    {
        using var rig = new Rig();
        rig.Frames(1);
        rig.Bare.Host.Hold(Key.D);
        rig.Frames(12);
        rig.Bare.Host.Release(Key.D);
        rig.Frames(6);
        // From about 16 degrees, six steps back take off 8 and leave about 8, the middle of this
        // range.
        Assert.InRange(Rig.TyreAngle(rig.Left), 7f, 9.5f);
        // Six more steps would reach straight, so 30 frames are plenty. The tyre may rest up to
        // one step short, but only on the side it came from.
        rig.Frames(30);
        Assert.InRange(Rig.TyreAngle(rig.Left), -0.001f, TyreStep + 0.001f);
    }

    [Fact]
    public void The_right_button_on_the_camera_steers_like_D_and_A_mirrors_it()
    {
        using var rig = new Rig();
        rig.Frames(1);
        // One call is enough: the steering it starts lasts over the following frames until noBool
        // ends it.
        rig.Buttons.moveRight();
        rig.Frames(20);
        Assert.InRange(Rig.TyreAngle(rig.Right), 15f, 15f + TyreStep);
        rig.Buttons.noBool();
        rig.Frames(30);
        rig.Bare.Host.Hold(Key.A);
        rig.Frames(20);
        Assert.InRange(Rig.TyreAngle(rig.Right), -15f - TyreStep, -15f + TyreStep);
    }

    [Fact]
    public void Holding_A_and_D_together_leaves_tyres_and_body_where_they_are()
    {
        using var rig = new Rig();
        rig.Frames(1);
        rig.Bare.Host.Hold(Key.D);
        // Five steps leave the tyre at about 6.7 degrees, between rest and limit, so a movement
        // either way would show once both keys are down.
        rig.Frames(5);
        float tyre = Rig.TyreAngle(rig.Left), lean = rig.Lean;
        rig.Bare.Host.Hold(Key.A);
        rig.Frames(40);
        Assert.Equal(tyre, Rig.TyreAngle(rig.Left), 3);
        Assert.Equal(lean, rig.Lean, 3);
    }

    [Fact]
    public void Body_leans_outward_and_jitters_by_one_step_at_its_limit()
    {
        using var rig = new Rig();
        rig.Frames(1);
        rig.Bare.Host.Hold(Key.A);
        // At a third of a degree a frame the lean meets its limit of 6 after about 18 frames, so
        // after 60 the frames sampled below all fall in the jitter.
        rig.Frames(60);
        var seen = new List<float>();
        for (int i = 0; i < 6; i++)
        {
            rig.Frames(1);
            seen.Add(rig.Lean);
            // Compares the field with the roll of the transform, so the values collected here are
            // what is really shown.
            Assert.Equal(rig.Lean, ModelProbe.Roll(rig.Body.Transform), 2);
        }
        // Past -6 it steps back, then forward again: two values one step apart, alternating.
        Assert.Equal(2, seen.Select(v => MathF.Round(v, 3)).Distinct().Count());
        Assert.All(seen, v => Assert.InRange(v, -6f - LeanStep, -6f + LeanStep));
        // Two distinct values would also fit a single jump followed by rest; a full step between
        // each pair of neighbours proves that the lean alternates.
        for (int i = 1; i < seen.Count; i++)
            Assert.Equal(LeanStep, MathF.Abs(seen[i] - seen[i - 1]), 3);

        // Let go: the lean stays; only the other way brings it back.
        rig.Bare.Host.Release(Key.A);
        float kept = rig.Lean;
        rig.Frames(30);
        Assert.Equal(kept, rig.Lean, 3);
    }

    [Fact]
    public void Tyres_stand_still_while_time_is_stopped()
    {
        using var rig = new Rig();
        rig.Frames(1);
        rig.Bare.Host.Hold(Key.D);
        rig.Frames(4);
        float before = Rig.TyreAngle(rig.Left);
        // After four steps the tyre is at about 5.3 degrees with D still held, well short of the
        // limit, so the stopped time alone accounts for its standing still.
        rig.Bare.Engine.Time.TimeScale = 0f;
        rig.Frames(10);
        Assert.Equal(before, Rig.TyreAngle(rig.Left), 3);
    }

    [Theory]
    [InlineData(SceneIndex.Location1)]
    [InlineData(SceneIndex.Location2)]
    public void After_a_hard_left_and_right_steer_the_leaning_body_keeps_the_cars_heading(int location)
    {
        using var run = new Race.RaceRun(mode: 3, location: location);
        run.RunUntilControl();
        run.ClearTraffic();
        run.MakePlayerUntouchable();
        var body = run.Engine.FindWithTag(Tags.MainBody).OrFail().Transform;
        foreach (var key in new[] { Key.A, Key.D })
        {
            run.Host.Hold(key);
            run.Host.RunFor(1.5f);
            // No step follows the release before the comparison, so the headings compared are
            // those of the car while still turned.
            run.Host.Release(key);
            // While the car is turned, the body turns with it.
            Assert.Equal(ModelProbe.Yaw(run.CarObject.Transform), ModelProbe.Yaw(body), 2);
        }
        run.Host.RunFor(5f);

        Assert.Equal(0f, ModelProbe.Yaw(run.CarObject.Transform), 2);
        Assert.Equal(0f, ModelProbe.Yaw(body), 2);
        // Without a remaining lean, the two heading checks above would say nothing about a leaning
        // body.
        Assert.NotEqual(0f, run.Engine.FindWithTag(Tags.MainBody).OrFail().GetRequiredComponent<BodyRotate>().bodyAngle);
        float lean = body.LocalEulerAngles.Z;
        // Euler angles are read here as 0 to 360, so a lean of -6 appears as 354. The two spans
        // accept 0.5 to 7 degrees to either side.
        Assert.True(lean is > 0.5f and < 7f or > 353f and < 359.5f, $"lean {lean}");
    }
}
