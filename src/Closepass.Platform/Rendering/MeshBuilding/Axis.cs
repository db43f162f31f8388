using System.Numerics;

namespace Closepass.Platform.Rendering.MeshBuilding;

/// <summary>The coordinate axis a round or extruded shape runs along.</summary>
public enum Axis
{
    X,
    Y,
    Z,
}

/// <summary>Rotations that carry a shape built along +y onto another axis without mirroring it.</summary>
public static class AxisRotation
{
    public static Matrix4x4 FromY(Axis axis) => axis switch
    {
        // (x, y, z) -> (y, -x, z): +y goes to +x.
        Axis.X => Matrix4x4.CreateRotationZ(-MathF.PI / 2f),
        // (x, y, z) -> (x, -z, y): +y goes to +z.
        Axis.Z => Matrix4x4.CreateRotationX(MathF.PI / 2f),
        _ => Matrix4x4.Identity,
    };

    public static Vector3 Direction(Axis axis) => axis switch
    {
        Axis.X => Vector3.UnitX,
        Axis.Z => Vector3.UnitZ,
        _ => Vector3.UnitY,
    };
}
