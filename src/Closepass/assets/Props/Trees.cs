using System.Numerics;
using Closepass.Platform.Core;
using Closepass.Platform.Rendering;
using Closepass.Platform.Rendering.MeshBuilding;

namespace Closepass.Assets.Props;

/// <summary>
/// Low-poly trees for the countryside, pivot at the foot, about 6 m tall at scale 1: trunk and crown in one mesh
/// coloured by vertex (dark under the crown, sunlit on top). 20 to 60 triangles each.
/// </summary>
public static class Trees
{
    static readonly Color Bark = new(0.32f, 0.23f, 0.15f);

    public static Mesh[] Variants() =>
    [
        Conifer(new Color(0.08f, 0.22f, 0.10f), new Color(0.20f, 0.40f, 0.20f), 11),
        Conifer(new Color(0.10f, 0.25f, 0.09f), new Color(0.26f, 0.46f, 0.18f), 12),
        Broadleaf(new Color(0.13f, 0.30f, 0.08f), new Color(0.36f, 0.56f, 0.16f), 13),
        Broadleaf(new Color(0.18f, 0.32f, 0.07f), new Color(0.46f, 0.60f, 0.18f), 14),
        Broadleaf(new Color(0.12f, 0.27f, 0.10f), new Color(0.30f, 0.50f, 0.22f), 15),
        Poplar(new Color(0.12f, 0.28f, 0.08f), new Color(0.32f, 0.52f, 0.16f), 16),
    ];

    public static Mesh Bush(int seed) => Tint.Gradient(Roughen.Radial(Shapes.Lathe(
        [new(0f, 0f), new(1.1f, 0.25f), new(0.9f, 1.0f), new(0f, 1.35f)], 5), 0.2f, seed, 0.1f),
        new Color(0.12f, 0.25f, 0.07f), new Color(0.34f, 0.50f, 0.16f));

    static Mesh Conifer(Color under, Color top, int seed)
    {
        var crown = Shapes.Lathe([new(0f, 1.0f), new(1.8f, 1.3f), new(0.8f, 3.3f), new(1.3f, 3.4f), new(0f, 6.8f)], 6, 20f);
        return Tint.Join("conifer", (Trunk(1.2f), Matrix4x4.Identity),
            (Tint.Gradient(Roughen.Radial(crown, 0.15f, seed), under, top), Matrix4x4.Identity));
    }

    static Mesh Broadleaf(Color under, Color top, int seed)
    {
        var crown = Shapes.Lathe([new(0f, 1.8f), new(1.9f, 2.3f), new(2.2f, 3.8f), new(1.2f, 5.2f), new(0f, 5.6f)], 6, 50f);
        return Tint.Join("broadleaf", (Trunk(2.0f), Matrix4x4.Identity),
            (Tint.Gradient(Roughen.Radial(crown, 0.22f, seed, 0.25f), under, top), Matrix4x4.Identity));
    }

    static Mesh Poplar(Color under, Color top, int seed)
    {
        var crown = Shapes.Lathe([new(0f, 1.2f), new(0.9f, 2.3f), new(1.05f, 4.8f), new(0f, 8.2f)], 5, 50f);
        return Tint.Join("poplar", (Trunk(1.4f), Matrix4x4.Identity),
            (Tint.Gradient(Roughen.Radial(crown, 0.12f, seed), under, top), Matrix4x4.Identity));
    }

    // An open tapered trunk reaching into the crown; its ends are never seen.
    static Mesh Trunk(float height) => Tint.Paint(Shapes.Lathe([new(0.2f, -0.2f), new(0.13f, height + 0.3f)], 5), Bark);
}
