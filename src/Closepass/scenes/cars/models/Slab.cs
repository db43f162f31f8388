using System.Numerics;
using Closepass.Platform.Core;
using Closepass.Platform.Rendering.MeshBuilding;

namespace Closepass.Scenes.Cars.Models;

/// <summary>
/// A side outline in (z, y) made solid across the car's width: flat side faces whose half-width can shrink with height
/// (a cabin's tumblehome), joined to the band round the outline by a chamfer so the edges catch the light.
/// About 8 triangles per outline point; everything is written in vertex colours so one mesh can hold paint and trim.
/// </summary>
static class Slab
{
    const float SmoothCos = 0.87f; // corners gentler than 30 degrees share a normal

    /// <param name="edgeColor">colour of the band face after outline point i (wheel arches, sills); null for <paramref name="color"/>.</param>
    public static void Add(MeshBuilder b, IReadOnlyList<Vector2> outline, float halfWidthBottom, float halfWidthTop, float bevel,
        Color color, Func<int, Vector2, Vector2, Color?> edgeColor = null, float xOffset = 0f)
    {
        var p = Outline.CounterClockwise(outline);
        int n = p.Length;
        float yMin = float.MaxValue, yMax = float.MinValue;
        foreach (var q in p) { yMin = MathF.Min(yMin, q.Y); yMax = MathF.Max(yMax, q.Y); }
        float HalfWidth(float y) => halfWidthBottom + (halfWidthTop - halfWidthBottom) * Math.Clamp((y - yMin) / MathF.Max(yMax - yMin, 1e-4f), 0f, 1f);

        bool chamfer = bevel > 0f;
        var cap = chamfer ? Outline.Inset(p, bevel) : p;
        float bandInset = chamfer ? bevel : 0f;

        var triangles = new List<int>(3 * n);
        EarClipping.Triangulate(cap, triangles);
        for (int side = -1; side <= 1; side += 2)
        {
            int first = b.VertexCount;
            var slope = (halfWidthTop - halfWidthBottom) / MathF.Max(yMax - yMin, 1e-4f);
            var normal = Vector3.Normalize(new Vector3(side, -side * slope, 0f));
            for (int i = 0; i < n; i++)
                b.AddVertex(new Vector3(xOffset + side * HalfWidth(cap[i].Y), cap[i].Y, cap[i].X), normal, Vector2.Zero, color);
            for (int t = 0; t < triangles.Count; t += 3)
                b.AddTriangleFacing(first + triangles[t], first + triangles[t + 1], first + triangles[t + 2], normal);
        }

        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            var en = Outline.EdgeNormal(p, i);
            if (en == Vector2.Zero) continue;
            var ni = CornerNormal(Outline.EdgeNormal(p, (i + n - 1) % n), en, en);
            var nj = CornerNormal(en, Outline.EdgeNormal(p, j), en);
            var c = edgeColor?.Invoke(i, p[i], p[j]) ?? color;
            var outward = new Vector3(0f, en.Y, en.X);
            float wi = HalfWidth(p[i].Y) - bandInset, wj = HalfWidth(p[j].Y) - bandInset;
            int a0 = b.AddVertex(new Vector3(xOffset - wi, p[i].Y, p[i].X), new Vector3(0, ni.Y, ni.X), Vector2.Zero, c);
            int a1 = b.AddVertex(new Vector3(xOffset + wi, p[i].Y, p[i].X), new Vector3(0, ni.Y, ni.X), Vector2.Zero, c);
            int b1 = b.AddVertex(new Vector3(xOffset + wj, p[j].Y, p[j].X), new Vector3(0, nj.Y, nj.X), Vector2.Zero, c);
            int b0 = b.AddVertex(new Vector3(xOffset - wj, p[j].Y, p[j].X), new Vector3(0, nj.Y, nj.X), Vector2.Zero, c);
            b.AddQuadFacing(a0, a1, b1, b0, outward);
            if (!chamfer) continue;
            for (int side = -1; side <= 1; side += 2)
            {
                var pi = new Vector3(xOffset + side * wi, p[i].Y, p[i].X);
                var pj = new Vector3(xOffset + side * wj, p[j].Y, p[j].X);
                var qi = new Vector3(xOffset + side * HalfWidth(cap[i].Y), cap[i].Y, cap[i].X);
                var qj = new Vector3(xOffset + side * HalfWidth(cap[j].Y), cap[j].Y, cap[j].X);
                var dir = Vector3.Normalize(outward + new Vector3(side, 0f, 0f));
                var face = Vector3.Cross(pj - pi, qi - pi);
                var fn = face.LengthSquared() > 1e-12f ? Vector3.Normalize(face) : dir;
                if (Vector3.Dot(fn, dir) < 0f) fn = -fn;
                int c0 = b.AddVertex(pi, fn, Vector2.Zero, c);
                int c1 = b.AddVertex(pj, fn, Vector2.Zero, c);
                int c2 = b.AddVertex(qj, fn, Vector2.Zero, c);
                int c3 = b.AddVertex(qi, fn, Vector2.Zero, c);
                b.AddQuadFacing(c0, c1, c2, c3, fn);
            }
        }
    }

    /// <summary>A box of flat faces in one colour (bumpers, boxes of trucks, mirrors): 12 triangles.</summary>
    public static void Box(MeshBuilder b, Vector3 center, Vector3 size, Color color)
    {
        var h = size * 0.5f;
        Face(b, center, Vector3.UnitX * h.X, -Vector3.UnitZ * h.Z, Vector3.UnitY * h.Y, color);
        Face(b, center, -Vector3.UnitX * h.X, Vector3.UnitZ * h.Z, Vector3.UnitY * h.Y, color);
        Face(b, center, Vector3.UnitY * h.Y, Vector3.UnitX * h.X, -Vector3.UnitZ * h.Z, color);
        Face(b, center, -Vector3.UnitY * h.Y, Vector3.UnitX * h.X, Vector3.UnitZ * h.Z, color);
        Face(b, center, Vector3.UnitZ * h.Z, Vector3.UnitX * h.X, Vector3.UnitY * h.Y, color);
        Face(b, center, -Vector3.UnitZ * h.Z, -Vector3.UnitX * h.X, Vector3.UnitY * h.Y, color);
    }

    /// <summary>A box without its bottom face (10 triangles), for parts only ever seen from above and the sides.</summary>
    public static void OpenBox(MeshBuilder b, Vector3 center, Vector3 size, Color color)
    {
        var h = size * 0.5f;
        Face(b, center, Vector3.UnitX * h.X, -Vector3.UnitZ * h.Z, Vector3.UnitY * h.Y, color);
        Face(b, center, -Vector3.UnitX * h.X, Vector3.UnitZ * h.Z, Vector3.UnitY * h.Y, color);
        Face(b, center, Vector3.UnitY * h.Y, Vector3.UnitX * h.X, -Vector3.UnitZ * h.Z, color);
        Face(b, center, Vector3.UnitZ * h.Z, Vector3.UnitX * h.X, Vector3.UnitY * h.Y, color);
        Face(b, center, -Vector3.UnitZ * h.Z, -Vector3.UnitX * h.X, Vector3.UnitY * h.Y, color);
    }

    /// <summary>A flat quad facing along <paramref name="normal"/> (plates, lenses, grille faces): 2 triangles.</summary>
    public static void Quad(MeshBuilder b, Vector3 center, Vector3 halfRight, Vector3 halfUp, Vector3 normal, Color color)
    {
        int a = b.AddVertex(center - halfRight - halfUp, normal, new Vector2(0, 1), color);
        int c1 = b.AddVertex(center + halfRight - halfUp, normal, new Vector2(1, 1), color);
        int c2 = b.AddVertex(center + halfRight + halfUp, normal, new Vector2(1, 0), color);
        int c3 = b.AddVertex(center - halfRight + halfUp, normal, new Vector2(0, 0), color);
        b.AddQuadFacing(a, c1, c2, c3, normal);
    }

    static void Face(MeshBuilder b, Vector3 center, Vector3 out_, Vector3 right, Vector3 up, Color color) =>
        Quad(b, center + out_, right, up, Vector3.Normalize(out_), color);

    static Vector2 CornerNormal(Vector2 a, Vector2 b, Vector2 own) =>
        a != Vector2.Zero && b != Vector2.Zero && Vector2.Dot(a, b) >= SmoothCos ? Vector2.Normalize(a + b) : own;
}
