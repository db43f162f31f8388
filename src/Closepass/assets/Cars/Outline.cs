using System.Numerics;

namespace Closepass.Assets.Cars;

/// <summary>
/// Small operations on closed side outlines in the (z, y) plane, metres: orientation, inward offset, clipping to a
/// range of z, and where the outline's front or back surface lies at a given height.
/// </summary>
static class Outline
{
    /// <summary>The outline walked counter-clockwise (positive area), so every edge has the outside on its right.</summary>
    public static Vector2[] CounterClockwise(IReadOnlyList<Vector2> points)
    {
        var p = points.ToArray();
        if (Area2(p) < 0f) Array.Reverse(p);
        return p;
    }

    public static float Area2(ReadOnlySpan<Vector2> p)
    {
        float sum = 0f;
        for (int i = 0, j = p.Length - 1; i < p.Length; j = i++)
            sum += p[j].X * p[i].Y - p[i].X * p[j].Y;
        return sum;
    }

    /// <summary>Outward unit normal of edge i (from point i to i + 1) of a counter-clockwise outline.</summary>
    public static Vector2 EdgeNormal(ReadOnlySpan<Vector2> p, int i)
    {
        var d = p[(i + 1) % p.Length] - p[i];
        return d == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(new Vector2(d.Y, -d.X));
    }

    /// <summary>
    /// Each corner moved inward by <paramref name="distance"/> along the mitre of its two edges; the mitre is capped
    /// so sharp corners of wheel arches do not shoot across the outline.
    /// </summary>
    public static Vector2[] Inset(ReadOnlySpan<Vector2> ccw, float distance)
    {
        var each = new float[ccw.Length];
        Array.Fill(each, distance);
        return Inset(ccw, each);
    }

    /// <summary>
    /// Each edge i moved inward by its own distance, corners where the moved edges meet. Nearly straight corners and
    /// very sharp ones fall back to a capped mitre.
    /// </summary>
    public static Vector2[] Inset(ReadOnlySpan<Vector2> ccw, float[] distance)
    {
        int n = ccw.Length;
        var result = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            int k = (i + n - 1) % n;
            var a = EdgeNormal(ccw, k);
            var b = EdgeNormal(ccw, i);
            float da = distance[k], db = distance[i];
            // Solve dot(q - v, a) = -da and dot(q - v, b) = -db.
            float det = a.X * b.Y - a.Y * b.X;
            if (MathF.Abs(det) > 0.2f)
            {
                var q = new Vector2((-da * b.Y + db * a.Y) / det, (-db * a.X + da * b.X) / det);
                if (q.Length() > 3f * MathF.Max(da, db)) q = Vector2.Normalize(q) * 3f * MathF.Max(da, db);
                result[i] = ccw[i] + q;
                continue;
            }
            var m = a + b;
            if (m.LengthSquared() < 1e-8f) m = b;
            m = Vector2.Normalize(m);
            float cos = MathF.Max(Vector2.Dot(m, b), 0.35f);
            result[i] = ccw[i] - m * (MathF.Max(da, db) / cos);
        }
        return result;
    }

    /// <summary>The part of a convex outline between z = <paramref name="zMin"/> and z = <paramref name="zMax"/>.</summary>
    public static List<Vector2> ClipZ(IReadOnlyList<Vector2> convex, float zMin, float zMax)
    {
        var kept = ClipHalf(ClipHalf(convex, zMin, keepAbove: true), zMax, keepAbove: false);
        // A clip line through a corner leaves that corner twice; a repeated point would make a triangle of no area.
        for (int i = kept.Count - 1; i >= 0 && kept.Count > 0; i--)
            if (Vector2.DistanceSquared(kept[i], kept[(i + 1) % kept.Count]) < 1e-6f) kept.RemoveAt(i);
        return kept;
    }

    static List<Vector2> ClipHalf(IReadOnlyList<Vector2> poly, float z, bool keepAbove)
    {
        var result = new List<Vector2>(poly.Count + 2);
        for (int i = 0; i < poly.Count; i++)
        {
            var a = poly[i];
            var b = poly[(i + 1) % poly.Count];
            bool ina = keepAbove ? a.X >= z : a.X <= z;
            bool inb = keepAbove ? b.X >= z : b.X <= z;
            if (ina) result.Add(a);
            if (ina != inb)
            {
                float t = (z - a.X) / (b.X - a.X);
                result.Add(Vector2.Lerp(a, b, t));
            }
        }
        return result;
    }

    /// <summary>The largest (front) or smallest (back) z where the outline crosses height y.</summary>
    public static float SurfaceZ(ReadOnlySpan<Vector2> p, float y, bool front)
    {
        float best = front ? float.MinValue : float.MaxValue;
        for (int i = 0; i < p.Length; i++)
        {
            var a = p[i];
            var b = p[(i + 1) % p.Length];
            if ((a.Y - y) * (b.Y - y) > 0f || a.Y == b.Y) continue;
            float z = a.X + (b.X - a.X) * (y - a.Y) / (b.Y - a.Y);
            best = front ? MathF.Max(best, z) : MathF.Min(best, z);
        }
        return best;
    }

    /// <summary>The highest y of the outline's top at z (the upper crossing of a vertical line).</summary>
    public static float TopY(ReadOnlySpan<Vector2> p, float z)
    {
        float best = float.MinValue;
        for (int i = 0; i < p.Length; i++)
        {
            var a = p[i];
            var b = p[(i + 1) % p.Length];
            if ((a.X - z) * (b.X - z) > 0f || a.X == b.X) continue;
            best = MathF.Max(best, a.Y + (b.Y - a.Y) * (z - a.X) / (b.X - a.X));
        }
        return best;
    }
}
