namespace Closepass.Platform.Time;

/// <summary>
/// What a timed sequence yields: <c>null</c> or <see cref="NextFrame"/> resumes next frame,
/// <see cref="Seconds"/> after scaled seconds (stands still while the time scale is 0), <see cref="RealSeconds"/> after real seconds.
/// A wait never resumes in the frame that began it.
/// </summary>
public sealed class Wait
{
    public readonly float Duration;
    public readonly bool Real;

    Wait(float duration, bool real)
    {
        Duration = duration;
        Real = real;
    }

    public static readonly Wait NextFrame = new(0f, false);
    static readonly Wait RealZero = new(0f, true);

    public static Wait Seconds(float s) => s <= 0f ? NextFrame : new Wait(s, false);
    public static Wait RealSeconds(float s) => s <= 0f ? RealZero : new Wait(s, true);
}
