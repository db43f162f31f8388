using System.Numerics;
using Closepass.Platform.Core;
using Closepass.Platform.Rendering;
using Closepass.Platform.Rendering.MeshBuilding;

namespace Closepass.Assets.Props;

/// <summary>
/// Desert rock built at its real size, pivot at the foot: flat-topped mesas with layered bands, and boulders.
/// UVs run in metres (one texture repeat every <see cref="UvTile"/> m round and up) so the rock and its normal map keep
/// one grain whatever the size; vertex colours give the warm bands.
/// </summary>
public static class Rocks
{
    public const float UvTile = 6f;

    static readonly Color BandLight = new(0.86f, 0.56f, 0.40f);
    static readonly Color BandDark = new(0.58f, 0.32f, 0.22f);

    public static Mesh Mesa(float radius, float height, int seed)
    {
        var unit = Shapes.Lathe(
            [new(1.08f, -2f / height), new(1f, 0.12f), new(0.9f, 0.55f), new(0.84f, 0.62f), new(0.78f, 0.95f), new(0.72f, 1f), new(0f, 1.02f)],
            9, 25f);
        var m = Scaled(Roughen.Radial(unit, 0.14f, seed), radius, height);
        return Banded(m, height, seed);
    }

    public static Mesh Boulder(float size, int seed)
    {
        var unit = Shapes.Lathe([new(0f, -0.2f), new(1f, 0f), new(1.05f, 0.45f), new(0.7f, 0.9f), new(0f, 1f)], 6, 40f);
        var m = Scaled(Roughen.Radial(unit, 0.28f, seed, 0.08f), size, size * 0.75f);
        return Banded(m, size, seed);
    }

    static Mesh Scaled(Mesh unit, float radius, float height)
    {
        var b = new MeshBuilder(unit.Vertices.Length, unit.Indices.Length);
        b.Append(unit, Matrix4x4.CreateScale(radius, height, radius));
        var m = b.ToMesh("rock");
        // Lathe u runs 0–1 round the shape: stretch it to metres of the widest girth.
        float girth = 2f * MathF.PI * radius;
        for (int i = 0; i < m.UVs.Length; i++)
            m.UVs[i] = new Vector2(m.UVs[i].X * girth / UvTile, m.Vertices[i].Y / UvTile);
        return m;
    }

    static Mesh Banded(Mesh m, float height, int seed)
    {
        m.Colors = new Color[m.Vertices.Length];
        float phase = Noise.Hash01(seed, 3, 9) * 6f;
        for (int i = 0; i < m.Vertices.Length; i++)
        {
            float y = m.Vertices[i].Y;
            float band = 0.5f + 0.5f * MathF.Sin(y / MathF.Max(1f, height) * 11f + phase);
            m.Colors[i] = Color.Lerp(BandDark, BandLight, band);
        }
        m.Version++;
        return m;
    }
}
