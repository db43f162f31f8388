using Closepass.Platform.Core;
using Closepass.Platform.Rendering;
using Closepass.Platform.Rendering.MeshBuilding;

namespace Closepass.Assets.Textures;

public static partial class Textures
{
    static readonly Color GrassDark = new(0.17f, 0.30f, 0.09f);
    static readonly Color GrassLight = new(0.36f, 0.52f, 0.17f);
    static readonly Color GrassDry = new(0.55f, 0.54f, 0.28f);
    static readonly Color SandBase = new(0.86f, 0.70f, 0.47f);
    static readonly Color SandDeep = new(0.76f, 0.57f, 0.36f);
    static readonly Color Soil = new(0.36f, 0.30f, 0.23f);
    static readonly Color[] Pebbles = [new(0.55f, 0.53f, 0.50f), new(0.50f, 0.43f, 0.34f), new(0.64f, 0.60f, 0.54f), new(0.42f, 0.40f, 0.38f)];

    /// <summary>Grass, tiling: greens of several shades in clumps, short blade streaks and a few dry patches.</summary>
    public static Texture Grass(int size = 256) => Painter.Paint("grass", size, size, (px, py) =>
    {
        float u = (float)px / size, v = (float)py / size;
        float clumps = 0.5f + 0.5f * Noise.Fbm(u * 8f, v * 8f, 8, 8, 4, seed: 21);
        var colour = Painter.Mix(GrassDark, GrassLight, clumps);
        float dry = Painter.Smooth(0.35f, 0.7f, Noise.Fbm(u * 3f, v * 3f, 3, 3, 2, seed: 22));
        colour = Painter.Mix(colour, GrassDry, 0.6f * dry);
        // Blades: a random brightness per column, held over four rows, staggered column by column and wrapping with the tile.
        int stagger = (int)(Noise.Hash01(px, 0, 23) * 8);
        float blade = Noise.Hash01(px, (py + stagger) % size / 4, 24) - 0.5f;
        return Painter.Shade(colour, 1f + 0.35f * blade);
    });

    /// <summary>Desert sand, tiling: warm with wind ripples (twelve across the tile, gently bent) and fine grain.</summary>
    public static Texture Sand(int size = 256) => Painter.Paint("sand", size, size, (px, py) =>
    {
        float u = (float)px / size, v = (float)py / size;
        float bend = 0.9f * Noise.Fbm(u * 3f, v * 3f, 3, 3, 2, seed: 31);
        float phase = (v * 12f + bend + 0.15f * MathF.Sin(u * 2f * MathF.PI)) % 1f;
        if (phase < 0f) phase += 1f;
        // Ripples rise slowly on the windward side and drop sharply behind the crest.
        float ripple = phase < 0.75f ? phase / 0.75f : (1f - phase) / 0.25f;
        var colour = Painter.Mix(SandDeep, SandBase, 0.55f + 0.45f * Noise.Fbm(u * 4f, v * 4f, 4, 4, 3, seed: 32));
        float shade = 0.92f + 0.12f * ripple + 0.10f * (Noise.Hash01(px, py, 33) - 0.5f);
        return Painter.Shade(colour, shade);
    });

    /// <summary>Dirt and gravel for shoulders and tracks, tiling: rounded pebbles of mixed stone on dark soil.</summary>
    public static Texture Dirt(int size = 256) => Painter.Paint("dirt", size, size, (px, py) =>
    {
        float u = (float)px / size, v = (float)py / size;
        var colour = Painter.Shade(Soil, 0.85f + 0.3f * Noise.Fbm(u * 6f, v * 6f, 6, 6, 3, seed: 41) + 0.2f * (Noise.Hash01(px, py, 42) - 0.5f));
        colour = Pebble(colour, u, v, 14, 0.42f, 43);
        return Pebble(colour, u, v, 34, 0.38f, 44);
    });

    // Stones on a jittered grid of cells per side, wrapping: the nearest centre decides, shaded as if lit from the upper left.
    static Color Pebble(Color under, float u, float v, int cells, float radius, int seed)
    {
        float gx = u * cells, gy = v * cells;
        int cx = (int)gx, cy = (int)gy;
        float best = float.MaxValue, bestDx = 0f, bestDy = 0f;
        int bestX = 0, bestY = 0;
        for (int oy = -1; oy <= 1; oy++)
        for (int ox = -1; ox <= 1; ox++)
        {
            int x = cx + ox, y = cy + oy;
            int wx = (x % cells + cells) % cells, wy = (y % cells + cells) % cells;
            float dx = gx - (x + Noise.Hash01(wx, wy, seed)), dy = gy - (y + Noise.Hash01(wx, wy, seed + 1));
            float d = dx * dx + dy * dy;
            if (d < best) (best, bestDx, bestDy, bestX, bestY) = (d, dx, dy, wx, wy);
        }
        float r = radius * (0.6f + 0.6f * Noise.Hash01(bestX, bestY, seed + 2));
        float dist = MathF.Sqrt(best);
        if (dist > r) return under;
        var stone = Pebbles[(int)(Noise.Hash01(bestX, bestY, seed + 3) * Pebbles.Length) % Pebbles.Length];
        float light = 1f - 0.5f * (bestDx + bestDy) / r;
        float edge = Painter.Smooth(r, 0.8f * r, dist);
        return Painter.Mix(Painter.Shade(under, 0.7f), Painter.Shade(stone, 0.75f + 0.3f * light), edge);
    }
}
