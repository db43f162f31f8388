using System.Numerics;

namespace Closepass.Platform.Rendering.MeshBuilding;

public static partial class Shapes
{
    /// <summary>
    /// A capped cylinder centred on the origin along <paramref name="axis"/>: smooth sides, flat caps,
    /// 4 * sides - 4 triangles. Side UVs: u around, v = 0 at the +axis end; caps are projected across the diameter.
    /// </summary>
    public static Mesh Cylinder(float radius, float length, int sides, Axis axis = Axis.Y)
    {
        int n = Math.Max(3, sides);
        float half = length * 0.5f;
        var b = new MeshBuilder(4 * n + 2, 12 * n);

        int lower = b.VertexCount;
        AddRing(b, radius, -half, n, 1f);
        int upper = b.VertexCount;
        AddRing(b, radius, half, n, 0f);
        StitchRings(b, lower, upper, n);

        AddCap(b, radius, half, n, Vector3.UnitY);
        AddCap(b, radius, -half, n, -Vector3.UnitY);

        b.Transform(AxisRotation.FromY(axis));
        return b.ToMesh("cylinder");
    }

    // sides + 1 vertices round +y at height y with outward normals; the last repeats the first so u can reach 1.
    static void AddRing(MeshBuilder b, float radius, float y, int sides, float v)
    {
        for (int j = 0; j <= sides; j++)
        {
            var d = Radial(2f * MathF.PI * j / sides);
            b.AddVertex(d * radius + new Vector3(0f, y, 0f), d, new Vector2((float)j / sides, v));
        }
    }

    // A flat disc across +y at height y facing `normal` (up or down), fanned from one rim vertex.
    static void AddCap(MeshBuilder b, float radius, float y, int sides, Vector3 normal)
    {
        int first = b.VertexCount;
        for (int j = 0; j < sides; j++)
        {
            var d = Radial(2f * MathF.PI * j / sides);
            b.AddVertex(d * radius + new Vector3(0f, y, 0f), normal, new Vector2(0.5f + 0.5f * d.X, 0.5f + 0.5f * d.Z));
        }
        for (int j = 1; j + 1 < sides; j++)
            b.AddTriangleFacing(first, first + j, first + j + 1, normal);
    }
}
