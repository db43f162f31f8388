using System.Numerics;
using Closepass.Platform.Core;
using Jitter2.LinearMath;

namespace Closepass.Platform.Physics;

/// <summary>
/// The one place where the engine's System.Numerics maths meets Jitter2's, plus the few pose helpers the
/// physics layer shares (world scale, box bounds, the spin that turns one rotation into another).
/// </summary>
internal static class JitterMath
{
    public static JVector ToJitter(Vector3 v) => new(v.X, v.Y, v.Z);
    public static Vector3 ToNumerics(in JVector v) => new(v.X, v.Y, v.Z);
    public static JQuaternion ToJitter(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    public static Quaternion ToNumerics(in JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>The product of the local scales up the parent chain; rotated, non-uniform parents are taken as if aligned.</summary>
    public static Vector3 WorldScale(SceneObject obj)
    {
        var s = obj.Transform.LocalScale;
        for (var p = obj.Parent; p != null; p = p.Parent) s *= p.Transform.LocalScale;
        return Vector3.Abs(s);
    }

    /// <summary>The world axis-aligned bounds of a box with the given centre, rotation and half extents.</summary>
    public static JBoundingBox BoundsOfBox(Vector3 center, Quaternion rotation, Vector3 half)
    {
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        var extent = new Vector3(
            MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
            MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
            MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
        return new JBoundingBox(ToJitter(center - extent), ToJitter(center + extent));
    }

    /// <summary>The world angular velocity, radians per second, that turns <paramref name="from"/> into <paramref name="to"/> in <paramref name="seconds"/>.</summary>
    public static Vector3 SpinBetween(Quaternion from, Quaternion to, float seconds)
    {
        var delta = to * Quaternion.Conjugate(from);
        if (delta.W < 0f) delta = -delta;
        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        float sinHalf = axis.Length();
        if (sinHalf < 1e-7f) return axis * (2f / seconds);
        float angle = 2f * MathF.Atan2(sinHalf, delta.W);
        return axis * (angle / (sinHalf * seconds));
    }

    /// <summary>Turns a rotation by a world angular velocity held for some seconds (negative seconds turn it back).</summary>
    public static Quaternion Turn(Quaternion rotation, Vector3 spin, float seconds)
    {
        float rate = spin.Length();
        if (rate < 1e-9f) return rotation;
        var step = Quaternion.CreateFromAxisAngle(spin / rate, rate * seconds);
        return Quaternion.Normalize(step * rotation);
    }
}
