using System.Numerics;
using Closepass.Platform.Core;
using Closepass.Platform.Rendering;
using Closepass.Platform.Rendering.MeshBuilding;

namespace Closepass.Assets.Textures;

public static partial class Textures
{
    static readonly Color RockGrey = new(0.47f, 0.45f, 0.42f);
    static readonly Color RockBrown = new(0.52f, 0.41f, 0.30f);
    static readonly Color CrackShadow = new(0.16f, 0.14f, 0.12f);

    /// <summary>
    /// Rock, tiling: grey and brown stone with cracks, and a matching tangent-space normal map made from the same relief.
    /// Normal map: RGB = normal * 0.5 + 0.5 with x along +u, y along +v (down the stored rows) and z out of the surface.
    /// </summary>
    public static (Texture Colour, Texture Normal) Rock(int size = 256)
    {
        var relief = new float[size * size];
        var crack = new float[size * size];
        Parallel.For(0, size, py =>
        {
            for (int px = 0; px < size; px++)
            {
                float u = (float)px / size, v = (float)py / size;
                float lumps = Noise.Fbm(u * 4f, v * 4f, 4, 4, 5, seed: 51);
                // Bedding layers run across the tile, bent a little, as in sandstone canyon walls.
                float layers = MathF.Sin(2f * MathF.PI * (v * 7f + 0.6f * Noise.Fbm(u * 2f, v * 2f, 2, 2, 2, seed: 56)));
                float c = MathF.Max(Crack(u, v, 4, 52, 0.018f), 0.7f * Crack(u, v, 9, 53, 0.03f));
                crack[py * size + px] = c;
                relief[py * size + px] = 0.5f + 0.4f * lumps + 0.08f * layers - 0.3f * c;
            }
        });

        var colour = Painter.Paint("rock", size, size, (px, py) =>
        {
            float u = (float)px / size, v = (float)py / size;
            int i = py * size + px;
            var stone = Painter.Mix(RockGrey, RockBrown, Painter.Smooth(-0.3f, 0.4f, Noise.Fbm(u * 2f, v * 2f, 2, 2, 3, seed: 54)));
            stone = Painter.Shade(stone, 0.7f + 0.5f * relief[i] + 0.12f * (Noise.Hash01(px, py, 55) - 0.5f));
            return Painter.Mix(stone, CrackShadow, crack[i]);
        });

        const float strength = 6f;
        var normal = Painter.Paint("rock normal", size, size, (px, py) =>
        {
            int left = (px + size - 1) % size, right = (px + 1) % size, up = (py + size - 1) % size, down = (py + 1) % size;
            float du = (relief[py * size + right] - relief[py * size + left]) * 0.5f * strength;
            float dv = (relief[down * size + px] - relief[up * size + px]) * 0.5f * strength;
            var n = Vector3.Normalize(new Vector3(-du, -dv, 1f));
            return new Color(n.X * 0.5f + 0.5f, n.Y * 0.5f + 0.5f, n.Z * 0.5f + 0.5f);
        });
        return (colour, normal);
    }

    // Thin dark lines where gradient noise crosses a level: 1 on the crack, fading to 0 at `width` away. The level is off zero
    // because gradient noise is zero at every lattice point, which would dot the rock with a grid.
    static float Crack(float u, float v, int cells, int seed, float width)
    {
        float n = Noise.Fbm(u * cells, v * cells, cells, cells, 2, seed, gain: 0.35f);
        return 1f - Painter.Smooth(0f, width, MathF.Abs(n - 0.12f));
    }
}
