using Closepass.Platform.Core;
using Closepass.Platform.Rendering;

namespace Closepass.Car;

/// <summary>
/// Turns a front tyre pivot left and right while the driver steers (up to 15 degrees, 80 degrees a second) and
/// back to straight when they let go. Only the pivot turns; the car's motion is <see cref="carControl"/>'s.
/// </summary>
public partial class WheelRotate : Component
{
    public const float MAX_ANGLE = 15f;

    float Angle;
    float TireTurnSpeed;
    ButtonControl? buttons;
    Camera? mCam;

    public WheelRotate() => TireTurnSpeed = 80f;

    protected override void Start()
    {
        mCam = Engine.Graphics.MainCamera;
        buttons = SteeringInput.ButtonsOn(mCam);
    }

    protected override void Update()
    {
        float s = TireTurnSpeed * Time.DeltaTime;
        TyreSteer.Step(Transform, ref Angle, MAX_ANGLE, s, SteeringInput.Right(Engine, buttons), SteeringInput.Left(Engine, buttons));
    }
}
