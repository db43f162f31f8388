using System.Numerics;
using Closepass.Platform.Core;
using Closepass.Platform.Rendering;
using Closepass.Platform.Rendering.MeshBuilding;

namespace Closepass.Assets.Cars;

/// <summary>
/// Rounded-rectangle shapes laid on a car's faces: a lamp's lens (a shallow block with a rounded outline, centred on
/// the origin, its face along +z or -z), and flat plates of the same outline for housings, plates and grilles.
/// </summary>
static class Lens
{
    /// <summary>The outline round the origin in (x, y), counter-clockwise, corners rounded by <paramref name="round"/> of the shorter side.</summary>
    public static Vector2[] Outline(Vector2 size, float round, int perCorner)
    {
        float hx = size.X / 2f, hy = size.Y / 2f;
        float r = MathF.Min(hx, hy) * Math.Clamp(round, 0f, 1f);
        if (r < 1e-4f || perCorner < 1) return new[] { new Vector2(hx, hy), new Vector2(-hx, hy), new Vector2(-hx, -hy), new Vector2(hx, -hy) };
        var centres = new[] { new Vector2(hx - r, hy - r), new Vector2(-hx + r, hy - r), new Vector2(-hx + r, -hy + r), new Vector2(hx - r, -hy + r) };
        var p = new List<Vector2>(4 * (perCorner + 1));
        for (int c = 0; c < 4; c++)
            for (int k = 0; k <= perCorner; k++)
            {
                float a = (c + k / (float)perCorner) * MathF.PI / 2f;
                p.Add(centres[c] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
            }
        return p.ToArray();
    }

    /// <summary>A lamp lens block: its face (a fan) and the band round its edge back to the body. Drawn in one colour.</summary>
    public static Mesh Block(Vector2 size, float depth, bool rear, Detail detail, Color colour)
    {
        var outline = Outline(size, 0.45f, detail == Detail.Full ? 2 : 1);
        var b = new MeshBuilder(outline.Length * 4, outline.Length * 9);
        float f = rear ? -1f : 1f;
        var front = new Vector3(0f, 0f, f);
        int centre = b.AddVertex(new Vector3(0f, 0f, f * depth / 2f), front, new Vector2(0.5f, 0.5f), colour);
        int first = b.VertexCount;
        foreach (var q in outline) b.AddVertex(new Vector3(q.X, q.Y, f * depth / 2f), Vector3.Normalize(front + new Vector3(q.X, q.Y, 0f) * 0.6f), Vector2.Zero, colour);
        for (int i = 0; i < outline.Length; i++)
            b.AddTriangleFacing(centre, first + i, first + (i + 1) % outline.Length, front);
        for (int i = 0; i < outline.Length; i++)
        {
            var a = outline[i];
            var c = outline[(i + 1) % outline.Length];
            var side = new Vector3((a + c).X, (a + c).Y, 0f);
            side = side.LengthSquared() > 0f ? Vector3.Normalize(side) : Vector3.UnitX;
            int v0 = b.AddVertex(new Vector3(a.X, a.Y, f * depth / 2f), side, Vector2.Zero, colour);
            int v1 = b.AddVertex(new Vector3(c.X, c.Y, f * depth / 2f), side, Vector2.Zero, colour);
            int v2 = b.AddVertex(new Vector3(c.X, c.Y, -f * depth / 2f), side, Vector2.Zero, colour);
            int v3 = b.AddVertex(new Vector3(a.X, a.Y, -f * depth / 2f), side, Vector2.Zero, colour);
            b.AddQuadFacing(v0, v1, v2, v3, side);
        }
        return b.ToMesh("lens");
    }

    /// <summary>A flat rounded plate in the face at <paramref name="at"/>, <paramref name="lift"/> off it.</summary>
    public static void Plate(MeshBuilder b, SurfacePoint at, float x, Vector2 size, float round, float lift, Color colour, int perCorner = 2)
    {
        var outline = Outline(size, round, perCorner);
        var right = Vector3.UnitX;
        var up = at.Up;
        var centre = at.At(x, lift);
        int c = b.AddVertex(centre, at.Normal, new Vector2(0.5f, 0.5f), colour);
        int first = b.VertexCount;
        foreach (var q in outline) b.AddVertex(centre + right * q.X + up * q.Y, at.Normal, Vector2.Zero, colour);
        for (int i = 0; i < outline.Length; i++) b.AddTriangleFacing(c, first + i, first + (i + 1) % outline.Length, at.Normal);
    }
}
