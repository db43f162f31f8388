using Closepass.Platform.Core;
using Closepass.Platform.Rendering;

namespace Closepass.Assets.Textures;

/// <summary>Fills a texture from a per-pixel function, rows in parallel; the function must depend only on its pixel.</summary>
static class Painter
{
    public static Texture Paint(string name, int width, int height, Func<int, int, Color> pixel)
    {
        var texture = new Texture(name, width, height);
        Parallel.For(0, height, y =>
        {
            for (int x = 0; x < width; x++)
                texture.SetPixel(x, y, pixel(x, y));
        });
        return texture;
    }

    /// <summary>Coverage of a line of <paramref name="halfWidth"/> centred at <paramref name="centre"/>, softened over one pixel.</summary>
    public static float Line(float position, float centre, float halfWidth, float pixel) =>
        Math.Clamp((halfWidth - MathF.Abs(position - centre)) / pixel + 0.5f, 0f, 1f);

    public static Color Mix(Color a, Color b, float t) => Color.Lerp(a, b, t);

    public static Color Shade(Color c, float brightness) => new(c.R * brightness, c.G * brightness, c.B * brightness, c.A);

    public static float Smooth(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
