using System.Numerics;
using Closepass.Platform.Core;

namespace Closepass.Cameras;

/// <summary>Turns this object about its own vertical axis at 100 degrees per second while a finger swipes sideways anywhere.</summary>
public class SwipeCam : Component
{
    protected override void Update() => Swipe();

    void Swipe()
    {
        var input = Engine.Input;
        if (input.TouchCount < 1) return;
        var d = input.Touches[0].Delta;
        if (MathF.Abs(d.X) <= MathF.Abs(d.Y)) return;
        float step = 100f * Time.DeltaTime;
        if (d.X > 0f) Transform.Rotate(Vector3.UnitY, step);
        else if (d.X < 0f) Transform.Rotate(Vector3.UnitY, -step);
    }
}
