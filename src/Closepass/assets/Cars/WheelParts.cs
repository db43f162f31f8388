using System.Numerics;
using Closepass.Platform.Core;
using Closepass.Platform.Rendering;
using Closepass.Platform.Rendering.MeshBuilding;

namespace Closepass.Assets.Cars;

/// <summary>How a car's rims look: spoke count (0 for a plain dished wheel with a hub cap), colour and how far the face sits in.</summary>
public readonly record struct RimStyle(int Spokes, Color Color, float RimRatio = 0.64f, float SpokeWidth = 0.16f);

/// <summary>
/// Low-poly tyres and rims, centred on the wheel's axis and spinning about x, the rim face on +x (the right side of a
/// car); <paramref name="left"/> mirrors them for the other side so every wheel turns the same way. A 10-sided tyre
/// is 40 triangles (its inner face, always hidden under the car, is left out), a rim 12 + 2 per spoke.
/// </summary>
static class WheelParts
{
    public const int Sides = 10;
    static readonly Color Rubber = new(0.07f, 0.07f, 0.075f);
    static readonly Color Sidewall = new(0.11f, 0.11f, 0.115f);

    public static Mesh Tyre(float radius, float width, RimStyle style, bool left)
    {
        var b = new MeshBuilder(6 * Sides, 18 * Sides);
        AddTyre(b, radius, width, style);
        return Finish(b, left, "tyre");
    }

    public static Mesh Rim(float radius, float width, RimStyle style, bool left)
    {
        var b = new MeshBuilder(8 * Sides, 12 * Sides);
        AddRim(b, radius, width, style);
        return Finish(b, left, "rim");
    }

    /// <summary>Tyre and rim in one mesh, for vehicles whose wheels are drawn with a single vertex-coloured material.</summary>
    public static void AddWheel(MeshBuilder b, Matrix4x4 place, float radius, float width, RimStyle style, bool left)
    {
        var w = new MeshBuilder(12 * Sides, 30 * Sides);
        AddTyre(w, radius, width, style);
        AddRim(w, radius, width, style);
        var mirror = left ? Matrix4x4.CreateScale(-1f, 1f, 1f) : Matrix4x4.Identity;
        b.Append(w.ToMesh("wheel"), mirror * place);
    }

    static Mesh Finish(MeshBuilder b, bool left, string name)
    {
        if (!left) return b.ToMesh(name);
        var m = new MeshBuilder(b.VertexCount, 3 * b.TriangleCount);
        m.Append(b.ToMesh(name), Matrix4x4.CreateScale(-1f, 1f, 1f));
        return m.ToMesh(name);
    }

    static Vector3 Ring(float x, float r, int i)
    {
        float a = 2f * MathF.PI * i / Sides;
        return new Vector3(x, r * MathF.Cos(a), r * MathF.Sin(a));
    }

    static void AddTyre(MeshBuilder b, float radius, float width, RimStyle style)
    {
        float h = width * 0.5f, rim = radius * style.RimRatio;
        int tread = b.VertexCount;
        for (int i = 0; i < Sides; i++)
        {
            var radial = Vector3.Normalize(Ring(0f, 1f, i));
            b.AddVertex(Ring(-h, radius, i), radial, Vector2.Zero, Rubber);
            b.AddVertex(Ring(h, radius, i), radial, Vector2.Zero, Rubber);
        }
        for (int i = 0; i < Sides; i++)
        {
            int j = (i + 1) % Sides;
            b.AddQuadFacing(tread + 2 * i, tread + 2 * j, tread + 2 * j + 1, tread + 2 * i + 1, Ring(0f, 1f, i) + Ring(0f, 1f, j));
        }

        // The outer sidewall bulges out a little from the rim, like a real tyre's shoulder.
        int wall = b.VertexCount;
        var wallNormal = Vector3.UnitX;
        for (int i = 0; i < Sides; i++)
        {
            b.AddVertex(Ring(h, radius, i), Vector3.Normalize(wallNormal + 0.4f * Ring(0f, 1f, i)), Vector2.Zero, Sidewall);
            b.AddVertex(Ring(h - 0.01f, rim, i), wallNormal, Vector2.Zero, Sidewall);
        }
        for (int i = 0; i < Sides; i++)
        {
            int j = (i + 1) % Sides;
            b.AddQuadFacing(wall + 2 * i, wall + 2 * j, wall + 2 * j + 1, wall + 2 * i + 1, Vector3.UnitX);
        }
    }

    static void AddRim(MeshBuilder b, float radius, float width, RimStyle style)
    {
        float h = width * 0.5f, rim = radius * style.RimRatio;
        float face = h - 0.04f;
        var bright = style.Color;
        var recess = style.Color.Scaled(style.Spokes == 0 ? 0.85f : 0.45f);
        int disc = b.VertexCount;
        for (int i = 0; i < Sides; i++)
            b.AddVertex(Ring(face, rim, i), Vector3.UnitX, Vector2.Zero, recess);
        for (int i = 1; i + 1 < Sides; i++)
            b.AddTriangleFacing(disc, disc + i, disc + i + 1, Vector3.UnitX);

        float raise = face + 0.015f;
        for (int k = 0; k < style.Spokes; k++)
        {
            float a = 2f * MathF.PI * (k + 0.25f) / style.Spokes;
            var radial = new Vector3(0f, MathF.Cos(a), MathF.Sin(a));
            var across = new Vector3(0f, -MathF.Sin(a), MathF.Cos(a)) * (radius * style.SpokeWidth * 0.5f);
            var from = radial * (rim * 0.2f) + Vector3.UnitX * raise;
            var to = radial * (rim * 0.97f) + Vector3.UnitX * (face + 0.005f);
            int s0 = b.AddVertex(from - across, Vector3.UnitX, Vector2.Zero, bright);
            int s1 = b.AddVertex(to - across * 1.3f, Vector3.UnitX, Vector2.Zero, bright);
            int s2 = b.AddVertex(to + across * 1.3f, Vector3.UnitX, Vector2.Zero, bright);
            int s3 = b.AddVertex(from + across, Vector3.UnitX, Vector2.Zero, bright);
            b.AddQuadFacing(s0, s1, s2, s3, Vector3.UnitX);
        }

        // Hub: a small hexagon standing proud of the spokes, a shade lighter so the wheel's centre reads at a distance.
        int hub = b.VertexCount;
        var hubColor = Color.Lerp(bright, Color.White, 0.25f);
        for (int i = 0; i < 6; i++)
        {
            float a = MathF.PI * i / 3f;
            b.AddVertex(new Vector3(raise + 0.01f, rim * 0.24f * MathF.Cos(a), rim * 0.24f * MathF.Sin(a)), Vector3.UnitX, Vector2.Zero, hubColor);
        }
        for (int i = 1; i + 1 < 6; i++)
            b.AddTriangleFacing(hub, hub + i, hub + i + 1, Vector3.UnitX);
    }
}
