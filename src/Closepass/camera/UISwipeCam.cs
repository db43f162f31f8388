using System.Numerics;
using Closepass.Platform.Core;

namespace Closepass.Cameras;

/// <summary>Turns this object about its own vertical axis at 50 degrees per second in the direction its swipe strip last recorded.</summary>
public class UISwipeCam : Component
{
    public UISwipe? SwipeEl;

    protected override void Update() => sWiper();

    public void sWiper()
    {
        float step = 50f * Time.DeltaTime;
        if (SwipeEl == null) return;
        if (SwipeEl.sWipe == 1) Transform.Rotate(Vector3.UnitY, step);
        else if (SwipeEl.sWipe == 2) Transform.Rotate(Vector3.UnitY, -step);
    }
}
