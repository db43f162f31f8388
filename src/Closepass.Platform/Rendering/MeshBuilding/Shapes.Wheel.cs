using System.Numerics;
using Closepass.Platform.Core;

namespace Closepass.Platform.Rendering.MeshBuilding;

/// <summary>A wheel's two parts, drawn with different materials: the rubber tyre and the metal rim with hub and spokes.</summary>
public readonly record struct WheelMeshes(Mesh Tyre, Mesh Rim)
{
    public int TriangleCount => Tyre.TriangleCount + Rim.TriangleCount;
}

public static partial class Shapes
{
    const int SpokeCount = 5;

    /// <summary>
    /// A low-poly wheel centred on the origin, spinning about x, its rim face on the +x side (turn it half round for the
    /// other side of a car). The tyre is 5 * sides triangles; the rim is a recessed disc, a hexagonal hub and five spokes
    /// (3 * sides + 30 triangles minus 2, dark disc and bright spokes in vertex colours). 14 sides give 128 triangles in all.
    /// </summary>
    public static WheelMeshes Wheel(float radius, float width, int sides = 14)
    {
        int n = Math.Max(6, sides);
        float half = width * 0.5f;
        float rimRadius = 0.65f * radius;
        float discHeight = half - 0.18f * width;

        ReadOnlySpan<Vector2> tyreOutline = [new(0f, -half), new(radius, -half), new(radius, half), new(rimRadius, discHeight)];
        var tyre = new MeshBuilder();
        tyre.Append(Lathe(tyreOutline, n));
        tyre.Transform(AxisRotation.FromY(Axis.X));

        var rim = new MeshBuilder(8 * n, 24 * n);
        AddRimDisc(rim, rimRadius, discHeight, n);
        AddHub(rim, 0.22f * radius, discHeight, discHeight + 0.14f * width);
        for (int i = 0; i < SpokeCount; i++)
            AddSpoke(rim, 2f * MathF.PI * i / SpokeCount, 0.18f * radius, 0.97f * rimRadius, 0.16f * radius, discHeight, 0.08f * width);
        rim.Transform(AxisRotation.FromY(Axis.X));

        return new WheelMeshes(tyre.ToMesh("tyre"), rim.ToMesh("rim"));
    }

    static readonly Color RecessShade = new(0.45f, 0.45f, 0.47f);

    static void AddRimDisc(MeshBuilder b, float radius, float y, int sides)
    {
        int first = b.VertexCount;
        for (int j = 0; j < sides; j++)
        {
            var d = Radial(2f * MathF.PI * j / sides);
            b.AddVertex(d * radius + new Vector3(0f, y, 0f), Vector3.UnitY, new Vector2(0.5f + 0.5f * d.X, 0.5f + 0.5f * d.Z), RecessShade);
        }
        for (int j = 1; j + 1 < sides; j++)
            b.AddTriangleFacing(first, first + j, first + j + 1, Vector3.UnitY);
    }

    // A hexagonal boss: six smooth-shaded sides and a flat top.
    static void AddHub(MeshBuilder b, float radius, float bottom, float top)
    {
        const int sides = 6;
        int lower = b.VertexCount;
        for (int ring = 0; ring < 2; ring++)
        for (int j = 0; j <= sides; j++)
        {
            var d = Radial(2f * MathF.PI * j / sides);
            b.AddVertex(d * radius + new Vector3(0f, ring == 0 ? bottom : top, 0f), d, new Vector2((float)j / sides, 1 - ring), Color.White);
        }
        StitchRings(b, lower, lower + sides + 1, sides);

        int cap = b.VertexCount;
        for (int j = 0; j < sides; j++)
        {
            var d = Radial(2f * MathF.PI * j / sides);
            b.AddVertex(d * radius + new Vector3(0f, top, 0f), Vector3.UnitY, new Vector2(0.5f + 0.5f * d.X, 0.5f + 0.5f * d.Z), Color.White);
        }
        for (int j = 1; j + 1 < sides; j++)
            b.AddTriangleFacing(cap, cap + j, cap + j + 1, Vector3.UnitY);
    }

    // A flat bar raised off the disc from the hub to the rim edge: top and two sides, the ends hidden by hub and tyre.
    static void AddSpoke(MeshBuilder b, float angle, float from, float to, float spokeWidth, float discHeight, float raise)
    {
        var radial = Radial(angle);
        var across = Radial(angle + MathF.PI / 2f) * (spokeWidth * 0.5f);
        var low = new Vector3(0f, discHeight, 0f);
        var high = new Vector3(0f, discHeight + raise, 0f);
        Vector3 inner = radial * from, outer = radial * to;

        AddFacet(b, high + inner - across, high + outer - across, high + outer + across, high + inner + across, Vector3.UnitY);
        AddFacet(b, low + inner + across, low + outer + across, high + outer + across, high + inner + across, across);
        AddFacet(b, low + inner - across, low + outer - across, high + outer - across, high + inner - across, -across);
    }

    // A flat white quad of its own four vertices, wound to face `outward` whichever way round the corners come.
    static void AddFacet(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 outward)
    {
        var n = Vector3.Normalize(outward);
        int a = b.AddVertex(p0, n, new Vector2(0, 1), Color.White);
        int c1 = b.AddVertex(p1, n, new Vector2(1, 1), Color.White);
        int c2 = b.AddVertex(p2, n, new Vector2(1, 0), Color.White);
        int c3 = b.AddVertex(p3, n, new Vector2(0, 0), Color.White);
        b.AddQuadFacing(a, c1, c2, c3, n);
    }
}
