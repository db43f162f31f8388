using System.Numerics;
using Closepass.Platform.Core;

namespace Closepass.Race;

/// <summary>
/// The chase camera: after all frame steps it swings in over 3 s of scaled time from 3 units above and 6 ahead of
/// its follow position, then keeps the offset it had at the start from the car, always at the car's x.
/// </summary>
public partial class CarCamStart
{
    /// <summary>The point the camera looks at; moved every late frame step.</summary>
    public SceneObject? targetCam;
    Vector3 moveVector;
    /// <summary>Progress of the swing-in, 0 to just above 1.</summary>
    public float transition;
    public float animationTime = 3f;
    public Vector3 camOffset = new(0f, 3f, 6f);
    Vector3 targetVector;
    public Vector3 tarOffset = new(0f, 0f, 0.5f);

    static readonly Vector3 LookLift = new(0f, 1f, 0f);

    protected override void LateUpdate()
    {
        if (MainCar == null) return;
        var p = MainCar.Transform.Position;
        moveVector = p + startOffset;
        moveVector.X = p.X;
        targetVector = p + tarOffset;
        targetVector.X = p.X;
        if (transition > 1f)
        {
            Transform.Position = moveVector;
            if (targetCam != null) targetCam.Transform.Position = targetVector;
            return;
        }
        Transform.Position = MathX.Lerp(moveVector + camOffset, moveVector, transition);
        var look = MathX.Lerp(p, targetVector, transition);
        if (targetCam != null) targetCam.Transform.Position = look;
        transition += Time.DeltaTime / animationTime;
        Transform.LookAt(look + LookLift, Vector3.UnitY);
    }
}
