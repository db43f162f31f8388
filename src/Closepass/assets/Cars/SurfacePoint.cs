using System.Numerics;

namespace Closepass.Assets.Cars;

/// <summary>
/// A point on the front or back face of a side outline at a given height, with the face's lean there, so lamps,
/// grilles and plates can be laid flat on a raked nose or tail.
/// </summary>
readonly record struct SurfacePoint(float Z, float Y, Vector3 Normal)
{
    public static SurfacePoint On(IReadOnlyList<Vector2> outline, float y, bool front)
    {
        var p = Outline.CounterClockwise(outline);
        float z = Outline.SurfaceZ(p, y, front);
        float below = Outline.SurfaceZ(p, y - 0.04f, front), above = Outline.SurfaceZ(p, y + 0.04f, front);
        float dz = above - below;
        var n = Vector3.Normalize(new Vector3(0f, front ? -dz : dz, front ? 0.08f : -0.08f));
        return new SurfacePoint(z, y, n);
    }

    public Vector3 At(float x, float lift = 0f) => new Vector3(x, Y, Z) + Normal * lift;

    /// <summary>The face's "up" direction within its own plane.</summary>
    public Vector3 Up => Vector3.Normalize(Vector3.Cross(Normal, Vector3.UnitX) * (Normal.Z > 0 ? 1f : -1f));
}
