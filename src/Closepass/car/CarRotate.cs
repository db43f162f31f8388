using Closepass.Platform.Core;
using Closepass.Platform.Rendering;

namespace Closepass.Car;

/// <summary>The same tyre turning as <see cref="WheelRotate"/> (15 degrees, 80 degrees a second), under the second name some cars use.</summary>
public partial class CarRotate : Component
{
    public const float MAX_ANGLE = 15f;

    float Angle;
    float TireTurnSpeed;
    ButtonControl buttons;
    Camera mCam;

    public CarRotate() => TireTurnSpeed = 80f;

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
