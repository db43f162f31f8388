using System.Numerics;
using Closepass.Platform.Core;
using Closepass.Platform.Rendering;
using Closepass.Platform.Rendering.MeshBuilding;

namespace Closepass.Assets.Props;

/// <summary>
/// Small meshes the race's effects draw many copies of: a flat strip for skid marks, a crossed streak for the wind,
/// and the broken bits a crash throws: dark plastic chunks and thin shards of paint.
/// </summary>
public static class EffectMeshes
{
    /// <summary>A strip on the ground from z = 0 to 1, x from -0.5 to 0.5 with u running across it.</summary>
    public static Mesh Strip()
    {
        var b = new MeshBuilder(4, 6);
        int a = b.AddVertex(new Vector3(-0.5f, 0f, 0f), Vector3.UnitY, new Vector2(0f, 0f));
        int c = b.AddVertex(new Vector3(0.5f, 0f, 0f), Vector3.UnitY, new Vector2(1f, 0f));
        int d = b.AddVertex(new Vector3(0.5f, 0f, 1f), Vector3.UnitY, new Vector2(1f, 1f));
        int e = b.AddVertex(new Vector3(-0.5f, 0f, 1f), Vector3.UnitY, new Vector2(0f, 1f));
        b.AddQuadFacing(a, c, d, e, Vector3.UnitY);
        return b.ToMesh("strip");
    }

    /// <summary>
    /// A thin line of light along z from -0.5 to 0.5, as two crossed strips so it shows from any side, clear at
    /// both ends and brightest in the middle (the vertex alpha).
    /// </summary>
    public static Mesh Streak()
    {
        var b = new MeshBuilder(24, 48);
        float[] zs = { -0.5f, 0f, 0.5f };
        float[] alpha = { 0f, 1f, 0f };
        foreach (var across in new[] { Vector3.UnitX, Vector3.UnitY })
        {
            var normal = Vector3.Cross(across, Vector3.UnitZ);
            for (int k = 0; k + 1 < zs.Length; k++)
            {
                var c0 = new Color(1f, 1f, 1f, alpha[k]);
                var c1 = new Color(1f, 1f, 1f, alpha[k + 1]);
                int a = b.AddVertex(across * -0.5f + Vector3.UnitZ * zs[k], normal, Vector2.Zero, c0);
                int c = b.AddVertex(across * 0.5f + Vector3.UnitZ * zs[k], normal, Vector2.Zero, c0);
                int d = b.AddVertex(across * 0.5f + Vector3.UnitZ * zs[k + 1], normal, Vector2.Zero, c1);
                int e = b.AddVertex(across * -0.5f + Vector3.UnitZ * zs[k + 1], normal, Vector2.Zero, c1);
                b.AddQuadFacing(a, c, d, e, normal);
            }
        }
        return b.ToMesh("streak");
    }

    /// <summary>A lumpy chunk about 1 unit across: broken plastic, with a glint of glass on one face (paint-shader colours).</summary>
    public static Mesh Chunk()
    {
        var plastic = new Color(0.08f, 0.08f, 0.09f, 0.15f);
        var glass = new Color(0.1f, 0.12f, 0.15f, 0.95f);
        var box = Shapes.Box(new Vector3(1f, 0.55f, 0.75f));
        var copy = Tint.Paint(box, plastic);
        for (int i = 0; i < copy.Vertices.Length; i++)
        {
            var v = copy.Vertices[i];
            // Squash the corners unevenly, so no two faces meet square.
            copy.Vertices[i] = v * new Vector3(1f + 0.25f * MathF.Sign(v.Y * v.Z), 1f - 0.3f * MathF.Sign(v.X * v.Z), 1f);
            if (copy.Normals[i].Y > 0.9f && copy.Colors is { } colors) colors[i] = glass;
        }
        copy.RecalculateBounds();
        return copy;
    }

    /// <summary>A thin bent flake about 1 unit across, in the paint (vertex alpha 1).</summary>
    public static Mesh Shard()
    {
        var b = new MeshBuilder(8, 12);
        var up = Vector3.UnitY;
        Vector3[] p = { new(-0.5f, 0f, -0.35f), new(0.45f, 0.08f, -0.5f), new(0.5f, 0f, 0.3f), new(-0.2f, 0.12f, 0.5f) };
        int a = b.AddVertex(p[0], up, Vector2.Zero, Color.White);
        int c = b.AddVertex(p[1], up, Vector2.Zero, Color.White);
        int d = b.AddVertex(p[2], up, Vector2.Zero, Color.White);
        int e = b.AddVertex(p[3], up, Vector2.Zero, Color.White);
        b.AddTriangleFacing(a, c, d, up);
        b.AddTriangleFacing(a, d, e, up);
        return b.ToMesh("shard");
    }
}
