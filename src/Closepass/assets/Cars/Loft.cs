using System.Numerics;
using Closepass.Platform.Core;
using Closepass.Platform.Rendering.MeshBuilding;

namespace Closepass.Assets.Cars;

/// <summary>
/// A surface swept along the car through rings of points (each ring half a cross-section, from the centre line out
/// and round, x ≥ 0), mirrored onto the other side. Every quad between two rings and two ring points takes its own
/// colour (null leaves it out, for faces hidden inside the body); normals are smooth along the car and round each
/// ring, except across the ring points marked as creases, so a body reads rounded and its hard edges stay sharp.
/// </summary>
static class Loft
{
    public static void Add(MeshBuilder b, IReadOnlyList<Vector3[]> rings, Func<int, int, Color?> colour, ReadOnlySpan<bool> crease)
    {
        int stations = rings.Count, points = rings[0].Length;
        int qi = stations - 1, qj = points - 1;
        var face = new Vector3[qi, qj];
        var colours = new Color?[qi, qj];
        var group = new int[qj];
        for (int j = 1; j < qj; j++) group[j] = group[j - 1] + (crease.Length > j && crease[j] ? 1 : 0);

        for (int i = 0; i < qi; i++)
        {
            float centreY = (Centre(rings[i]) + Centre(rings[i + 1])) / 2f;
            for (int j = 0; j < qj; j++)
            {
                colours[i, j] = colour(i, j);
                if (colours[i, j] == null) continue;
                var a = rings[i][j];
                var c = rings[i + 1][j + 1];
                var n = Vector3.Cross(c - a, rings[i][j + 1] - rings[i + 1][j]);
                // A ring runs from the top of the centre line out, over and down, so the outside of each of its
                // segments lies to the same hand: up for the bonnet, out for the flank, down for an arch's lining.
                var along = rings[i][j + 1] - rings[i][j] + rings[i + 1][j + 1] - rings[i + 1][j];
                var outward = new Vector3(-along.Y, along.X, 0f);
                var mid = (a + c + rings[i][j + 1] + rings[i + 1][j]) / 4f;
                if (outward.LengthSquared() < 1e-10f) outward = new Vector3(mid.X, mid.Y - centreY, 0f);
                // A face turned mostly along the car (a tail closing, a van's back wall, a cab's step down to its
                // chassis) stands across the ring's hand, which cannot tell its side: it faces the ring that lies
                // inside the other, the way the surface closes in.
                if (n.Z * n.Z > 0.5f * n.LengthSquared())
                {
                    var shift = rings[i + 1][j] + rings[i + 1][j + 1] - rings[i][j] - rings[i][j + 1];
                    float dz = rings[i + 1][j].Z - rings[i][j].Z;
                    outward = new Vector3(0f, 0f, shift.X * outward.X + shift.Y * outward.Y < 0f ? dz : -dz);
                }
                if (Vector3.Dot(n, outward) < 0f) n = -n;
                face[i, j] = n;
            }
        }

        Span<Vector3> corner = stackalloc Vector3[4];
        Span<Vector3> normal = stackalloc Vector3[4];
        for (int i = 0; i < qi; i++)
            for (int j = 0; j < qj; j++)
            {
                if (colours[i, j] is not Color c || face[i, j].LengthSquared() < 1e-12f) continue;
                corner[0] = rings[i][j]; corner[1] = rings[i + 1][j]; corner[2] = rings[i + 1][j + 1]; corner[3] = rings[i][j + 1];
                normal[0] = Smooth(face, colours, group, i, j, j, stations, rings);
                normal[1] = Smooth(face, colours, group, i + 1, j, j, stations, rings);
                normal[2] = Smooth(face, colours, group, i + 1, j + 1, j, stations, rings);
                normal[3] = Smooth(face, colours, group, i, j + 1, j, stations, rings);
                for (int side = 1; side >= -1; side -= 2)
                {
                    int first = b.VertexCount;
                    for (int k = 0; k < 4; k++)
                    {
                        var p = corner[k];
                        var nn = normal[k];
                        b.AddVertex(new Vector3(side * p.X, p.Y, p.Z), new Vector3(side * nn.X, nn.Y, nn.Z), Vector2.Zero, c);
                    }
                    var f = face[i, j];
                    var outward = new Vector3(side * f.X, f.Y, f.Z);
                    // A ring that narrows to a point leaves one half of its quad without area: only the other is drawn.
                    Triangle(b, first, first + 1, first + 2, outward);
                    Triangle(b, first, first + 2, first + 3, outward);
                }
            }
    }

    static void Triangle(MeshBuilder b, int v0, int v1, int v2, Vector3 outward)
    {
        var p = b.PositionOf(v0);
        var face = Vector3.Cross(b.PositionOf(v1) - p, b.PositionOf(v2) - p);
        if (face.LengthSquared() < 1e-14f) return;
        if (Vector3.Dot(face, outward) < 0f) face = -face;
        // A sliver where a ring folds to a line at the nose or tail can lean against its smoothed normals: it is drawn flat.
        if (Vector3.Dot(face, b.NormalOf(v0) + b.NormalOf(v1) + b.NormalOf(v2)) <= 0f)
        {
            var n = Vector3.Normalize(face);
            var c = b.ColorOf(v0);
            int a = b.AddVertex(b.PositionOf(v0), n, Vector2.Zero, c);
            int d = b.AddVertex(b.PositionOf(v1), n, Vector2.Zero, c);
            int e = b.AddVertex(b.PositionOf(v2), n, Vector2.Zero, c);
            b.AddTriangleFacing(a, d, e, outward);
            return;
        }
        b.AddTriangleFacing(v0, v1, v2, outward);
    }

    /// <summary>The normal at ring point j of station i as seen from quad column <paramref name="own"/>: the quads round
    /// it in the same smoothing group, weighted by their area.</summary>
    static Vector3 Smooth(Vector3[,] face, Color?[,] colours, int[] group, int i, int j, int own, int stations, IReadOnlyList<Vector3[]> rings)
    {
        var sum = Vector3.Zero;
        int qi = face.GetLength(0), qj = face.GetLength(1);
        for (int a = i - 1; a <= i; a++)
        {
            if (a < 0 || a >= qi) continue;
            for (int c = j - 1; c <= j; c++)
            {
                if (c < 0 || c >= qj || group[c] != group[own] || colours[a, c] == null) continue;
                sum += face[a, c];
            }
        }
        if (sum.LengthSquared() < 1e-14f) sum = face[Math.Min(i, qi - 1), own];
        // On the centre line both halves meet: no sideways lean, so the seam does not show.
        if (MathF.Abs(rings[i][j].X) < 1e-4f) sum.X = 0f;
        return sum.LengthSquared() < 1e-14f ? Vector3.UnitY : Vector3.Normalize(sum);
    }

    static float Centre(Vector3[] ring)
    {
        float lo = float.MaxValue, hi = float.MinValue;
        foreach (var p in ring) { lo = MathF.Min(lo, p.Y); hi = MathF.Max(hi, p.Y); }
        return (lo + hi) / 2f;
    }
}
