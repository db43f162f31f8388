using System.Numerics;

namespace Closepass.Platform.Rendering.MeshBuilding;

/// <summary>
/// Low-poly indexed shapes in metres, fronts wound counter-clockwise seen from outside (see <see cref="MeshBuilder"/>).
/// Each maker returns a fresh mesh with bounds set; materials and placement are the caller's.
/// </summary>
public static partial class Shapes
{
    /// <summary>An axis-aligned box with flat faces: 24 vertices, 12 triangles, each face's UVs spanning 0–1.</summary>
    public static Mesh Box(Vector3 size, Vector3? center = null)
    {
        var b = new MeshBuilder(24, 36);
        AddBox(b, size, center ?? Vector3.Zero);
        return b.ToMesh("box");
    }

    internal static void AddBox(MeshBuilder b, Vector3 size, Vector3 center)
    {
        var h = size * 0.5f;
        AddBoxFace(b, center, Vector3.UnitX * h.X, -Vector3.UnitZ * h.Z, Vector3.UnitY * h.Y);
        AddBoxFace(b, center, -Vector3.UnitX * h.X, Vector3.UnitZ * h.Z, Vector3.UnitY * h.Y);
        AddBoxFace(b, center, Vector3.UnitY * h.Y, Vector3.UnitX * h.X, -Vector3.UnitZ * h.Z);
        AddBoxFace(b, center, -Vector3.UnitY * h.Y, Vector3.UnitX * h.X, Vector3.UnitZ * h.Z);
        AddBoxFace(b, center, Vector3.UnitZ * h.Z, Vector3.UnitX * h.X, Vector3.UnitY * h.Y);
        AddBoxFace(b, center, -Vector3.UnitZ * h.Z, -Vector3.UnitX * h.X, Vector3.UnitY * h.Y);
    }

    // right x up must point along outward, so the corners below run counter-clockwise seen from outside.
    static void AddBoxFace(MeshBuilder b, Vector3 center, Vector3 outward, Vector3 right, Vector3 up)
    {
        var c = center + outward;
        b.AddFlatQuad(c - right - up, c + right - up, c + right + up, c - right + up);
    }
}
