using System.Numerics;

namespace Closepass.Platform.Rendering.MeshBuilding;

public static partial class Shapes
{
    /// <summary>
    /// Extrudes a closed outline (either winding, convex or simply concave) by <paramref name="depth"/> metres along
    /// <paramref name="axis"/>, centred on the origin, with capped ends. The outline's (a, b) are (z, y) for x, (x, z) for y and
    /// (x, y) for z: a car's side silhouette in z–y extruded along x across its width.
    /// Side corners sharper than <paramref name="smoothingAngle"/> degrees stay hard (0 keeps every side flat).
    /// UVs are in metres: the caps use the outline's own coordinates, the sides (distance round the outline, depth).
    /// Triangles: 2 * (n - 2) for the caps plus 2 * n for the sides.
    /// </summary>
    public static Mesh Extrude(ReadOnlySpan<Vector2> profile, float depth, Axis axis, float smoothingAngle = 0f)
    {
        int n = profile.Length;
        var b = new MeshBuilder(6 * n, 12 * n);
        if (n < 3) return b.ToMesh("extrusion");

        var (du, dv, along) = OutlineFrame(axis);
        float half = depth * 0.5f;
        Vector3 Place(Vector2 p, float a) => du * p.X + dv * p.Y + along * a;

        var triangles = new List<int>(3 * (n - 2));
        EarClipping.Triangulate(profile, triangles);
        for (int end = -1; end <= 1; end += 2)
        {
            var normal = along * end;
            int first = b.VertexCount;
            for (int i = 0; i < n; i++)
                b.AddVertex(Place(profile[i], half * end), normal, new Vector2(end * profile[i].X, -profile[i].Y));
            for (int t = 0; t < triangles.Count; t += 3)
                b.AddTriangleFacing(first + triangles[t], first + triangles[t + 1], first + triangles[t + 2], normal);
        }

        // Walk counter-clockwise so the right-hand side of every edge is outside.
        Span<Vector2> loop = stackalloc Vector2[n];
        bool reverse = EarClipping.SignedArea2(profile) < 0f;
        for (int i = 0; i < n; i++)
            loop[i] = reverse ? profile[n - 1 - i] : profile[i];

        Span<Vector2> edgeNormal = stackalloc Vector2[n];
        for (int i = 0; i < n; i++)
        {
            var d = loop[(i + 1) % n] - loop[i];
            edgeNormal[i] = d == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(new Vector2(d.Y, -d.X));
        }

        float cosLimit = smoothingAngle <= 0f ? 2f : MathF.Cos(smoothingAngle * MathF.PI / 180f);
        float walked = 0f;
        for (int i = 0; i < n; i++)
        {
            if (edgeNormal[i] == Vector2.Zero) continue;
            int j = (i + 1) % n;
            var startNormal = CornerNormal(edgeNormal[(i + n - 1) % n], edgeNormal[i], cosLimit, edgeNormal[i]);
            var endNormal = CornerNormal(edgeNormal[i], edgeNormal[j], cosLimit, edgeNormal[i]);
            var ns = du * startNormal.X + dv * startNormal.Y;
            var ne = du * endNormal.X + dv * endNormal.Y;
            float length = Vector2.Distance(loop[i], loop[j]);

            int s0 = b.AddVertex(Place(loop[i], -half), ns, new Vector2(walked, depth));
            int e0 = b.AddVertex(Place(loop[j], -half), ne, new Vector2(walked + length, depth));
            int e1 = b.AddVertex(Place(loop[j], half), ne, new Vector2(walked + length, 0f));
            int s1 = b.AddVertex(Place(loop[i], half), ns, new Vector2(walked, 0f));
            b.AddQuadFacing(s0, e0, e1, s1, du * edgeNormal[i].X + dv * edgeNormal[i].Y);
            walked += length;
        }
        return b.ToMesh("extrusion");
    }

    // The outline's two directions and the extrusion direction for each axis.
    static (Vector3 U, Vector3 V, Vector3 Along) OutlineFrame(Axis axis) => axis switch
    {
        Axis.X => (Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX),
        Axis.Y => (Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
        _ => (Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ),
    };

    // The shared normal at a corner between two edges when they meet gently enough, else the edge's own.
    static Vector2 CornerNormal(Vector2 a, Vector2 b, float cosLimit, Vector2 own) =>
        a != Vector2.Zero && b != Vector2.Zero && Vector2.Dot(a, b) >= cosLimit ? Vector2.Normalize(a + b) : own;
}
