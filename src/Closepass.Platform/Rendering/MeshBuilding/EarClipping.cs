using System.Numerics;

namespace Closepass.Platform.Rendering.MeshBuilding;

/// <summary>
/// Triangulates a simple polygon (convex or concave, no holes, either winding) by clipping ears.
/// Output triangles index the input points and wind counter-clockwise in the polygon's own plane. O(n^2): meant for outlines of tens of points.
/// </summary>
public static class EarClipping
{
    /// <summary>Twice the signed area: positive for a counter-clockwise polygon.</summary>
    public static float SignedArea2(ReadOnlySpan<Vector2> polygon)
    {
        float sum = 0f;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
            sum += polygon[j].X * polygon[i].Y - polygon[i].X * polygon[j].Y;
        return sum;
    }

    /// <summary>Appends triangles as index triples to <paramref name="triangles"/>; at most n - 2 of them.</summary>
    public static void Triangulate(ReadOnlySpan<Vector2> polygon, List<int> triangles)
    {
        int n = polygon.Length;
        if (n < 3) return;
        Span<int> ring = n <= 256 ? stackalloc int[n] : new int[n];
        bool counterClockwise = SignedArea2(polygon) >= 0f;
        for (int i = 0; i < n; i++)
            ring[i] = counterClockwise ? i : n - 1 - i;

        int remaining = n;
        int cursor = 0;
        int sinceLastClip = 0;
        while (remaining > 3)
        {
            int prev = ring[(cursor + remaining - 1) % remaining];
            int curr = ring[cursor];
            int next = ring[(cursor + 1) % remaining];
            float turn = Cross(polygon[curr] - polygon[prev], polygon[next] - polygon[curr]);

            bool straight = MathF.Abs(turn) <= 1e-9f * (polygon[next] - polygon[prev]).LengthSquared();
            bool ear = !straight && turn > 0f && !AnyPointInside(polygon, ring[..remaining], prev, curr, next);
            // A polygon that has stopped offering ears (self-touching or numerically flat) is clipped anyway rather than looping.
            bool forced = sinceLastClip > remaining;
            if (ear || straight || forced)
            {
                if (!straight) AddTriangle(triangles, prev, curr, next);
                ring[(cursor + 1)..remaining].CopyTo(ring[cursor..]);
                remaining--;
                if (cursor >= remaining) cursor = 0;
                sinceLastClip = 0;
            }
            else
            {
                cursor = (cursor + 1) % remaining;
                sinceLastClip++;
            }
        }

        float last = Cross(polygon[ring[1]] - polygon[ring[0]], polygon[ring[2]] - polygon[ring[1]]);
        if (last > 0f) AddTriangle(triangles, ring[0], ring[1], ring[2]);
    }

    static void AddTriangle(List<int> triangles, int a, int b, int c)
    {
        triangles.Add(a);
        triangles.Add(b);
        triangles.Add(c);
    }

    static bool AnyPointInside(ReadOnlySpan<Vector2> polygon, ReadOnlySpan<int> ring, int a, int b, int c)
    {
        Vector2 pa = polygon[a], pb = polygon[b], pc = polygon[c];
        for (int i = 0; i < ring.Length; i++)
        {
            int k = ring[i];
            if (k == a || k == b || k == c) continue;
            var p = polygon[k];
            if (p == pa || p == pb || p == pc) continue;
            if (Cross(pb - pa, p - pa) >= 0f && Cross(pc - pb, p - pb) >= 0f && Cross(pa - pc, p - pc) >= 0f)
                return true;
        }
        return false;
    }

    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
