using System.Numerics;
using Closepass.Platform.Core;
using Closepass.Platform.UI;

namespace Closepass.Cameras;

/// <summary>
/// A touch area that reports, every frame, how far the pointer holding it moved since the previous frame, in canvas
/// units with y up (so a drag upwards is positive y). A touch follows its own finger; the mouse, or a pointer id
/// that no current touch has, follows the mouse.
/// </summary>
public class FixedTouchField : Component, IPointerDownHandler, IPointerUpHandler
{
    public Vector2 TouchDist;
    public Vector2 PointerOld;
    protected int PointerId;
    public bool Pressed;

    // The canvas has y down; the orbit expects screen y up.
    static Vector2 Up(Vector2 canvas) => new(canvas.X, -canvas.Y);

    public void OnPointerDown(PointerEvent e)
    {
        Pressed = true;
        PointerId = e.PointerId;
        PointerOld = Up(e.Position);
    }

    public void OnPointerUp(PointerEvent e) => Pressed = false;

    protected override void Update()
    {
        if (!Pressed)
        {
            TouchDist = Vector2.Zero;
            return;
        }
        var input = Engine.Input;
        var p = PointerId >= 0 && PointerId < input.TouchCount
            ? Up(input.Touches[PointerId].Position)
            : Up(input.MousePosition);
        TouchDist = p - PointerOld;
        PointerOld = p;
    }
}
