/*
 * Pins down the conventions of Transform: angles in degrees, +z as forward, +x as right and +y as
 * up, and how local and world poses relate. Each test makes objects in an empty engine, sets a
 * pose and reads it back at once, with no frame run in between. Comparisons allow a small error or
 * round first, since rotations leave tiny remainders.
 */
using System.Numerics;
using Closepass.Platform.Core;

namespace Closepass.Platform.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Passed to Assert.Equal as the greatest allowed difference, not as a number of digits.
    /// </summary>
    const float Eps = 1e-4f;

    static Transform NewTransform(BareEngine fx) => fx.Engine.CreateObject("t").Transform;

    [Fact]
    public void A_positive_turn_about_y_takes_forward_toward_plus_x()
    {
        using var fx = new BareEngine();
        var t = NewTransform(fx);
        t.EulerAngles = new Vector3(0, 90, 0);
        Assert.Equal(1f, t.Forward.X, Eps);
        Assert.Equal(0f, t.Forward.Z, Eps);
        // The same quarter turn that takes forward from +z to +x takes right from +x to -z.
        Assert.Equal(-1f, t.Right.Z, Eps);
    }

    /// <summary>
    /// Angles such as 345 must come back as 345, not -15. The pitch stops at 80, short of 90, where
    /// yaw and roll can no longer be told apart.
    /// </summary>
    [Theory]
    [InlineData(0, 15, 0)]
    [InlineData(0, 345, 0)]
    [InlineData(0, 0, 6)]
    [InlineData(0, 0, 354)]
    [InlineData(30, 200, 10)]
    [InlineData(80, 45, 300)]
    public void Euler_angles_read_back_as_they_were_set(float x, float y, float z)
    {
        using var fx = new BareEngine();
        var t = NewTransform(fx);
        t.EulerAngles = new Vector3(x, y, z);
        var back = t.EulerAngles;
        Assert.Equal(x, back.X, 0.01f);
        Assert.Equal(y, back.Y, 0.01f);
        Assert.Equal(z, back.Z, 0.01f);
    }

    [Fact]
    public void Children_follow_their_parent_and_keep_their_world_pose_when_reparented()
    {
        using var fx = new BareEngine();
        var parent = fx.Engine.CreateObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        var child = parent.AddChild("c");
        child.Transform.LocalPosition = new Vector3(0, 0, 2);

        // The parent faces +x, so 2 units ahead of it is 10 + 2 = 12 along x.
        Assert.Equal(new Vector3(12, 0, 0), Round(child.Transform.Position));

        var other = fx.Engine.CreateObject("o");
        other.Transform.Position = new Vector3(0, 5, 0);
        child.SetParent(other);
        Assert.Equal(new Vector3(12, 0, 0), Round(child.Transform.Position));
        // The new parent is not turned, so the local position is a plain difference: 0 - 5 gives
        // -5 in y.
        Assert.Equal(new Vector3(12, -5, 0), Round(child.Transform.LocalPosition));
        // The quarter turn came from the old parent. It now has to be part of the child's own
        // rotation.
        Assert.Equal(90f, child.Transform.EulerAngles.Y, 0.01f);
    }

    [Fact]
    public void Translate_and_rotate_in_self_space_use_the_object_axes()
    {
        using var fx = new BareEngine();
        var t = NewTransform(fx);
        t.Rotate(new Vector3(0, 90, 0));
        t.Translate(new Vector3(0, 0, 5));
        Assert.Equal(new Vector3(5, 0, 0), Round(t.Position));
        t.Translate(new Vector3(-1, 0, 0)); // own left is world +z now
        Assert.Equal(new Vector3(5, 0, 1), Round(t.Position));
    }

    [Fact]
    public void Look_at_points_forward_at_the_target_with_world_up()
    {
        using var fx = new BareEngine();
        var t = NewTransform(fx);
        t.Position = new Vector3(0, 3, -7);
        t.LookAt(new Vector3(0, 1, 0.5f));
        // The offset is (0, -2, 7.5), so forward is about (0, -0.258, 0.966), a slight downward
        // tilt.
        var expected = Vector3.Normalize(new Vector3(0, 1, 0.5f) - t.Position);
        Assert.Equal(expected.Y, t.Forward.Y, Eps);
        Assert.Equal(expected.Z, t.Forward.Z, Eps);
        Assert.True(t.Up.Y > 0.9f);
        // Right still along +x means the view has not rolled.
        Assert.Equal(1f, t.Right.X, Eps);
    }

    /// <summary>
    /// Three decimals remove the remainders of the rotation, so whole vectors can be compared for
    /// exact equality.
    /// </summary>
    static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));
}
