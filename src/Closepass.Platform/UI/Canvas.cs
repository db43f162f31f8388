using Closepass.Platform.Core;

namespace Closepass.Platform.UI;

/// <summary>
/// The root of a UI tree. Laid out on a 1280 x 720 reference canvas scaled uniformly to the window; a window of
/// another shape widens or heightens the canvas so the reference area always fits. Higher <see cref="SortOrder"/> draws on top.
/// </summary>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;

    public int SortOrder;

    /// <summary>Canvas size in canvas units for the current window (1280 x 720 for a 16:9 window).</summary>
    public RectF Bounds
    {
        get
        {
            var g = Engine.Graphics;
            float scale = ScaleFor(g.ScreenWidth, g.ScreenHeight);
            return new RectF(0, 0, g.ScreenWidth / scale, g.ScreenHeight / scale);
        }
    }

    /// <summary>Window pixels per canvas unit.</summary>
    public static float ScaleFor(int screenWidth, int screenHeight) =>
        Math.Max(0.01f, Math.Min(screenWidth / ReferenceWidth, screenHeight / ReferenceHeight));
}
