using System.Numerics;
using Closepass.Platform.Core;

namespace Closepass.Platform.UI;

/// <summary>
/// Places a UI element inside its parent's rectangle on the canvas (origin top left, y down, reference 1280 x 720):
/// anchors as fractions of the parent, a pivot as a fraction of the element, an offset of the pivot from its anchor
/// point, and a size added to the anchors' span (so anchors 0..1 with size 0 fill the parent).
/// </summary>
public sealed class UIRect : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 Offset;
    public Vector2 Size = new(100f, 40f);
    /// <summary>Elements that take pointer events when they have no button or handler of their own (blocking panels).</summary>
    public bool BlocksPointer;

    /// <summary>The element's rectangle in canvas units.</summary>
    public RectF CanvasRect
    {
        get
        {
            var parent = SceneObject.Parent?.GetComponent<UIRect>();
            RectF p = parent != null ? parent.CanvasRect : CanvasOf()?.Bounds ?? new RectF(0, 0, Canvas.ReferenceWidth, Canvas.ReferenceHeight);
            var aMin = new Vector2(p.X + AnchorMin.X * p.W, p.Y + AnchorMin.Y * p.H);
            var aMax = new Vector2(p.X + AnchorMax.X * p.W, p.Y + AnchorMax.Y * p.H);
            var size = aMax - aMin + Size;
            var pivotPoint = Vector2.Lerp(aMin, aMax, Pivot) + Offset;
            var topLeft = pivotPoint - size * Pivot;
            return new RectF(topLeft.X, topLeft.Y, size.X, size.Y);
        }
    }

    Canvas? CanvasOf()
    {
        for (var o = SceneObject; o != null; o = o.Parent)
            if (o.GetComponent<Canvas>() is Canvas c) return c;
        return null;
    }

    /// <summary>Fills the parent, inset by a margin on every side.</summary>
    public static UIRect Stretch(float margin = 0f) => new()
    {
        AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, Pivot = new(0.5f, 0.5f),
        Offset = Vector2.Zero, Size = new Vector2(-2 * margin, -2 * margin),
    };

    /// <summary>A fixed-size element whose pivot sits at the anchor point plus an offset.</summary>
    public static UIRect At(Vector2 anchor, Vector2 offset, Vector2 size, Vector2? pivot = null) => new()
    {
        AnchorMin = anchor, AnchorMax = anchor, Pivot = pivot ?? anchor, Offset = offset, Size = size,
    };
}

/// <summary>An axis-aligned rectangle in canvas units.</summary>
public readonly record struct RectF(float X, float Y, float W, float H)
{
    public bool Contains(Vector2 p) => p.X >= X && p.X < X + W && p.Y >= Y && p.Y < Y + H;
    public Vector2 Center => new(X + W * 0.5f, Y + H * 0.5f);
}
