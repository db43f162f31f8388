using Closepass.Platform.Core;
using Closepass.Platform.Rendering;

namespace Closepass.Assets.Textures;

public static partial class Textures
{
    static readonly Color Zenith = new(0.22f, 0.44f, 0.80f);
    static readonly Color HorizonHaze = new(0.86f, 0.87f, 0.86f);
    static readonly Color BelowHorizon = new(0.70f, 0.66f, 0.60f);

    /// <summary>
    /// A vertical sky gradient for a dome: v = 0 straight up, 0.5 at the horizon, 1 straight down (v proportional to the
    /// angle from the zenith, as a lathe walked from the zenith down gives it). Every column is the same; it does not repeat.
    /// Deep blue overhead, pale warm haze at the horizon, dusty ground haze below it.
    /// </summary>
    public static Texture Sky(int height = 256)
    {
        var sky = Painter.Paint("sky", 4, height, (px, py) =>
        {
            float v = (py + 0.5f) / height;
            float elevation = (0.5f - v) * MathF.PI;
            if (elevation >= 0f)
                return Painter.Mix(HorizonHaze, Zenith, MathF.Pow(MathF.Sin(elevation), 0.8f));
            return Painter.Mix(HorizonHaze, BelowHorizon, Painter.Smooth(0f, 0.25f, -elevation));
        });
        sky.Repeat = false;
        return sky;
    }
}
