using Closepass.Platform.Tests;
using Closepass.Platform.Hosting;
using Closepass.Platform.UI;

namespace Closepass.Tests;

/// <summary>Moves a slider of the real scenes as a player's mouse would.</summary>
public static class Sliders
{
    /// <summary>Puts the pointer down on a shown slider where <paramref name="value"/> lies, lets go, and runs a frame each time.</summary>
    public static void Set(HeadlessHost host, string name, float value)
    {
        var slider = host.Engine.UI.FindElement(name).OrFail().GetComponent<Slider>().OrFail();
        Assert.True(slider.SceneObject.ActiveInHierarchy, $"{name} is not shown");
        var r = slider.GetComponent<UIRect>().OrFail().CanvasRect;
        float inset = r.H * Slider.KnobShare * 0.5f;
        float x = r.X + inset + (r.W - 2 * inset) * (value - slider.Min) / (slider.Max - slider.Min);
        host.PointerDown(x, r.Center.Y);
        host.Step();
        host.PointerUp(x, r.Center.Y);
        host.Step();
    }
}
