using Closepass.Platform.Core;

namespace Closepass.Car;

/// <summary>Leans the car body while the driver steers (up to 6 degrees).</summary>
public partial class BodyRotate : Component
{
    /// <summary>Accumulated lean in degrees, growing with the right input.</summary>
    public float bodyAngle;
    /// <summary>Leaning rate in degrees per second.</summary>
    public float bodyTurnSpeed = 20f;
}
