using Closepass.Platform.Core;
using Closepass.Platform.Rendering;
using Closepass.Platform.Rendering.MeshBuilding;

namespace Closepass.Assets.Textures;

/// <summary>
/// Pictures painted for the location cards of the roads still being built: a mountain pass and a coast road at dusk,
/// as a poster would show them, and the yellow and black stripes of a roadworks barrier.
/// </summary>
public static class CardTextures
{
    const int W = 246, H = 180;
    static readonly Color DuskTop = new(0.1f, 0.12f, 0.26f), DuskLow = new(0.86f, 0.48f, 0.34f);

    static Color Sky(float v) => Painter.Mix(DuskLow, DuskTop, MathF.Pow(1f - v, 1.4f));

    static Texture Card(string name, Func<float, float, Color> pixel)
    {
        var t = Painter.Paint(name, W, H, (x, y) => pixel((x + 0.5f) / W, (y + 0.5f) / H));
        t.Repeat = false;
        t.Mipmaps = false;
        return t;
    }

    /// <summary>Ridges of mountains in three blue-grey layers, snow on the far one, a road winding up the nearest.</summary>
    public static Texture Mountains() => Card("mountain pass", (u, v) =>
    {
        var c = Sky(v);
        float far = 0.42f + 0.12f * MathF.Abs(MathF.Sin(u * 7.1f + 0.6f)) + 0.06f * Noise.Fbm(u * 6f, 0.3f, 3, 51);
        float mid = 0.58f + 0.1f * MathF.Abs(MathF.Sin(u * 4.3f + 2.1f)) + 0.05f * Noise.Fbm(u * 9f, 0.7f, 3, 53);
        float near = 0.76f + 0.06f * MathF.Sin(u * 3.1f + 1.2f);
        if (v > far) c = v < far + 0.04f ? new Color(0.86f, 0.86f, 0.92f) : new Color(0.34f, 0.36f, 0.5f);
        if (v > mid) c = new Color(0.22f, 0.24f, 0.36f);
        if (v > near)
        {
            c = new Color(0.12f, 0.14f, 0.22f);
            // The pass: a pale road zigzagging up the near slope.
            float road = 0.5f + 0.32f * MathF.Sin((v - near) * 34f);
            if (MathF.Abs(u - road) < 0.018f + (v - near) * 0.05f) c = new Color(0.42f, 0.4f, 0.44f);
        }
        return c;
    });

    /// <summary>A calm sea to the horizon under the dusk, the sun's path on the water, and a cliff road along the shore.</summary>
    public static Texture Coast() => Card("coast road", (u, v) =>
    {
        const float horizon = 0.56f;
        if (v < horizon)
        {
            var sky = Sky(v);
            float sun = MathF.Max(0f, 1f - MathF.Sqrt((u - 0.66f) * (u - 0.66f) + (v - 0.47f) * (v - 0.47f) * 1.6f) / 0.07f);
            return Painter.Mix(sky, new Color(1f, 0.86f, 0.6f), MathF.Min(1f, sun * 1.6f));
        }
        float cliff = 0.18f + 0.22f * (v - horizon) / (1f - horizon) + 0.03f * Noise.Fbm(v * 12f, 0.4f, 3, 57);
        if (u < cliff)
        {
            bool road = MathF.Abs(u - cliff + 0.035f) < 0.012f;
            return road ? new Color(0.45f, 0.42f, 0.44f) : new Color(0.2f, 0.16f, 0.18f);
        }
        float glitter = MathF.Max(0f, 1f - MathF.Abs(u - 0.66f) / (0.05f + 0.3f * (v - horizon)));
        float ripple = 0.5f + 0.5f * MathF.Sin(v * 160f + Noise.Value(u * 40f, v * 10f, 59) * 6f);
        var sea = Painter.Mix(new Color(0.16f, 0.24f, 0.4f), new Color(0.06f, 0.1f, 0.2f), (v - horizon) / (1f - horizon));
        return Painter.Mix(sea, new Color(1f, 0.7f, 0.45f), glitter * ripple * 0.7f);
    });

    /// <summary>Diagonal yellow and black bands, 256 x 32, as on a roadworks barrier.</summary>
    public static Texture Barrier()
    {
        var t = Painter.Paint("roadworks", 256, 32, (x, y) =>
        {
            float band = ((x + y) % 32) / 32f;
            float edge = Painter.Line(band, 0.25f, 0.25f, 1f / 32f);
            return Painter.Mix(new Color(0.08f, 0.08f, 0.08f), new Color(1f, 0.78f, 0.08f), edge);
        });
        t.Repeat = false;
        t.Mipmaps = false;
        return t;
    }
}
