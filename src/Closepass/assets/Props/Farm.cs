using System.Numerics;
using Closepass.Platform.Core;
using Closepass.Platform.Rendering;
using Closepass.Platform.Rendering.MeshBuilding;

namespace Closepass.Assets.Props;

/// <summary>Farm buildings, pivot at the middle of the ground plan, ridge along z: a farm house, a red barn with a silo.</summary>
public static class Farm
{
    public static Mesh House() => Tint.Join("farm house",
        (Tint.Paint(Shapes.Box(new Vector3(7f, 4.5f, 10f), new Vector3(0f, 2.05f, 0f)), new Color(0.92f, 0.88f, 0.78f)), Matrix4x4.Identity),
        (Roof(7.8f, 10.8f, 2.6f, new Color(0.55f, 0.22f, 0.16f)), Tint.At(0f, 4.3f, 0f)),
        (Tint.Paint(Shapes.Box(new Vector3(0.7f, 2f, 0.7f)), new Color(0.45f, 0.30f, 0.25f)), Tint.At(1.6f, 6.3f, 2.5f)),
        (Tint.Paint(Shapes.Box(new Vector3(0.05f, 1.2f, 6f)), new Color(0.25f, 0.3f, 0.35f)), Tint.At(-3.52f, 2.4f, 0f)));

    /// <summary>The farm house's window band on both long sides, a hair proud of the walls: lit by night.</summary>
    public static Mesh LitWindows() => Tint.Join("lit windows",
        (Shapes.Box(new Vector3(0.04f, 1.1f, 5.8f)), Tint.At(-3.55f, 2.4f, 0f)),
        (Shapes.Box(new Vector3(0.04f, 1.1f, 5.8f)), Tint.At(3.55f, 2.4f, 0f)));

    public static Mesh Barn() => Tint.Join("barn",
        (Tint.Paint(Shapes.Box(new Vector3(10f, 5.5f, 16f), new Vector3(0f, 2.55f, 0f)), new Color(0.62f, 0.16f, 0.12f)), Matrix4x4.Identity),
        (Roof(10.8f, 16.6f, 4f, new Color(0.42f, 0.42f, 0.44f)), Tint.At(0f, 5.3f, 0f)),
        (Tint.Paint(Shapes.Box(new Vector3(0.05f, 3.6f, 4f)), new Color(0.95f, 0.92f, 0.85f)), Tint.At(-5.02f, 1.8f, 0f)),
        (Tint.Paint(Shapes.Cylinder(2.2f, 12f, 8), new Color(0.78f, 0.80f, 0.80f)), Tint.At(7.6f, 5.8f, -4f)),
        (Tint.Paint(Shapes.Lathe([new(2.3f, 0f), new(0f, 1.6f)], 8), new Color(0.55f, 0.56f, 0.58f)), Tint.At(7.6f, 11.8f, -4f)));

    // A gable roof over width (x) by length (z) rising to a ridge: two slopes and the two gable ends.
    static Mesh Roof(float width, float length, float rise, Color colour)
    {
        var b = new MeshBuilder(16, 24);
        float w = width / 2f, l = length / 2f;
        var ridge0 = new Vector3(0f, rise, -l);
        var ridge1 = new Vector3(0f, rise, l);
        foreach (float side in new[] { -1f, 1f })
        {
            var eave0 = new Vector3(w * side, 0f, -l);
            var eave1 = new Vector3(w * side, 0f, l);
            var n = Vector3.Normalize(new Vector3(side * rise, w, 0f));
            int a = b.AddVertex(eave0, n, Vector2.Zero, colour), c = b.AddVertex(eave1, n, Vector2.Zero, colour);
            int d = b.AddVertex(ridge1, n, Vector2.Zero, colour), e = b.AddVertex(ridge0, n, Vector2.Zero, colour);
            b.AddQuadFacing(a, c, d, e, n);
        }
        var wall = Color.Lerp(colour, Color.White, 0.6f);
        foreach (float end in new[] { -1f, 1f })
        {
            var n = new Vector3(0f, 0f, end);
            float z = l * end - 0.3f * end;
            int a = b.AddVertex(new Vector3(-w + 0.4f, 0f, z), n, Vector2.Zero, wall);
            int c = b.AddVertex(new Vector3(w - 0.4f, 0f, z), n, Vector2.Zero, wall);
            int d = b.AddVertex(new Vector3(0f, rise - 0.25f, z), n, Vector2.Zero, wall);
            b.AddTriangleFacing(a, c, d, n);
        }
        return b.ToMesh("roof");
    }
}
