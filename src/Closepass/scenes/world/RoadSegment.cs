using System.Numerics;
using Closepass.Assets.Textures;
using Closepass.Platform.Core;
using Closepass.Platform.Rendering;
using Closepass.Platform.Rendering.MeshBuilding;

namespace Closepass.Scenes.World;

/// <summary>
/// The road segment template: four lanes of marked asphalt from z = 0 to <see cref="Length"/> (pivot at the rear edge),
/// kerbs and gravel verges, and steel guard rails on posts along both edges. Three renderers, about 150 triangles.
/// The asphalt's mesh comes first in the tree, so its z extent is what the endless road measures.
/// </summary>
public static class RoadSegment
{
    /// <summary>Five repeats of the lane markings, so the dashes run on unbroken from one segment to the next.</summary>
    public const float Length = 5 * RoadMarkings.RepeatLength;
    /// <summary>Inner face of the guard rails; traffic barriers on the terrain stand just behind it.</summary>
    public const float RailX = 6.9f;
    public const float VergeX = 8.6f;

    const float KerbX = 6.75f;
    const float KerbHeight = 0.06f;
    const float PostSpacing = 10f;

    public static Template Create(Material asphalt, Material verge, Material steel)
    {
        var asphaltMesh = Asphalt();
        var vergeMesh = Verges();
        var railMesh = Rails();
        return new Template("RoadSegment", e =>
        {
            var seg = e.CreateObject("RoadSegment");
            seg.Add(new MeshFilter(asphaltMesh));
            seg.Add(new MeshRenderer(asphalt) { CastShadows = false });
            var v = seg.AddChild("Verges");
            v.Add(new MeshFilter(vergeMesh));
            v.Add(new MeshRenderer(verge) { CastShadows = false });
            var r = seg.AddChild("GuardRails");
            r.Add(new MeshFilter(railMesh));
            r.Add(new MeshRenderer(steel));
            return seg;
        });
    }

    // Rows every 10 m keep per-vertex lighting and fog smooth on the low shader.
    static Mesh Asphalt()
    {
        const int rows = 6;
        var b = new MeshBuilder(2 * (rows + 1), 6 * rows);
        float h = RoadMarkings.HalfWidth;
        for (int k = 0; k <= rows; k++)
        {
            float z = Length * k / rows;
            b.AddVertex(new Vector3(-h, 0f, z), Vector3.UnitY, new Vector2(RoadMarkings.U(-h), RoadMarkings.V(z)));
            b.AddVertex(new Vector3(h, 0f, z), Vector3.UnitY, new Vector2(RoadMarkings.U(h), RoadMarkings.V(z)));
        }
        for (int k = 0; k < rows; k++)
        {
            int a = 2 * k;
            b.AddQuadFacing(a, a + 1, a + 3, a + 2, Vector3.UnitY);
        }
        return b.ToMesh("asphalt");
    }

    // Per side: the kerb's face and top, then gravel sloping gently down to the terrain. UVs tile every metre.
    static Mesh Verges()
    {
        var b = new MeshBuilder(48, 72);
        var kerb = new Color(0.86f, 0.86f, 0.84f);
        var gravel = new Color(0.78f, 0.74f, 0.66f);
        foreach (float side in new[] { -1f, 1f })
        {
            float h = RoadMarkings.HalfWidth;
            Strip(b, new Vector2(h, 0f), new Vector2(h, KerbHeight), side, kerb, new Vector3(-side, 0f, 0f));
            Strip(b, new Vector2(h, KerbHeight), new Vector2(KerbX, KerbHeight), side, kerb);
            Strip(b, new Vector2(KerbX, KerbHeight), new Vector2(KerbX + 0.05f, 0f), side, kerb);
            Strip(b, new Vector2(KerbX + 0.05f, 0f), new Vector2(VergeX, -0.1f), side, gravel);
        }
        return b.ToMesh("verges");
    }

    // A strip the whole segment long between two (|x|, y) points of the cross-section, facing the side of `facing`.
    static void Strip(MeshBuilder b, Vector2 from, Vector2 to, float side, Color colour, Vector3? facing = null)
    {
        var p0 = new Vector3(from.X * side, from.Y, 0f);
        var p1 = new Vector3(to.X * side, to.Y, 0f);
        var across = p1 - p0;
        var n = Vector3.Normalize(Vector3.Cross(Vector3.UnitZ, across));
        if (Vector3.Dot(n, facing ?? Vector3.UnitY) < 0f) n = -n;
        float u0 = from.X * side, u1 = to.X * side, v1 = Length;
        int a = b.AddVertex(p0, n, new Vector2(u0, 0f), colour);
        int c = b.AddVertex(p1, n, new Vector2(u1, 0f), colour);
        int d = b.AddVertex(p1 + Vector3.UnitZ * Length, n, new Vector2(u1, v1), colour);
        int e = b.AddVertex(p0 + Vector3.UnitZ * Length, n, new Vector2(u0, v1), colour);
        b.AddQuadFacing(a, c, d, e, n);
    }

    static Mesh Rails()
    {
        var b = new MeshBuilder(256, 384);
        var steel = new Color(0.80f, 0.82f, 0.84f);
        var post = new Color(0.50f, 0.51f, 0.53f);
        foreach (float side in new[] { -1f, 1f })
        {
            // A W-beam: two folds facing the road, then the flat top and back.
            float[] ys = { 0.55f, 0.63f, 0.71f, 0.79f, 0.87f };
            for (int i = 0; i + 1 < ys.Length; i++)
            {
                float x0 = i % 2 == 0 ? RailX + 0.06f : RailX, x1 = i % 2 == 0 ? RailX : RailX + 0.06f;
                Strip(b, new Vector2(x0, ys[i]), new Vector2(x1, ys[i + 1]), side, steel, new Vector3(-side, 0f, 0f));
            }
            Strip(b, new Vector2(RailX + 0.06f, 0.87f), new Vector2(RailX + 0.1f, 0.87f), side, steel);
            Back(b, side, steel);
            for (float z = PostSpacing / 2f; z < Length; z += PostSpacing)
                Post(b, new Vector3((RailX + 0.16f) * side, 0f, z), side, post);
        }
        return b.ToMesh("guard rails");
    }

    static void Back(MeshBuilder b, float side, Color colour)
    {
        float x = (RailX + 0.1f) * side;
        var n = new Vector3(side, 0f, 0f);
        int a = b.AddVertex(new Vector3(x, 0.55f, 0f), n, Vector2.Zero, colour);
        int c = b.AddVertex(new Vector3(x, 0.87f, 0f), n, Vector2.Zero, colour);
        int d = b.AddVertex(new Vector3(x, 0.87f, Length), n, Vector2.Zero, colour);
        int e = b.AddVertex(new Vector3(x, 0.55f, Length), n, Vector2.Zero, colour);
        b.AddQuadFacing(a, c, d, e, n);
    }

    // A post seen from the road: its front, both sides and top; the back faces the fields and is left open.
    static void Post(MeshBuilder b, Vector3 foot, float side, Color colour)
    {
        const float half = 0.06f, height = 0.8f;
        var inward = new Vector3(-side, 0f, 0f);
        var c = foot + inward * half;
        Quad(b, c + new Vector3(0, 0, -half), c + new Vector3(0, 0, half), height, inward, colour);
        var s0 = foot + new Vector3(0, 0, -half);
        Quad(b, s0 + inward * half, s0 - inward * half, height, -Vector3.UnitZ, colour);
        var s1 = foot + new Vector3(0, 0, half);
        Quad(b, s1 + inward * half, s1 - inward * half, height, Vector3.UnitZ, colour);
        var top = foot + Vector3.UnitY * height;
        int a = b.AddVertex(top + new Vector3(-half, 0, -half), Vector3.UnitY, Vector2.Zero, colour);
        int d = b.AddVertex(top + new Vector3(half, 0, -half), Vector3.UnitY, Vector2.Zero, colour);
        int e = b.AddVertex(top + new Vector3(half, 0, half), Vector3.UnitY, Vector2.Zero, colour);
        int f = b.AddVertex(top + new Vector3(-half, 0, half), Vector3.UnitY, Vector2.Zero, colour);
        b.AddQuadFacing(a, d, e, f, Vector3.UnitY);
    }

    static void Quad(MeshBuilder b, Vector3 p0, Vector3 p1, float height, Vector3 n, Color colour)
    {
        var up = Vector3.UnitY * height;
        int a = b.AddVertex(p0, n, Vector2.Zero, colour);
        int c = b.AddVertex(p1, n, Vector2.Zero, colour);
        int d = b.AddVertex(p1 + up, n, Vector2.Zero, colour);
        int e = b.AddVertex(p0 + up, n, Vector2.Zero, colour);
        b.AddQuadFacing(a, c, d, e, n);
    }
}
