using System.Numerics;

namespace Closepass.Platform.Rendering;

/// <summary>
/// Triangle mesh data built in code: positions, normals, UVs, optional vertex colours and 32-bit indices.
/// Renderers upload it once; bump <see cref="Version"/> after changing the arrays so the GPU copy is refreshed.
/// </summary>
public sealed class Mesh
{
    public string Name = "mesh";
    public Vector3[] Vertices = Array.Empty<Vector3>();
    public Vector3[] Normals = Array.Empty<Vector3>();
    public Vector2[] UVs = Array.Empty<Vector2>();
    /// <summary>Optional per-vertex colour multiplied with the material colour; null means white.</summary>
    public Core.Color[]? Colors;
    public int[] Indices = Array.Empty<int>();

    /// <summary>Axis-aligned bounds in the mesh's own coordinates.</summary>
    public Bounds Bounds;

    /// <summary>Incremented whenever the data changes; backends compare it with what they uploaded.</summary>
    public int Version;

    public int TriangleCount => Indices.Length / 3;

    public void RecalculateBounds()
    {
        Bounds = Bounds.FromPoints(Vertices);
        Version++;
    }
}

/// <summary>Axis-aligned box by centre and size.</summary>
public readonly record struct Bounds(Vector3 Center, Vector3 Size)
{
    public Vector3 Min => Center - Size * 0.5f;
    public Vector3 Max => Center + Size * 0.5f;
    public Vector3 Extents => Size * 0.5f;

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    public static Bounds FromPoints(ReadOnlySpan<Vector3> points)
    {
        if (points.Length == 0) return default;
        Vector3 min = points[0], max = points[0];
        for (int i = 1; i < points.Length; i++)
        {
            min = Vector3.Min(min, points[i]);
            max = Vector3.Max(max, points[i]);
        }
        return FromMinMax(min, max);
    }

    /// <summary>The bounds of this box after a transform (the box of its eight transformed corners).</summary>
    public Bounds Transformed(in Matrix4x4 m)
    {
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        Vector3 lo = Min, hi = Max;
        for (int i = 0; i < 8; i++)
        {
            var p = new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z);
            var q = Vector3.Transform(p, m);
            min = Vector3.Min(min, q);
            max = Vector3.Max(max, q);
        }
        return FromMinMax(min, max);
    }
}
