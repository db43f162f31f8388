namespace Closepass.Platform.Physics;

/// <summary>
/// The fixed-step clock: scaled frame seconds go into an accumulator that pays out whole steps, at most a few a
/// frame. Time beyond the cap is dropped (keeping only the part of a step already begun), and no time, no steps.
/// </summary>
internal struct FixedStepper
{
    // Frames of exactly one step length must not lose a step to rounding.
    const double Slack = 1e-7;

    readonly double _step;
    readonly int _maxSteps;
    double _accumulated;

    public FixedStepper(float step, int maxSteps)
    {
        _step = step;
        _maxSteps = maxSteps;
        _accumulated = 0;
    }

    public readonly double Accumulated => _accumulated;

    /// <summary>Adds a frame's scaled seconds and returns how many steps to run now.</summary>
    public int Advance(float scaledSeconds)
    {
        if (!(scaledSeconds > 0f)) return 0;
        _accumulated += scaledSeconds;
        int steps = (int)((_accumulated + Slack) / _step);
        if (steps > _maxSteps)
        {
            steps = _maxSteps;
            _accumulated = Math.Max(0, _accumulated - Math.Floor((_accumulated + Slack) / _step) * _step);
        }
        else _accumulated = Math.Max(0, _accumulated - steps * _step);
        return steps;
    }

    public void Reset() => _accumulated = 0;
}
