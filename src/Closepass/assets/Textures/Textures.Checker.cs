using Closepass.Platform.Core;
using Closepass.Platform.Rendering;

namespace Closepass.Assets.Textures;

public static partial class Textures
{
    /// <summary>A checkerboard of <paramref name="cells"/> squares per side, for tests and for spotting UV mistakes.</summary>
    public static Texture Checker(int size = 64, int cells = 8, Color? a = null, Color? b = null)
    {
        var first = a ?? Color.White;
        var second = b ?? new Color(0.2f, 0.2f, 0.2f);
        int cell = Math.Max(1, size / Math.Max(1, cells));
        return Painter.Paint("checker", size, size, (x, y) => ((x / cell + y / cell) & 1) == 0 ? first : second);
    }
}
