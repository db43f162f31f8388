using System.Numerics;
using Closepass.Platform.Core;
using Closepass.Platform.Rendering;
using Closepass.Platform.Rendering.MeshBuilding;

namespace Closepass.Assets.Props;

/// <summary>
/// Things along the road, pivot at the foot, facing the road when turned so their +x points at it: lamp posts,
/// direction and speed signs, wooden fences (laid along +z) and power poles with the wires to the next pole.
/// </summary>
public static class Roadside
{
    static readonly Color Galvanised = new(0.62f, 0.64f, 0.66f);
    static readonly Color Wood = new(0.40f, 0.30f, 0.20f);

    /// <summary>A street lamp whose arm reaches 2 m toward +x over the road, 8 m up.</summary>
    public static Mesh LampPost() => Tint.Join("lamp post",
        (Tint.Paint(Shapes.Lathe([new(0.13f, 0f), new(0.07f, 8.2f)], 5), Galvanised), Matrix4x4.Identity),
        (Tint.Paint(Shapes.Box(new Vector3(2.1f, 0.1f, 0.1f)), Galvanised), Tint.At(1.0f, 8.1f, 0f)),
        (Tint.Paint(Shapes.Box(new Vector3(0.7f, 0.16f, 0.32f)), new Color(0.3f, 0.31f, 0.33f)), Tint.At(2.0f, 8.0f, 0f)),
        (Tint.Paint(Shapes.Box(new Vector3(0.6f, 0.03f, 0.26f)), new Color(1f, 0.96f, 0.82f)), Tint.At(2.0f, 7.91f, 0f)));

    /// <summary>A lamp on an arm reaching 2.4 m toward +x from a power pole, its head 8.5 m up (pivot at the pole's foot).</summary>
    public static Mesh PoleLamp() => Tint.Join("pole lamp",
        (Tint.Paint(Shapes.Box(new Vector3(2.4f, 0.08f, 0.08f)), Galvanised), Tint.At(1.25f, 8.55f, 0f)),
        (Tint.Paint(Shapes.Box(new Vector3(0.6f, 0.14f, 0.28f)), new Color(0.3f, 0.31f, 0.33f)), Tint.At(2.35f, 8.48f, 0f)),
        (Tint.Paint(Shapes.Box(new Vector3(0.5f, 0.03f, 0.22f)), new Color(1f, 0.9f, 0.7f)), Tint.At(2.35f, 8.4f, 0f)));

    /// <summary>A green direction board on two posts, its face toward -z (oncoming drivers on the +z road).</summary>
    public static Mesh DirectionSign() => Tint.Join("direction sign",
        (Tint.Paint(Shapes.Box(new Vector3(0.12f, 3.2f, 0.12f)), Galvanised), Tint.At(-1.1f, 1.6f, 0.08f)),
        (Tint.Paint(Shapes.Box(new Vector3(0.12f, 3.2f, 0.12f)), Galvanised), Tint.At(1.1f, 1.6f, 0.08f)),
        (Tint.Paint(Shapes.Box(new Vector3(3.2f, 1.7f, 0.06f)), new Color(0.95f, 0.95f, 0.95f)), Tint.At(0f, 2.6f, 0f)),
        (Tint.Paint(Shapes.Box(new Vector3(3.0f, 1.5f, 0.06f)), new Color(0.05f, 0.42f, 0.22f)), Tint.At(0f, 2.6f, -0.02f)),
        (Tint.Paint(Shapes.Box(new Vector3(2.2f, 0.16f, 0.02f)), new Color(0.95f, 0.95f, 0.95f)), Tint.At(-0.2f, 2.95f, -0.06f)),
        (Tint.Paint(Shapes.Box(new Vector3(1.6f, 0.16f, 0.02f)), new Color(0.95f, 0.95f, 0.95f)), Tint.At(-0.5f, 2.45f, -0.06f)));

    /// <summary>A round speed sign on one post: red ring, white face, dark numerals as bars, face toward -z.</summary>
    public static Mesh SpeedSign() => Tint.Join("speed sign",
        (Tint.Paint(Shapes.Box(new Vector3(0.08f, 2.2f, 0.08f)), Galvanised), Tint.At(0f, 1.1f, 0.06f)),
        (Tint.Paint(Shapes.Cylinder(0.42f, 0.04f, 10, Axis.Z), new Color(0.80f, 0.08f, 0.08f)), Tint.At(0f, 2.2f, 0f)),
        (Tint.Paint(Shapes.Cylinder(0.32f, 0.04f, 10, Axis.Z), new Color(0.96f, 0.96f, 0.96f)), Tint.At(0f, 2.2f, -0.01f)),
        (Tint.Paint(Shapes.Box(new Vector3(0.1f, 0.3f, 0.02f)), new Color(0.1f, 0.1f, 0.1f)), Tint.At(-0.1f, 2.2f, -0.04f)),
        (Tint.Paint(Shapes.Box(new Vector3(0.1f, 0.3f, 0.02f)), new Color(0.1f, 0.1f, 0.1f)), Tint.At(0.1f, 2.2f, -0.04f)));

    /// <summary>A post-and-rail fence of <paramref name="length"/> metres from z = 0 along +z.</summary>
    public static Mesh Fence(float length, Color? colour = null)
    {
        var c = colour ?? Wood;
        var parts = new List<(Mesh, Matrix4x4)>();
        var post = Tint.Paint(Shapes.Lathe([new(0.07f, 0f), new(0.07f, 1.2f)], 4), c);
        for (float z = 0f; z <= length + 0.01f; z += 3f) parts.Add((post, Tint.At(0f, 0f, z)));
        var rail = Tint.Paint(Shapes.Box(new Vector3(0.05f, 0.1f, length)), c);
        parts.Add((rail, Tint.At(0.08f, 0.55f, length / 2f)));
        parts.Add((rail, Tint.At(0.08f, 1.0f, length / 2f)));
        return MeshCombiner.Combine(parts, "fence");
    }

    /// <summary>A wooden power pole with its cross-arm, and three sagging wires to the next pole <paramref name="span"/> m along +z.</summary>
    public static Mesh PowerPole(float span)
    {
        var parts = new List<(Mesh, Matrix4x4)>
        {
            (Tint.Paint(Shapes.Lathe([new(0.17f, 0f), new(0.12f, 9.4f)], 5), new Color(0.36f, 0.28f, 0.20f)), Matrix4x4.Identity),
            (Tint.Paint(Shapes.Box(new Vector3(2.6f, 0.14f, 0.14f)), new Color(0.32f, 0.25f, 0.18f)), Tint.At(0f, 8.9f, 0f)),
        };
        foreach (float x in new[] { -1.15f, 0f, 1.15f })
            parts.Add((Wire(span, 1.1f), Tint.At(x, x == 0f ? 9.4f : 9.05f, 0f)));
        return MeshCombiner.Combine(parts, "power pole");
    }

    // A dark thin line in two straight runs that sag to the middle: each run a square tube with no ends.
    static Mesh Wire(float span, float sag)
    {
        var b = new MeshBuilder(32, 48);
        var dark = new Color(0.12f, 0.12f, 0.12f);
        Vector3[] points = [Vector3.Zero, new(0f, -sag, span / 2f), new(0f, 0f, span)];
        const float r = 0.025f;
        for (int s = 0; s < 2; s++)
        {
            var a = points[s];
            var d = points[s + 1];
            Vector3[] offsets = [new(r, 0, 0), new(0, r, 0), new(-r, 0, 0), new(0, -r, 0)];
            for (int i = 0; i < 4; i++)
            {
                var o0 = offsets[i];
                var o1 = offsets[(i + 1) % 4];
                var n = Vector3.Normalize(o0 + o1);
                int v0 = b.AddVertex(a + o0, n, Vector2.Zero, dark), v1 = b.AddVertex(a + o1, n, Vector2.Zero, dark);
                int v2 = b.AddVertex(d + o1, n, Vector2.Zero, dark), v3 = b.AddVertex(d + o0, n, Vector2.Zero, dark);
                b.AddQuadFacing(v0, v1, v2, v3, n);
            }
        }
        return b.ToMesh("wire");
    }
}
