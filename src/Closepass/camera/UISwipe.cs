using Closepass.Platform.Core;
using Closepass.Platform.UI;

namespace Closepass.Cameras;

/// <summary>A screen strip that remembers which way a sideways drag on it began: 0 none, 1 right, 2 left; a drop on it clears it.</summary>
public class UISwipe : Component, IBeginDragHandler, IDragHandler, IDropHandler
{
    public int sWipe;

    public void OnBeginDrag(PointerEvent e)
    {
        var d = e.Delta;
        if (MathF.Abs(d.X) <= MathF.Abs(d.Y)) return;
        if (d.X > 0f) sWipe = 1;
        else if (d.X < 0f) sWipe = 2;
    }

    public void OnDrag(PointerEvent e) { }

    public void OnDrop(PointerEvent e) => sWipe = 0;
}
