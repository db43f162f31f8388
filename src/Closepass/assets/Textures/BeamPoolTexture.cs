using Closepass.Platform.Core;
using Closepass.Platform.Rendering;

namespace Closepass.Assets.Textures;

/// <summary>
/// The pool a pair of dipped beams lays on the road, as a white texture whose alpha is the light: u across the road,
/// v from the bumper (0) to the beams' reach (1). Bright and narrow just ahead, spreading and fading with distance,
/// soft at its edges. Made once per process.
/// </summary>
public static class BeamPoolTexture
{
    public const int Width = 64;
    public const int Height = 128;

    static Texture? _made;
    static readonly object Gate = new();

    public static Texture Get()
    {
        lock (Gate) return _made ??= Make();
    }

    /// <summary>The pool's look through the unlit shader: the beams' warm white, added onto the road by the texture's
    /// alpha times <paramref name="strength"/>.</summary>
    public static Material Look(Shader? unlit, string name, float strength) =>
        new(name, unlit, new Color(1f, 0.93f, 0.78f, strength)) { Texture = Get(), Additive = true, Specular = 0f };

    static Texture Make()
    {
        var texture = new Texture("beam pool", Width, Height) { Repeat = false };
        for (int y = 0; y < Height; y++)
        {
            float v = (y + 0.5f) / Height;
            // Rising from the bumper's shadow, strongest a few metres out, then thinning toward the reach.
            float along = Painter.Smooth(0f, 0.08f, v) * MathF.Pow(1f - v, 1.4f);
            float half = 0.2f + 0.3f * MathF.Sqrt(v);
            for (int x = 0; x < Width; x++)
            {
                float across = MathF.Abs((x + 0.5f) / Width - 0.5f);
                float a = along * (1f - Painter.Smooth(half * 0.35f, half, across));
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, a));
            }
        }
        return texture;
    }
}
