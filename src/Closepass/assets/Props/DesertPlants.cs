/*
 * Builds plant meshes from turned profiles whose points are (radius, height), coloured from foot
 * to top. Cactus combines a trunk with copies of one arm and one elbow, while Shrub roughens a
 * single low dome by its seed. Both profiles begin below zero, so the foot stays buried where the
 * ground is uneven.
 */
using System.Numerics;
using Closepass.Platform.Core;
using Closepass.Platform.Rendering;
using Closepass.Platform.Rendering.MeshBuilding;

namespace Closepass.Assets.Props;

/// <summary>Desert plants, pivot at the foot: saguaro cacti with none, one or two arms, and dry shrubs.</summary>
public static class DesertPlants
{
    static readonly Color CactusDark = new(0.20f, 0.34f, 0.16f);
    static readonly Color CactusLight = new(0.38f, 0.52f, 0.26f);

    public static Mesh Cactus(int arms)
    {
        var trunk = Tint.Gradient(Shapes.Lathe([new(0.32f, -0.2f), new(0.34f, 3.6f), new(0.2f, 4.2f), new(0f, 4.35f)], 6, 50f), CactusDark, CactusLight);
        var arm = Tint.Gradient(Shapes.Lathe([new(0.21f, 0f), new(0.22f, 1.3f), new(0.12f, 1.62f), new(0f, 1.7f)], 5, 50f), CactusDark, CactusLight);
        var elbow = Tint.Paint(Shapes.Box(new Vector3(0.5f, 0.34f, 0.34f)), CactusDark);
        var parts = new List<(Mesh, Matrix4x4)> { (trunk, Matrix4x4.Identity) };
        // The checks add up: 2 or more gives both arms, 0 or less the bare trunk.
        if (arms >= 1)
        {
            parts.Add((elbow, Tint.At(0.45f, 1.7f, 0f)));
            parts.Add((arm, Tint.At(0.62f, 1.6f, 0f)));
        }
        if (arms >= 2)
        {
            parts.Add((elbow, Tint.At(-0.4f, 2.3f, 0f)));
            // Scaling comes before the move, so the offset stays whole and the tip reaches 2.2 +
            // 0.8 * 1.7 = 3.56.
            parts.Add((arm, Matrix4x4.CreateScale(0.8f) * Tint.At(-0.58f, 2.2f, 0f)));
        }
        return MeshCombiner.Combine(parts, "cactus");
    }

    public static Mesh Shrub(int seed)
    {
        // One tone blends both colours, so foot and top shift together from straw toward green.
        var tone = Noise.Hash01(seed, 1, 5);
        var under = Color.Lerp(new Color(0.30f, 0.26f, 0.16f), new Color(0.26f, 0.30f, 0.16f), tone);
        var top = Color.Lerp(new Color(0.62f, 0.56f, 0.36f), new Color(0.52f, 0.58f, 0.34f), tone);
        return Tint.Gradient(Roughen.Radial(Shapes.Lathe([new(0f, -0.1f), new(0.9f, 0f), new(0.75f, 0.5f), new(0f, 0.8f)], 5), 0.3f, seed, 0.12f), under, top);
    }
}
