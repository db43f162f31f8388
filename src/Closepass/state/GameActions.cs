using Closepass.Platform.Input;

namespace Closepass.State;

/// <summary>
/// What the player can do with keys and pad buttons, in the Controls screen's order, with the default bindings:
/// W and S or the arrows drive, H is the horn, Escape pauses; on a pad the triggers are the pedals, the d-pad
/// steers, A is the horn and Start pauses. The window's screenshot and full-screen keys are bound here too. The ids
/// are the names in controls.json.
/// </summary>
public static class GameActions
{
    public static readonly InputAction Throttle = new("throttle", "Throttle", Key.W, Key.Up, PadButton.RightTrigger);
    public static readonly InputAction Brake = new("brake", "Brake", Key.S, Key.Down, PadButton.LeftTrigger);
    public static readonly InputAction Left = new("left", "Steer left", Key.A, Key.Left, PadButton.DpadLeft);
    public static readonly InputAction Right = new("right", "Steer right", Key.D, Key.Right, PadButton.DpadRight);
    public static readonly InputAction Horn = new("horn", "Horn and lights", Key.H, Key.None, PadButton.A);
    public static readonly InputAction Pause = new("pause", "Pause", Key.Escape, Key.None, PadButton.Start);

    public static readonly InputAction[] All =
    {
        Throttle, Brake, Left, Right, Horn, Pause, WindowActions.Screenshot, WindowActions.FullScreen,
    };
}
