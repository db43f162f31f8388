using Closepass.Platform.Core;

namespace Closepass.Car;

/// <summary>The same tyre turning as <see cref="WheelRotate"/>, under the second name some cars use.</summary>
public partial class CarRotate : Component
{
}
