using System.Numerics;
using Closepass.Platform.Core;

namespace Closepass.Car;

/// <summary>
/// One frame of front-tyre turning for <see cref="WheelRotate"/> (and so <see cref="CarRotate"/>): the right half,
/// then the left half, each turning the pivot's world yaw by one step (world pitch and roll set to 0).
/// </summary>
static class TyreSteer
{
    public static void Step(Transform pivot, ref float angle, float maxAngle, float step, bool right, bool left)
    {
        if (right)
        {
            if (angle < maxAngle) Turn(pivot, ref angle, step);
        }
        else if (angle >= 0f) Turn(pivot, ref angle, -step);

        if (left)
        {
            if (angle > -maxAngle) Turn(pivot, ref angle, -step);
        }
        else if (angle <= 0f) Turn(pivot, ref angle, step);
    }

    static void Turn(Transform pivot, ref float angle, float d)
    {
        var e = pivot.EulerAngles;
        pivot.EulerAngles = new Vector3(0f, e.Y + d, 0f);
        angle += d;
    }
}
