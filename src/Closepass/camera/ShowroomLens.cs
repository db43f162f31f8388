using Closepass.Menu;
using Closepass.Platform.Core;
using Closepass.Platform.Rendering;

namespace Closepass.Cameras;

/// <summary>
/// Widens the showroom camera's view for long cars. The orbit keeps the camera 4 m from the turntable, which frames
/// a car of about 4.3 m; a 5.3 m limousine would run off the screen, so the lens opens just enough for the car shown.
/// </summary>
public sealed class ShowroomLens : Component
{
    public const float BaseFieldOfView = 55f;
    public const float FitLength = 4.3f;

    public Camera? Camera;
    /// <summary>Body length of each garage car, metres.</summary>
    public float[] Lengths = Array.Empty<float>();
    int _shown = -1;

    protected override void Update()
    {
        int car = CarSelection.index;
        if (car == _shown || (uint)car >= (uint)Lengths.Length) return;
        _shown = car;
        Camera?.FieldOfView = FieldOfViewFor(Lengths[car]);
    }

    /// <summary>The vertical field of view, degrees, that fits a car of this length as the base view fits 4.3 m.</summary>
    public static float FieldOfViewFor(float length)
    {
        float k = MathF.Max(1f, length / FitLength);
        float half = MathF.Atan(MathF.Tan(BaseFieldOfView * MathF.PI / 360f) * k);
        return half * 360f / MathF.PI;
    }
}
