using Closepass.Platform.Core;

namespace Closepass.Car;

/// <summary>Turns a front tyre pivot left and right while the driver steers (up to 15 degrees, 80 degrees a second).</summary>
public partial class WheelRotate : Component
{
}
