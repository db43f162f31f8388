using Closepass.Platform.Core;
using Closepass.Platform.Input;

namespace Closepass.Car;

/// <summary>
/// The steering inputs the tyre and body animations read: keys A and D and the on-screen buttons. Unlike the car
/// itself they see both sides at once, so holding both makes the two halves of each step cancel.
/// </summary>
static class SteeringInput
{
    public static bool Left(Engine e, ButtonControl buttons) => e.Input.GetKey(Key.A) || (buttons != null && buttons.left);
    public static bool Right(Engine e, ButtonControl buttons) => e.Input.GetKey(Key.D) || (buttons != null && buttons.right);

    /// <summary>The button state on the main camera's object, or null when the scene has none.</summary>
    public static ButtonControl ButtonsOn(Platform.Rendering.Camera camera) => camera?.SceneObject.GetComponent<ButtonControl>();
}
