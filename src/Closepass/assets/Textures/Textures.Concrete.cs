using Closepass.Platform.Core;
using Closepass.Platform.Rendering;
using Closepass.Platform.Rendering.MeshBuilding;

namespace Closepass.Assets.Textures;

public static partial class Textures
{
    static readonly Color ConcreteBase = new(0.66f, 0.65f, 0.62f);
    static readonly Color ConcreteWarm = new(0.69f, 0.64f, 0.56f);

    /// <summary>
    /// Concrete for barriers and walls, tiling: light grey with fine flecks, pores, rain streaks running down (v) and one
    /// dark joint at u = 0, so one tile across u is one barrier section.
    /// </summary>
    public static Texture Concrete(int size = 256) => Painter.Paint("concrete", size, size, (px, py) =>
    {
        float u = (float)px / size, v = (float)py / size;
        float shade = 1f + 0.10f * Noise.Fbm(u * 5f, v * 5f, 5, 5, 4, seed: 61);
        shade -= 0.08f * Painter.Smooth(0.1f, 0.6f, Noise.Fbm(u * 16f, v * 1f, 16, 1, 2, seed: 62)) * v;
        shade += 0.10f * (Noise.Hash01(px, py, 63) - 0.5f);
        if (Noise.Hash01(px, py, 64) > 0.992f) shade -= 0.25f;
        float joint = MathF.Min(px, size - px) / (float)size;
        shade -= 0.35f * (1f - Painter.Smooth(0.002f, 0.008f, joint));
        var tint = Painter.Mix(ConcreteBase, ConcreteWarm, 0.5f + 0.5f * Noise.Fbm(u * 3f, v * 3f, 3, 3, 2, seed: 65));
        return Painter.Shade(tint, shade);
    });
}
