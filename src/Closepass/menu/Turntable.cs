using System.Numerics;
using Closepass.Cameras;
using Closepass.Platform.Core;

namespace Closepass.Menu;

/// <summary>
/// Turns the showroom's car slowly about its vertical axis (degrees per second of scaled time) while nobody handles
/// the view: it stops at once while the player orbits the camera or swipes the car, and eases back in a moment after
/// they let go. The swipes' own turning is left to them.
/// </summary>
public sealed class Turntable : Component
{
    public float DegreesPerSecond = 9f;
    /// <summary>Seconds after the player lets go before the turn starts again, and how long it takes to come up to speed.</summary>
    public float ResumeAfter = 1.5f, EaseIn = 1.5f;
    public camRotate? Orbit;
    public UISwipeCam? Swipe;

    float _idle;

    /// <summary>True while the player holds the view: the orbit field pressed, a swipe turning the car, or a finger down.</summary>
    public bool Handled =>
        (Orbit?.TouchField?.Pressed ?? false) || (Swipe?.SwipeEl?.sWipe ?? 0) != 0 || Engine.Input.TouchCount > 0;

    protected override void Update()
    {
        if (Handled)
        {
            _idle = 0f;
            return;
        }
        _idle += Time.DeltaTime;
        float t = Math.Clamp((_idle - ResumeAfter) / EaseIn, 0f, 1f);
        if (t <= 0f) return;
        Transform.Rotate(Vector3.UnitY, DegreesPerSecond * t * t * (3f - 2f * t) * Time.DeltaTime);
    }
}
