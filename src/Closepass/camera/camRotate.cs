using System.Numerics;
using Closepass.Platform.Core;

namespace Closepass.Cameras;

/// <summary>
/// Orbits the main camera around this object while its touch field is held: sideways drags turn it about the
/// vertical axis (degrees per unit), vertical drags raise or lower it (0 to 4.5 units above, 4 units out), always
/// aimed 1 unit above the object.
/// </summary>
public class camRotate : Component
{
    public static readonly Vector3 StartPosition = new(2.678506f, 0.92f, -3.543089f);

    public FixedTouchField? TouchField;
    public float CameraAngleY;
    public float CameraAngleSpeed = 0.3f;
    public float CameraPosY = 1f;
    public float CameraPosSpeed = 0.02f;

    protected override void Start()
    {
        var cam = Engine.Graphics.MainCamera;
        if (cam != null) cam.Transform.Position = StartPosition;
    }

    protected override void Update() => CamR();

    void CamR()
    {
        if (TouchField == null || !TouchField.Pressed) return;
        CameraAngleY += TouchField.TouchDist.X * CameraAngleSpeed;
        CameraPosY = Math.Clamp(CameraPosY - TouchField.TouchDist.Y * CameraPosSpeed, 0f, 4.5f);
        var cam = Engine.Graphics.MainCamera;
        if (cam == null) return;
        var o = Transform.Position;
        var offset = Vector3.Transform(new Vector3(0f, CameraPosY, 4f), MathX.AngleAxis(CameraAngleY, Vector3.UnitY));
        var position = o + offset;
        cam.Transform.Position = position;
        cam.Transform.Rotation = MathX.LookRotation(o + Vector3.UnitY - position, Vector3.UnitY);
    }
}
