using System.Numerics;
using Closepass.Platform.Core;
using Closepass.Platform.Rendering;
using Closepass.Platform.Rendering.MeshBuilding;

namespace Closepass.Assets.Cars;

/// <summary>How a car's rims look: spoke count (0 for a plain dished wheel with a hub cap), colour and how far the face sits in.</summary>
public readonly record struct RimStyle(int Spokes, Color Color, float RimRatio = 0.64f, float SpokeWidth = 0.16f);

/// <summary>
/// Wheels centred on their axis and spinning about x, the rim face on +x (the right side of a car); <c>left</c> mirrors
/// them so every wheel turns the same way. The tyre has a rounded shoulder and a sidewall down to a bright rim lip;
/// the rim a recessed dish, raised spokes and a hub. Its inner face, always hidden under the car, is left out. Vertex
/// colours are for the paint shader: rubber barely mirrors, the rim's metal does.
/// </summary>
static class WheelParts
{
    static readonly Color Rubber = new(0.06f, 0.06f, 0.065f, 0.04f);
    static readonly Color Sidewall = new(0.09f, 0.09f, 0.095f, 0.06f);

    public static int Sides(Detail detail) => detail switch { Detail.Full => 16, Detail.Near => 10, _ => 8 };

    /// <summary>One wheel, tyre and rim in one mesh.</summary>
    public static Mesh Wheel(float radius, float width, RimStyle style, bool left, Detail detail)
    {
        var b = new MeshBuilder(256, 768);
        AddWheel(b, Matrix4x4.Identity, radius, width, style, left, detail);
        return b.ToMesh("wheel");
    }

    public static void AddWheel(MeshBuilder b, Matrix4x4 place, float radius, float width, RimStyle style, bool left, Detail detail)
    {
        int sides = Sides(detail);
        var w = new MeshBuilder(12 * sides, 36 * sides);
        AddTyre(w, radius, width, style, sides, detail);
        AddRim(w, radius, width, style, sides, detail);
        var mirror = left ? Matrix4x4.CreateScale(-1f, 1f, 1f) : Matrix4x4.Identity;
        b.Append(w.ToMesh("wheel"), mirror * place);
    }

    static Vector3 Ring(float x, float r, int i, int sides, float turn = 0f)
    {
        float a = 2f * MathF.PI * (i + turn) / sides;
        return new Vector3(x, r * MathF.Cos(a), r * MathF.Sin(a));
    }

    // Bands round the axis between (x, r) profile points, smooth round the axis, each band its own colour.
    static void Bands(MeshBuilder b, ReadOnlySpan<Vector2> profile, ReadOnlySpan<Color> colours, int sides)
    {
        for (int k = 0; k + 1 < profile.Length; k++)
        {
            var p0 = profile[k];
            var p1 = profile[k + 1];
            // The band's normal in the profile plane: out of the tread, or along the axis for a sidewall.
            var along = p1 - p0;
            var n2 = Vector2.Normalize(new Vector2(-along.Y, along.X));
            if (n2.Y < 0f || (MathF.Abs(n2.Y) < 1e-3f && n2.X < 0f)) n2 = -n2;
            int first = b.VertexCount;
            for (int i = 0; i < sides; i++)
            {
                var radial = Ring(0f, 1f, i, sides);
                var n = Vector3.Normalize(new Vector3(n2.X, 0f, 0f) + radial * n2.Y);
                b.AddVertex(Ring(p0.X, p0.Y, i, sides), n, Vector2.Zero, colours[k]);
                b.AddVertex(Ring(p1.X, p1.Y, i, sides), n, Vector2.Zero, colours[k]);
            }
            for (int i = 0; i < sides; i++)
            {
                int j = (i + 1) % sides;
                var outward = Vector3.Normalize(new Vector3(n2.X, 0f, 0f) + (Ring(0f, 1f, i, sides) + Ring(0f, 1f, j, sides)) * (0.5f * n2.Y));
                b.AddQuadFacing(first + 2 * i, first + 2 * j, first + 2 * j + 1, first + 2 * i + 1, outward);
            }
        }
    }

    static void AddTyre(MeshBuilder b, float radius, float width, RimStyle style, int sides, Detail detail)
    {
        float h = width * 0.5f, rim = radius * style.RimRatio;
        if (detail != Detail.Full)
        {
            Bands(b, [new(-h, radius), new(h * 0.8f, radius), new(h, rim)], [Rubber, Sidewall], sides);
            return;
        }
        // The tread, a rounded shoulder, and the sidewall bulging a little before it tucks into the rim.
        Bands(b, [new(-h, radius * 0.97f), new(-h * 0.6f, radius), new(h * 0.7f, radius), new(h + 0.004f, radius * 0.9f), new(h, rim * 1.06f)],
            [Rubber, Rubber, Sidewall, Sidewall], sides);
    }

    static void AddRim(MeshBuilder b, float radius, float width, RimStyle style, int sides, Detail detail)
    {
        float h = width * 0.5f, rim = radius * style.RimRatio;
        float face = h - 0.04f;
        var bright = new Color(style.Color.R, style.Color.G, style.Color.B, 0.7f);
        var recess = style.Color.Scaled(style.Spokes == 0 ? 0.85f : 0.4f) with { A = 0.5f };
        // The lip: a bright ring from the tyre's bead into the dish.
        if (detail == Detail.Full)
            Bands(b, [new(h - 0.004f, rim * 1.06f), new(face, rim * 0.95f)], [bright], sides);
        int disc = b.VertexCount;
        float dishR = detail == Detail.Full ? rim * 0.95f : rim;
        for (int i = 0; i < sides; i++) b.AddVertex(Ring(face, dishR, i, sides), Vector3.UnitX, Vector2.Zero, recess);
        for (int i = 1; i + 1 < sides; i++) b.AddTriangleFacing(disc, disc + i, disc + i + 1, Vector3.UnitX);

        float raise = face + 0.016f;
        for (int k = 0; k < style.Spokes; k++)
        {
            float a = 2f * MathF.PI * (k + 0.25f) / style.Spokes;
            var radial = new Vector3(0f, MathF.Cos(a), MathF.Sin(a));
            var across = new Vector3(0f, -MathF.Sin(a), MathF.Cos(a)) * (radius * style.SpokeWidth * 0.5f);
            var from = radial * (rim * 0.2f) + Vector3.UnitX * raise;
            var to = radial * (dishR * 0.98f) + Vector3.UnitX * (face + 0.004f);
            // Each spoke's face leans toward its sides, so the light picks out its edges.
            var tilt = Vector3.Normalize(Vector3.UnitX + radial * 0.25f);
            int s0 = b.AddVertex(from - across, tilt, Vector2.Zero, bright);
            int s1 = b.AddVertex(to - across * 1.3f, tilt, Vector2.Zero, bright);
            int s2 = b.AddVertex(to + across * 1.3f, tilt, Vector2.Zero, bright);
            int s3 = b.AddVertex(from + across, tilt, Vector2.Zero, bright);
            b.AddQuadFacing(s0, s1, s2, s3, Vector3.UnitX);
        }

        // Hub: a small round cap standing proud of the spokes, a shade lighter so the wheel's centre reads at a distance.
        int hub = b.VertexCount;
        var hubColor = Color.Lerp(bright, Color.White, 0.25f) with { A = 0.8f };
        int hubSides = detail == Detail.Full ? 8 : 5;
        int centre = b.AddVertex(new Vector3(raise + 0.014f, 0f, 0f), Vector3.UnitX, Vector2.Zero, hubColor);
        for (int i = 0; i < hubSides; i++)
        {
            float a = 2f * MathF.PI * i / hubSides;
            b.AddVertex(new Vector3(raise + 0.008f, rim * 0.22f * MathF.Cos(a), rim * 0.22f * MathF.Sin(a)),
                Vector3.Normalize(new Vector3(1f, 0.3f * MathF.Cos(a), 0.3f * MathF.Sin(a))), Vector2.Zero, hubColor);
        }
        for (int i = 0; i < hubSides; i++) b.AddTriangleFacing(centre, hub + 1 + i, hub + 1 + (i + 1) % hubSides, Vector3.UnitX);
    }
}
