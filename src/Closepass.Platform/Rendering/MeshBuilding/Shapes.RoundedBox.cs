using System.Numerics;

namespace Closepass.Platform.Rendering.MeshBuilding;

public static partial class Shapes
{
    /// <summary>
    /// A box with its four vertical edges and its top edges rounded by <paramref name="radius"/> (flat bottom), smooth-shaded:
    /// good for car bodies and cabins. <paramref name="segments"/> steps per quarter round; 2 gives 76 triangles, 3 gives 132.
    /// UVs: u around the sides, v = 0 at the top; the top cap is projected across the box's size.
    /// </summary>
    public static Mesh RoundedBox(Vector3 size, float radius, int segments, Vector3? center = null)
    {
        var h = size * 0.5f;
        int s = Math.Max(1, segments);
        float r = Math.Clamp(radius, 1e-4f, 0.98f * MathF.Min(MathF.Min(h.X, h.Z), size.Y));
        var inner = new Vector2(h.X - r, h.Z - r);
        var origin = center ?? Vector3.Zero;
        int perimeter = 4 * (s + 1);
        int ringSize = perimeter + 1;
        var b = new MeshBuilder(ringSize * (s + 1) + 4 + perimeter, perimeter * 6 * (s + 2));

        // Perimeter lengths, for u: straight sides run between corners, arcs of r * pi / 2 round them.
        float arc = r * MathF.PI / 2f;
        float around = 4f * arc + 4f * (inner.X + inner.Y);
        Span<float> u = stackalloc float[ringSize];
        float walked = 0f;
        for (int c = 0; c < 4; c++)
        {
            for (int j = 0; j <= s; j++)
                u[c * (s + 1) + j] = (walked + arc * j / s) / around;
            walked += arc + 2f * (c % 2 == 0 ? inner.X : inner.Y);
        }
        u[perimeter] = 1f;

        int bottomRing = AddRoundedRing(b, origin, inner, r, s, -h.Y, 0f, u, size.Y, h.Y);
        int firstTopRing = b.VertexCount;
        for (int k = 0; k < s; k++)
        {
            float phi = MathF.PI / 2f * k / s;
            AddRoundedRing(b, origin, inner, r, s, h.Y - r + r * MathF.Sin(phi), phi, u, size.Y, h.Y);
        }

        int apex = b.VertexCount;
        for (int c = 0; c < 4; c++)
        {
            var q = CornerCentre(inner, c);
            var p = new Vector3(q.X, h.Y, q.Y);
            b.AddVertex(origin + p, Vector3.UnitY, new Vector2(p.X / size.X + 0.5f, p.Z / size.Z + 0.5f));
        }

        StitchRings(b, bottomRing, firstTopRing, perimeter);
        for (int k = 0; k + 1 < s; k++)
            StitchRings(b, firstTopRing + k * ringSize, firstTopRing + (k + 1) * ringSize, perimeter);

        int last = firstTopRing + (s - 1) * ringSize;
        for (int c = 0; c < 4; c++)
        {
            int start = last + c * (s + 1);
            for (int j = 0; j < s; j++)
                b.AddTriangle(start + j, start + j + 1, apex + c);
            b.AddQuad(start + s, start + s + 1, apex + (c + 1) % 4, apex + c);
        }
        b.AddQuad(apex, apex + 1, apex + 2, apex + 3);

        int bottom = b.VertexCount;
        for (int i = 0; i < perimeter; i++)
        {
            var p = b.PositionOf(bottomRing + i) - origin;
            b.AddVertex(origin + p, -Vector3.UnitY, new Vector2(p.X / size.X + 0.5f, 0.5f - p.Z / size.Z));
        }
        for (int i = 1; i + 1 < perimeter; i++)
            b.AddTriangleFacing(bottom, bottom + i, bottom + i + 1, -Vector3.UnitY);

        return b.ToMesh("rounded box");
    }

    // One ring round the box at height y, its normals tilted up by phi; returns its first vertex.
    static int AddRoundedRing(MeshBuilder b, Vector3 origin, Vector2 inner, float r, int s, float y, float phi,
        ReadOnlySpan<float> u, float height, float halfHeight)
    {
        int first = b.VertexCount;
        float cos = MathF.Cos(phi), sin = MathF.Sin(phi);
        for (int i = 0; i < u.Length; i++)
        {
            int c = i / (s + 1) % 4, j = i == u.Length - 1 ? 0 : i % (s + 1);
            var d = Radial(MathF.PI / 2f * (c + (float)j / s));
            var q = CornerCentre(inner, c);
            var p = new Vector3(q.X, y, q.Y) + d * (r * cos);
            b.AddVertex(origin + p, Vector3.Normalize(d * cos + Vector3.UnitY * sin), new Vector2(u[i], (halfHeight - y) / height));
        }
        return first;
    }

    // Centres of the corner rounds in the order the angle visits them: (+x,-z), (-x,-z), (-x,+z), (+x,+z).
    static Vector2 CornerCentre(Vector2 inner, int corner) => corner switch
    {
        0 => new Vector2(inner.X, -inner.Y),
        1 => new Vector2(-inner.X, -inner.Y),
        2 => new Vector2(-inner.X, inner.Y),
        _ => new Vector2(inner.X, inner.Y),
    };

    /// <summary>
    /// The outward horizontal direction at angle <paramref name="angle"/> (radians) about +y, from +x towards -z:
    /// the angle grows counter-clockwise seen from above, so rings walked this way face outward when stitched upward.
    /// </summary>
    internal static Vector3 Radial(float angle) => new(MathF.Cos(angle), 0f, -MathF.Sin(angle));

    // Quads between two rings of equal length, the second above the first.
    internal static void StitchRings(MeshBuilder b, int lower, int upper, int count)
    {
        for (int i = 0; i < count; i++)
            b.AddQuad(lower + i, lower + i + 1, upper + i + 1, upper + i);
    }
}
