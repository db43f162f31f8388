/*
 * Drives the garage screen of a launched game through simulated mouse, touch and frame steps, then
 * reads back the camera's position and the car's yaw. Three controls are covered: the orbit field
 * that moves the camera, touch swipes that turn the car, and the swipe strip that keeps it
 * turning. Each test launches its own game with Garage and disposes of it. Input is only seen when
 * a frame runs, so every press, move or release must be followed by a step before its effect is
 * checked.
 */
using System.Numerics;
using Closepass.Cameras;
using Closepass.Platform.Input;
using Closepass.Platform.Tests;
using Closepass.Platform.UI;
using Closepass.Tests.Menu;

namespace Closepass.Tests.Cameras;

/// <summary>
/// xUnit runs the tests of one collection one after another, so these do not overlap with others in
/// the same collection.
/// </summary>
[Collection("Game")]
public sealed class CameraTests
{
    /// <summary>A spot of the garage screen with no button on it: only the orbit field is there.</summary>
    static readonly Vector2 Open = new(640, 300);
    /// <summary>The middle of the swipe strip.</summary>
    static readonly Vector2 Strip = new(640, 569);

    /// <summary>
    /// The caller owns the launch and must dispose of it, hence the using in each test.
    /// </summary>
    static MenuLaunch Garage()
    {
        var m = new MenuLaunch();
        m.Click("GarageButton");
        return m;
    }

    static camRotate Orbit(MenuLaunch m) => m.Engine.FindComponent<camRotate>().OrFail();
    static Vector3 CameraPosition(MenuLaunch m) => m.Engine.Graphics.MainCamera.OrFail().Transform.Position;
    static float CarYaw(MenuLaunch m) => m.Garage.Transform.LocalEulerAngles.Y;

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> and lets the orbit see the move.</summary>
    static void Drag(MenuLaunch m, Vector2 from, Vector2 to)
    {
        // The press gets a frame of its own so that the move is measured from it. The pointer
        // stays down afterwards; a test that needs the release sends it itself.
        m.Host.PointerDown(from.X, from.Y);
        m.Host.Step();
        m.Host.PointerMove(to.X, to.Y);
        m.Host.RunFrames(2);
    }

    [Fact]
    public void The_camera_waits_at_its_start_position_until_the_first_drag()
    {
        using var m = Garage();
        m.Host.RunFrames(10);
        // Exact equality: nothing may write to the camera before a drag. The hit test below also
        // confirms that Open lies on the orbit field, which the drag tests rely on.
        Assert.Equal(camRotate.StartPosition, CameraPosition(m));
        Assert.Equal("OrbitField", m.Engine.UI.HitTest(Open)?.Name);
    }

    [Fact]
    public void The_first_drag_carries_on_from_the_start_view()
    {
        using var m = Garage();
        m.Host.RunFrames(2);
        var startForward = m.Engine.Graphics.MainCamera.OrFail().Transform.Forward;
        // A drag this small turns the orbit by only 0.0003 degrees but still hands it the camera.
        // Any visible move would mean StartPosition disagrees with the orbit's own view at angle
        // 0, so the two must be changed together.
        Drag(m, Open, Open + new Vector2(0.001f, 0));
        Assert.True(Vector3.Distance(camRotate.StartPosition, CameraPosition(m)) < 1e-3f, $"camera jumped to {CameraPosition(m)}");
        Assert.True(Vector3.Dot(startForward, m.Engine.Graphics.MainCamera.Transform.Forward) > 0.9999f);
    }

    [Fact]
    public void A_100_unit_sideways_mouse_drag_orbits_30_degrees()
    {
        using var m = Garage();
        Drag(m, Open, Open + new Vector2(100, 0));
        var orbit = Orbit(m);
        // The orbit turns 0.3 degrees a unit. Drag runs two frames after the move, yet the move
        // must count once; twice would give 60.
        Assert.Equal(30f, orbit.CameraAngleY, 3);
        var o = orbit.Transform.Position;
        // At 30 degrees the camera is 2 to the side, 1 up and about 3.46 along Z from the orbit's
        // centre, a circle of radius 4. It looks at the point 1 above that centre.
        var expected = o + new Vector3(4f * MathF.Sin(MathF.PI / 6), 1f, 4f * MathF.Cos(MathF.PI / 6));
        Assert.True(Vector3.Distance(expected, CameraPosition(m)) < 1e-3f, $"camera at {CameraPosition(m)}");
        var aim = Vector3.Normalize(o + new Vector3(0, 1, 0) - CameraPosition(m));
        Assert.True(Vector3.Dot(aim, m.Engine.Graphics.MainCamera.OrFail().Transform.Forward) > 0.9999f);

        m.Host.PointerUp(Open.X + 100, Open.Y);
        m.Host.RunFrames(2);
        Assert.False(orbit.TouchField.OrFail().Pressed);
        Assert.Equal(Vector2.Zero, orbit.TouchField.TouchDist);
    }

    /// <summary>
    /// Height changes by 0.02 a canvas unit, and canvas Y grows downwards: from 1, a drag of -25
    /// gives 0.5. From 4, a drag of 100 would give 6 and is held at 4.5; from 0, a drag of -50
    /// stays at 0.
    /// </summary>
    [Theory]
    [InlineData(4.5f, 50f, 4.5f)]
    [InlineData(0f, -50f, 0f)]
    [InlineData(1f, -25f, 0.5f)]
    [InlineData(1f, 100f, 3f)]
    [InlineData(4f, 100f, 4.5f)]
    public void Dragging_up_lowers_the_camera_within_0_to_4_5(float startHeight, float canvasDy, float height)
    {
        using var m = Garage();
        Orbit(m).CameraPosY = startHeight;
        Drag(m, Open, Open + new Vector2(0, canvasDy));
        Assert.Equal(height, Orbit(m).CameraPosY, 4);
        Assert.Equal(height, CameraPosition(m).Y - Orbit(m).Transform.Position.Y, 3);
    }

    /// <summary>
    /// With one touch present only pointer 0 has a touch to follow. Pointer -1, and pointer 1 with
    /// no second touch, fall back to the mouse.
    /// </summary>
    [Theory]
    [InlineData(0, 1, true)]
    [InlineData(-1, 1, false)]
    [InlineData(1, 1, false)]
    public void A_field_follows_its_touch_or_else_the_mouse(int pointerId, int touches, bool followsTouch)
    {
        using var m = Garage();
        var field = Orbit(m).TouchField;
        m.Host.PointerMove(100, 100);
        m.Engine.Input.SetTouches(touches == 1 ? new[] { new Touch(0, new Vector2(300, 300), Vector2.Zero) } : Array.Empty<Touch>());
        field.OrFail().OnPointerDown(new PointerEvent(pointerId, new Vector2(300, 300), Vector2.Zero));
        m.Engine.Input.SetTouches(new[] { new Touch(0, new Vector2(310, 300), new Vector2(10, 0)) });
        m.Host.Step();
        // Mouse at (100, 100) against a press at (300, 300): y up, so the mouse is 200 above.
        Assert.Equal(followsTouch ? new Vector2(10, 0) : new Vector2(-200, 200), field.TouchDist);
    }

    /// <summary>
    /// A swipe counts only when it is more sideways than vertical, so the tie (3, 3) does nothing.
    /// The touch keeps its delta through all 6 frames of 1/60 s, giving 10 degrees in the direction
    /// of dx.
    /// </summary>
    [Theory]
    [InlineData(5f, 1f, 1)]
    [InlineData(-5f, 1f, -1)]
    [InlineData(3f, 3f, 0)]
    [InlineData(1f, -5f, 0)]
    public void A_sideways_touch_swipe_turns_the_car_100_degrees_a_second(float dx, float dy, int sign)
    {
        using var m = Garage();
        float before = CarYaw(m);
        m.Engine.Input.SetTouches(new[] { new Touch(0, new Vector2(900, 300), new Vector2(dx, dy)) });
        m.Host.RunFrames(6);
        Assert.Equal(sign * 100f * 6 / 60f, CarYaw(m) - before, 2);
    }

    [Fact]
    public void No_touch_no_turn_and_a_stopped_clock_stills_the_swipe_but_not_the_orbit()
    {
        using var m = Garage();
        float before = CarYaw(m);
        m.Host.RunFrames(5);
        Assert.Equal(before, CarYaw(m), 4);

        // The swipe turns by scaled time, so a scale of 0 holds the car. The orbit follows the
        // pointer's distance, so 50 units still give 15 degrees.
        m.Engine.Time.TimeScale = 0f;
        m.Engine.Input.SetTouches(new[] { new Touch(0, new Vector2(900, 300), new Vector2(8, 0)) });
        m.Host.RunFrames(5);
        Assert.Equal(before, CarYaw(m), 4);
        // The touch is removed first, so that the orbit is tested with the mouse alone.
        m.Engine.Input.SetTouches(ReadOnlySpan<Touch>.Empty);
        Drag(m, Open, Open + new Vector2(50, 0));
        Assert.Equal(15f, Orbit(m).CameraAngleY, 3);
    }

    [Fact]
    public void A_drag_begun_sideways_on_the_strip_turns_the_car_until_a_drop_on_the_strip()
    {
        using var m = Garage();
        var swipe = m.Engine.FindComponent<UISwipe>();
        Assert.Same(m.Engine.UI.HitTest(Strip), swipe.OrFail().SceneObject);
        float before = CarYaw(m);

        m.Host.PointerDown(Strip.X, Strip.Y);
        m.Host.Step();
        m.Host.PointerMove(Strip.X - 20, Strip.Y);
        m.Host.Step();
        // A leftward start sets 2, which turns the car by -50 degrees a second; 0 is at rest. The
        // pointer then stays still, so the turn depends on this state and not on further movement.
        Assert.Equal(2, swipe.sWipe);
        m.Host.RunFrames(60);
        // It turned in the frame the drag began and in the 60 after it.
        Assert.Equal(-50f * 61 / 60f, CarYaw(m) - before, 2);

        m.Host.PointerUp(Strip.X - 20, Strip.Y);
        m.Host.Step();
        Assert.Equal(0, swipe.sWipe);
        float stopped = CarYaw(m);
        m.Host.RunFrames(10);
        Assert.Equal(stopped, CarYaw(m), 4);
    }

    [Fact]
    public void A_mostly_vertical_start_keeps_the_direction_and_a_drop_elsewhere_keeps_it_turning()
    {
        using var m = Garage();
        var swipe = m.Engine.FindComponent<UISwipe>();
        swipe.OrFail().sWipe = 1;
        m.Host.PointerDown(Strip.X, Strip.Y);
        m.Host.Step();
        // 3 across against 30 up is mostly vertical, so the drag sets no direction and the 1 set
        // beforehand must survive.
        m.Host.PointerMove(Strip.X + 3, Strip.Y - 30);
        m.Host.Step();
        Assert.Equal(1, swipe.sWipe);
        // Released away from the strip, so the drop that would reset the direction never reaches
        // it.
        m.Host.PointerUp(Open.X, Open.Y);
        m.Host.Step();
        Assert.Equal(1, swipe.sWipe);
    }
}
