using System.Numerics;
using Closepass.Platform.Core;
using Closepass.Platform.Rendering;
using Closepass.Platform.Rendering.MeshBuilding;

namespace Closepass.Assets.Props;

/// <summary>
/// Vertex colouring for props: merged scenery is drawn with one material, so each part carries its colour in its
/// vertices. Parts are put together in their own coordinates, then painted and merged into one prop mesh.
/// </summary>
public static class Tint
{
    /// <summary>A copy of the mesh with every vertex the given colour.</summary>
    public static Mesh Paint(Mesh mesh, Color colour)
    {
        var colours = new Color[mesh.Vertices.Length];
        Array.Fill(colours, colour);
        return Coloured(mesh, colours);
    }

    /// <summary>A copy coloured from <paramref name="bottom"/> to <paramref name="top"/> by height, for crowns lit from above.</summary>
    public static Mesh Gradient(Mesh mesh, Color bottom, Color top)
    {
        var b = mesh.Bounds;
        float lo = b.Min.Y, span = MathF.Max(1e-4f, b.Size.Y);
        var colours = new Color[mesh.Vertices.Length];
        for (int i = 0; i < colours.Length; i++)
            colours[i] = Color.Lerp(bottom, top, (mesh.Vertices[i].Y - lo) / span);
        return Coloured(mesh, colours);
    }

    /// <summary>A copy sharing the mesh's geometry, with its own vertex colours.</summary>
    static Mesh Coloured(Mesh mesh, Color[] colours)
    {
        var copy = new Mesh
        {
            Name = mesh.Name,
            Vertices = mesh.Vertices,
            Normals = mesh.Normals,
            UVs = mesh.UVs,
            Indices = mesh.Indices,
            Colors = colours,
        };
        copy.RecalculateBounds();
        return copy;
    }

    /// <summary>One mesh of painted parts, each placed by its matrix.</summary>
    public static Mesh Join(string name, params (Mesh mesh, Matrix4x4 place)[] parts) => MeshCombiner.Combine(parts, name);

    public static Matrix4x4 At(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);

    public static Matrix4x4 At(Vector3 p, float yawDegrees = 0f, float scale = 1f) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationY(yawDegrees * MathF.PI / 180f) * Matrix4x4.CreateTranslation(p);
}
