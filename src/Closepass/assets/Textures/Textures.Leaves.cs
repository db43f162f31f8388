/*
 * Each pixel is worked out alone: a shadow colour first, then two calls to Leaf, each taking the
 * colour so far and returning it unchanged where no leaf covers the pixel. The coarse 12-cell
 * layer is dimmed to 0.75 and goes first, so the smaller, brighter leaves of the 20-cell layer lie
 * over it.
 */
using Closepass.Platform.Core;
using Closepass.Platform.Rendering;
using Closepass.Platform.Rendering.MeshBuilding;

namespace Closepass.Assets.Textures;

public static partial class Textures
{
    static readonly Color FoliageShadow = new(0.07f, 0.17f, 0.05f);
    static readonly Color LeafDark = new(0.16f, 0.36f, 0.10f);
    static readonly Color LeafLight = new(0.38f, 0.58f, 0.17f);

    /// <summary>Tree leaves for crowns, tiling and opaque: overlapping pointed leaves in several greens over deep shadow.</summary>
    public static Texture Leaves(int size = 256) => Painter.Paint("leaves", size, size, (px, py) =>
    {
        float u = (float)px / size, v = (float)py / size;
        var colour = Painter.Shade(FoliageShadow, 0.8f + 0.4f * Noise.Hash01(px / 2, py / 2, 71));
        colour = Leaf(colour, u, v, 12, 72, 0.75f);
        return Leaf(colour, u, v, 20, 73, 1f);
    });

    // One leaf per cell of a wrapping grid, each at its own angle; a leaf is a lens shape with a lighter midrib.
    static Color Leaf(Color under, float u, float v, int cells, int seed, float light)
    {
        float gx = u * cells, gy = v * cells;
        int cx = (int)gx, cy = (int)gy;
        var result = under;
        float top = -1f;
        // A leaf reaches at most 0.75 of a cell from its centre, so the neighbouring cells are
        // enough to search.
        for (int oy = -1; oy <= 1; oy++)
        for (int ox = -1; ox <= 1; ox++)
        {
            int x = cx + ox, y = cy + oy;
            // Hashes use the wrapped cell and distances the unwrapped one: with 12 cells, column
            // -1 takes the leaf of column 11, which hides the seam.
            int wx = (x % cells + cells) % cells, wy = (y % cells + cells) % cells;
            float order = Noise.Hash01(wx, wy, seed + 2);
            // The highest order wins, but top rises only when a leaf covers the pixel, so one that
            // misses cannot hide another.
            if (order < top) continue;
            float dx = gx - (x + Noise.Hash01(wx, wy, seed)), dy = gy - (y + Noise.Hash01(wx, wy, seed + 1));
            float angle = Noise.Hash01(wx, wy, seed + 3) * MathF.PI * 2f;
            float c = MathF.Cos(angle), s = MathF.Sin(angle);
            float along = (dx * c + dy * s) / 0.75f, across = (-dx * s + dy * c) / 0.3f;
            if (MathF.Abs(along) >= 1f) continue;
            // The lens narrows from full width in the middle to 0.75 at along = 0.5 and to a point
            // at the tips.
            float halfWidth = 1f - along * along;
            if (MathF.Abs(across) >= halfWidth) continue;
            float midrib = 1f - Painter.Smooth(0f, 0.12f, MathF.Abs(across));
            float tone = Noise.Hash01(wx, wy, seed + 4);
            var leaf = Painter.Mix(LeafDark, LeafLight, tone);
            leaf = Painter.Shade(leaf, light * (0.85f + 0.2f * (along + 1f) * 0.5f + 0.15f * midrib));
            result = leaf;
            top = order;
        }
        return result;
    }
}
