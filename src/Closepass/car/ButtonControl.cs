using Closepass.Platform.Core;

namespace Closepass.Car;

/// <summary>
/// What the on-screen driving buttons hold right now. Buttons only set and clear these flags; the car and the
/// steering animation sample them every frame. A flag stays set until its release handler runs.
/// </summary>
public class ButtonControl : Component
{
    public bool gas;
    public bool stop;
    public bool left;
    public bool right;
    /// <summary>Horn and headlights.</summary>
    public bool signal;

    public void toGas() => gas = true;
    public void toStop() => stop = true;
    public void moveLeft() => left = true;
    public void moveRight() => right = true;
    public void toSignal() => signal = true;
    public void noGas() => gas = false;
    public void noStop() => stop = false;
    /// <summary>One release serves both steering buttons.</summary>
    public void noBool()
    {
        left = false;
        right = false;
    }
    public void noSignal() => signal = false;
}
