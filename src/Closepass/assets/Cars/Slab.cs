using System.Numerics;
using Closepass.Platform.Core;
using Closepass.Platform.Rendering.MeshBuilding;

namespace Closepass.Assets.Cars;

/// <summary>How the band face after one outline edge is drawn: its colour, whether its edges are bevelled, or left out (hidden inside another part).</summary>
readonly record struct EdgeStyle(Color Color, bool Bevel, bool Hidden);

/// <summary>
/// A side outline in (z, y) made solid across the car's width: flat side faces whose half-width can shrink with height
/// (a cabin's tumblehome), joined to the band round the outline by a chamfer so the edges catch the light.
/// About 8 triangles per outline point; everything is written in vertex colours so one mesh can hold paint and trim.
/// </summary>
static class Slab
{
    const float SmoothCos = 0.87f; // corners gentler than 30 degrees share a normal

    /// <param name="edgeStyle">how the band after an outline edge looks (wheel arches, sills, hidden feet); null for plain bevelled paint.</param>
    public static void Add(MeshBuilder b, IReadOnlyList<Vector2> outline, float halfWidthBottom, float halfWidthTop, float bevel,
        Color color, Func<Vector2, Vector2, EdgeStyle?>? edgeStyle = null)
    {
        var p = Outline.CounterClockwise(outline);
        int n = p.Length;
        float yMin = float.MaxValue, yMax = float.MinValue;
        foreach (var q in p) { yMin = MathF.Min(yMin, q.Y); yMax = MathF.Max(yMax, q.Y); }
        float slope = (halfWidthTop - halfWidthBottom) / MathF.Max(yMax - yMin, 1e-4f);
        float HalfWidth(float y) => halfWidthBottom + slope * Math.Clamp(y - yMin, 0f, yMax - yMin);

        var styles = new EdgeStyle[n];
        var inset = new float[n];
        for (int i = 0; i < n; i++)
        {
            styles[i] = edgeStyle?.Invoke(p[i], p[(i + 1) % n]) ?? new EdgeStyle(color, true, false);
            inset[i] = styles[i].Bevel && !styles[i].Hidden ? bevel : 0f;
        }
        var cap = Outline.Inset(p, inset);

        var triangles = new List<int>(3 * n);
        EarClipping.Triangulate(cap, triangles);
        for (int side = -1; side <= 1; side += 2)
        {
            int first = b.VertexCount;
            var normal = Vector3.Normalize(new Vector3(side, -side * slope, 0f));
            for (int i = 0; i < n; i++)
                b.AddVertex(new Vector3(side * HalfWidth(cap[i].Y), cap[i].Y, cap[i].X), normal, Vector2.Zero, color);
            for (int t = 0; t < triangles.Count; t += 3)
            {
                // Slivers between nearly straight outline points hide nothing, and bending the body in plan would flip them.
                var a = cap[triangles[t]];
                float area = MathF.Abs((cap[triangles[t + 1]].X - a.X) * (cap[triangles[t + 2]].Y - a.Y) - (cap[triangles[t + 2]].X - a.X) * (cap[triangles[t + 1]].Y - a.Y));
                float longest = MathF.Max(Vector2.Distance(a, cap[triangles[t + 1]]), MathF.Max(Vector2.Distance(a, cap[triangles[t + 2]]),
                    Vector2.Distance(cap[triangles[t + 1]], cap[triangles[t + 2]])));
                if (area < 0.01f * longest) continue;
                b.AddTriangleFacing(first + triangles[t], first + triangles[t + 1], first + triangles[t + 2], normal);
            }
        }

        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            var en = Outline.EdgeNormal(p, i);
            if (en == Vector2.Zero || styles[i].Hidden) continue;
            var ni = CornerNormal(Outline.EdgeNormal(p, (i + n - 1) % n), en, en);
            var nj = CornerNormal(en, Outline.EdgeNormal(p, j), en);
            var c = styles[i].Color;
            var outward = new Vector3(0f, en.Y, en.X);
            float wi = HalfWidth(p[i].Y) - inset[i], wj = HalfWidth(p[j].Y) - inset[i];
            int a0 = b.AddVertex(new Vector3(-wi, p[i].Y, p[i].X), new Vector3(0, ni.Y, ni.X), Vector2.Zero, c);
            int a1 = b.AddVertex(new Vector3(wi, p[i].Y, p[i].X), new Vector3(0, ni.Y, ni.X), Vector2.Zero, c);
            int b1 = b.AddVertex(new Vector3(wj, p[j].Y, p[j].X), new Vector3(0, nj.Y, nj.X), Vector2.Zero, c);
            int b0 = b.AddVertex(new Vector3(-wj, p[j].Y, p[j].X), new Vector3(0, nj.Y, nj.X), Vector2.Zero, c);
            b.AddQuadFacing(a0, a1, b1, b0, outward);
            if (inset[i] > 0f)
            {
                for (int side = -1; side <= 1; side += 2)
                {
                    var pi = new Vector3(side * wi, p[i].Y, p[i].X);
                    var pj = new Vector3(side * wj, p[j].Y, p[j].X);
                    var qi = new Vector3(side * HalfWidth(cap[i].Y), cap[i].Y, cap[i].X);
                    var qj = new Vector3(side * HalfWidth(cap[j].Y), cap[j].Y, cap[j].X);
                    var dir = Vector3.Normalize(outward + new Vector3(side, 0f, 0f));
                    Facet(b, dir, c, pi, pj, qj, qi);
                }
            }
            // Where a bevelled edge meets a plain one, a small corner is left open between band and cap: close it.
            int k = (i + n - 1) % n;
            if (inset[i] != inset[k] && !styles[k].Hidden)
            {
                float wide = HalfWidth(p[i].Y), narrow = wide - MathF.Max(inset[i], inset[k]);
                var colour = inset[i] > 0f ? styles[k].Color : c;
                for (int side = -1; side <= 1; side += 2)
                {
                    var dir = Vector3.Normalize(new Vector3(side, 0f, 0f) + outward);
                    Facet(b, dir, colour, new Vector3(side * narrow, p[i].Y, p[i].X), new Vector3(side * wide, p[i].Y, p[i].X),
                        new Vector3(side * HalfWidth(cap[i].Y), cap[i].Y, cap[i].X));
                }
            }
        }
    }

    // A flat triangle or quad facing roughly along dir; degenerate ones are dropped.
    static void Facet(MeshBuilder b, Vector3 dir, Color c, params Vector3[] corners)
    {
        var face = Vector3.Cross(corners[1] - corners[0], corners[2] - corners[0]);
        if (corners.Length == 4) face += Vector3.Cross(corners[2] - corners[0], corners[3] - corners[0]);
        if (face.LengthSquared() < 1e-10f) return;
        var fn = Vector3.Normalize(face);
        if (Vector3.Dot(fn, dir) < 0f) fn = -fn;
        int first = b.VertexCount;
        foreach (var v in corners) b.AddVertex(v, fn, Vector2.Zero, c);
        if (corners.Length == 4) b.AddQuadFacing(first, first + 1, first + 2, first + 3, fn);
        else b.AddTriangleFacing(first, first + 1, first + 2, fn);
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

    /// <summary>A slab showing its front (+z, or -z when <paramref name="rear"/>) and its four edges, not its back: 10 triangles.</summary>
    public static void Lens(MeshBuilder b, Vector3 center, Vector3 size, bool rear, Color color)
    {
        var h = size * 0.5f;
        float f = rear ? -1f : 1f;
        Face(b, center, Vector3.UnitX * h.X, -Vector3.UnitZ * h.Z, Vector3.UnitY * h.Y, color);
        Face(b, center, -Vector3.UnitX * h.X, Vector3.UnitZ * h.Z, Vector3.UnitY * h.Y, color);
        Face(b, center, Vector3.UnitY * h.Y, Vector3.UnitX * h.X, -Vector3.UnitZ * h.Z, color);
        Face(b, center, -Vector3.UnitY * h.Y, Vector3.UnitX * h.X, Vector3.UnitZ * h.Z, color);
        Face(b, center, Vector3.UnitZ * (f * h.Z), Vector3.UnitX * (f * h.X), Vector3.UnitY * h.Y, color);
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
