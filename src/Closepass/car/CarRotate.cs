namespace Closepass.Car;

/// <summary>The same tyre turning as <see cref="WheelRotate"/> (15 degrees, 80 degrees a second), under the second name some cars use.</summary>
public class CarRotate : WheelRotate
{
}
