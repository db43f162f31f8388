using System.Numerics;
using Closepass.Platform.Core;
using Closepass.Platform.Rendering;

namespace Closepass.Car;

/// <summary>
/// Leans the car body while the driver steers (up to 6 degrees, 20 degrees a second by default), outward of the
/// turn. Held at the limit it steps back and forth by one step; with no input it keeps its lean. The lean is a roll
/// about the car's own length: the body keeps the car's heading. (Set as a world rotation, it would take the car's
/// heading of the moment it last leaned, and keep that yaw, about 10 degrees after a hard steer, once the car had
/// straightened out.)
/// </summary>
public partial class BodyRotate : Component
{
    public const float maxBodyAngle = 6f;

    /// <summary>Accumulated lean in degrees, growing with the right input.</summary>
    public float bodyAngle;
    /// <summary>Leaning rate in degrees per second.</summary>
    public float bodyTurnSpeed = 20f;

    ButtonControl? buttons;
    Camera? mCam;

    protected override void Start()
    {
        mCam = Engine.Graphics.MainCamera;
        buttons = SteeringInput.ButtonsOn(mCam);
    }

    protected override void Update()
    {
        float s = bodyTurnSpeed * Time.DeltaTime;
        if (SteeringInput.Left(Engine, buttons)) Lean(bodyAngle > -maxBodyAngle ? -s : s);
        if (SteeringInput.Right(Engine, buttons)) Lean(bodyAngle < maxBodyAngle ? s : -s);
    }

    void Lean(float d)
    {
        var e = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new Vector3(0f, 0f, e.Z + d);
        bodyAngle += d;
    }
}
