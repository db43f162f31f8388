using Closepass.Platform.Core;
using Closepass.Platform.Input;
using Closepass.State;

namespace Closepass.Car;

/// <summary>
/// The steering inputs the car and the tyre and body animations read: the steering keys and pad buttons the player
/// bound, the on-screen arrows, and in touch steering a pad's left stick pushed past <see cref="StickSteers"/> (in
/// tilt steering the stick is the tilt instead). Left and right are reported apart: the car lets left win, the
/// animations let both halves of a step cancel.
/// </summary>
static class SteeringInput
{
    /// <summary>How far the left stick must be pushed to steer like an arrow button.</summary>
    public const float StickSteers = 0.3f;

    public static bool Left(Engine e, ButtonControl? buttons) =>
        e.Input.Held(GameActions.Left) || (buttons != null && buttons.left) || (TouchSteering(e) && e.Input.GetPadAxis(PadAxis.LeftX) < -StickSteers);

    public static bool Right(Engine e, ButtonControl? buttons) =>
        e.Input.Held(GameActions.Right) || (buttons != null && buttons.right) || (TouchSteering(e) && e.Input.GetPadAxis(PadAxis.LeftX) > StickSteers);

    static bool TouchSteering(Engine e) => e.Prefs.Read(Keys.TouchSet) == 1;

    /// <summary>The button state on the main camera's object, or null when the scene has none.</summary>
    public static ButtonControl? ButtonsOn(Platform.Rendering.Camera? camera) => camera?.SceneObject.GetComponent<ButtonControl>();
}
