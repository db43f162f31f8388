using System.Numerics;

namespace Closepass.Platform.Rendering.MeshBuilding;

public static partial class Shapes
{
    /// <summary>
    /// Turns an outline of (radius, height) points about +y: posts, poles, cones, trunks, crowns, barrels.
    /// Walk the outline from the bottom up with the solid on the left (towards the axis) so the surface faces out; walk it the
    /// other way for a surface seen from inside (a sky dome). Points on the axis close the shape with a fan.
    /// Corners sharper than <paramref name="smoothingAngle"/> degrees stay hard; u runs around, v along the outline from 0 at its first point.
    /// Triangles: 2 * sides per outline segment, sides for a segment that touches the axis.
    /// </summary>
    public static Mesh Lathe(ReadOnlySpan<Vector2> profile, int sides, float smoothingAngle = 35f)
    {
        int n = Math.Max(3, sides);
        Span<Vector2> outline = stackalloc Vector2[profile.Length];
        int points = 0;
        for (int i = 0; i < profile.Length; i++)
        {
            if (points > 0 && Vector2.DistanceSquared(profile[i], outline[points - 1]) < 1e-12f) continue;
            outline[points++] = new Vector2(MathF.Max(0f, profile[i].X), profile[i].Y);
        }
        var b = new MeshBuilder(points * 2 * (n + 1), points * 6 * n);
        if (points < 2) return b.ToMesh("lathe");

        Span<Vector2> segmentNormal = stackalloc Vector2[points - 1];
        Span<float> along = stackalloc float[points];
        for (int i = 0; i + 1 < points; i++)
        {
            var d = outline[i + 1] - outline[i];
            along[i + 1] = along[i] + d.Length();
            segmentNormal[i] = Vector2.Normalize(new Vector2(d.Y, -d.X));
        }
        float total = along[points - 1];
        float cosLimit = MathF.Cos(smoothingAngle * MathF.PI / 180f);

        int previousEnd = -1;
        for (int i = 0; i + 1 < points; i++)
        {
            var start = outline[i];
            var end = outline[i + 1];
            bool sharedStart = i > 0 && Vector2.Dot(segmentNormal[i - 1], segmentNormal[i]) >= cosLimit;
            int startRow = sharedStart ? previousEnd : AddLatheRow(b, start, segmentNormal[i], n, along[i] / total);

            var endNormal = segmentNormal[i];
            if (i + 2 < points && Vector2.Dot(segmentNormal[i], segmentNormal[i + 1]) >= cosLimit)
                endNormal = Vector2.Normalize(segmentNormal[i] + segmentNormal[i + 1]);
            int endRow = AddLatheRow(b, end, endNormal, n, along[i + 1] / total);

            bool startOnAxis = start.X <= 1e-6f, endOnAxis = end.X <= 1e-6f;
            for (int j = 0; j < n; j++)
            {
                int a0 = startRow + j, a1 = a0 + 1, b0 = endRow + j, b1 = b0 + 1;
                if (!startOnAxis) b.AddTriangle(a0, a1, b1);
                if (!endOnAxis) b.AddTriangle(a0, b1, b0);
            }
            previousEnd = endRow;
        }
        return b.ToMesh("lathe");
    }

    // sides + 1 vertices round +y for one outline point; on the axis the normals and u sit mid-way across each fan triangle.
    static int AddLatheRow(MeshBuilder b, Vector2 point, Vector2 normal, int sides, float v)
    {
        int first = b.VertexCount;
        float shift = point.X <= 1e-6f ? 0.5f : 0f;
        for (int j = 0; j <= sides; j++)
        {
            float t = (j + shift) / sides;
            var d = Radial(2f * MathF.PI * t);
            var n = Vector3.Normalize(d * normal.X + Vector3.UnitY * normal.Y);
            b.AddVertex(d * point.X + new Vector3(0f, point.Y, 0f), n, new Vector2(t, v));
        }
        return first;
    }
}
