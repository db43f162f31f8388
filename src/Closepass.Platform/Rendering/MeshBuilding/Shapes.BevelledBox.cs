using System.Numerics;

namespace Closepass.Platform.Rendering.MeshBuilding;

public static partial class Shapes
{
    /// <summary>
    /// A box whose 12 edges are cut by a flat chamfer of <paramref name="bevel"/> metres and whose corners are small triangles:
    /// 44 flat-shaded triangles. UVs project each face along its main axis across the box's size.
    /// </summary>
    public static Mesh BevelledBox(Vector3 size, float bevel, Vector3? center = null)
    {
        var h = size * 0.5f;
        float cut = Math.Clamp(bevel, 1e-4f, 0.98f * MathF.Min(h.X, MathF.Min(h.Y, h.Z)));
        var origin = center ?? Vector3.Zero;
        var b = new MeshBuilder(96, 132);
        Span<Vector3> quad = stackalloc Vector3[4];

        for (int k = 0; k < 3; k++)
        {
            int a1 = (k + 1) % 3, a2 = (k + 2) % 3;
            for (int side = -1; side <= 1; side += 2)
            {
                var s = Vector3.Zero;
                s[k] = side;
                s[a1] = -1; s[a2] = -1; quad[0] = CornerOnFace(h, cut, k, s);
                s[a1] = 1; s[a2] = -1; quad[1] = CornerOnFace(h, cut, k, s);
                s[a1] = 1; s[a2] = 1; quad[2] = CornerOnFace(h, cut, k, s);
                s[a1] = -1; s[a2] = 1; quad[3] = CornerOnFace(h, cut, k, s);
                var n = Vector3.Zero;
                n[k] = side;
                AddFlatPolygon(b, quad, n, origin, size);
            }
        }

        for (int k = 0; k < 3; k++)
        {
            int l = (k + 1) % 3, m = (k + 2) % 3;
            for (int sk = -1; sk <= 1; sk += 2)
            for (int sl = -1; sl <= 1; sl += 2)
            {
                var s = Vector3.Zero;
                s[k] = sk; s[l] = sl;
                s[m] = -1; quad[0] = CornerOnFace(h, cut, k, s);
                s[m] = 1; quad[1] = CornerOnFace(h, cut, k, s);
                quad[2] = CornerOnFace(h, cut, l, s);
                s[m] = -1; quad[3] = CornerOnFace(h, cut, l, s);
                var n = Vector3.Zero;
                n[k] = sk; n[l] = sl;
                AddFlatPolygon(b, quad, Vector3.Normalize(n), origin, size);
            }
        }

        for (int i = 0; i < 8; i++)
        {
            var s = new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1);
            Span<Vector3> tri = [CornerOnFace(h, cut, 0, s), CornerOnFace(h, cut, 1, s), CornerOnFace(h, cut, 2, s)];
            AddFlatPolygon(b, tri, Vector3.Normalize(s), origin, size);
        }
        return b.ToMesh("bevelled box");
    }

    // The corner of the face across axis k, in the octant of signs s: flush on that face, drawn in by the cut on the others.
    static Vector3 CornerOnFace(Vector3 half, float cut, int k, Vector3 s)
    {
        var p = s * (half - new Vector3(cut));
        p[k] = s[k] * half[k];
        return p;
    }

    // A flat convex polygon of its own vertices, fanned from its first corner and wound to face `normal`.
    static void AddFlatPolygon(MeshBuilder b, ReadOnlySpan<Vector3> corners, Vector3 normal, Vector3 origin, Vector3 size)
    {
        int first = b.VertexCount;
        for (int i = 0; i < corners.Length; i++)
            b.AddVertex(origin + corners[i], normal, ProjectedUv(corners[i], normal, size));
        for (int i = 1; i + 1 < corners.Length; i++)
            b.AddTriangleFacing(first, first + i, first + i + 1, normal);
    }

    // UVs across the box's size, seen along the normal's main axis, v downward so textures stand upright on the sides.
    static Vector2 ProjectedUv(Vector3 p, Vector3 normal, Vector3 size)
    {
        var a = Vector3.Abs(normal);
        var q = p / size + new Vector3(0.5f);
        if (a.Y >= a.X && a.Y >= a.Z) return new Vector2(q.X, normal.Y > 0 ? q.Z : 1f - q.Z);
        if (a.X >= a.Z) return new Vector2(normal.X > 0 ? 1f - q.Z : q.Z, 1f - q.Y);
        return new Vector2(normal.Z > 0 ? q.X : 1f - q.X, 1f - q.Y);
    }
}
