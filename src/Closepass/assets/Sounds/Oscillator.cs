/*
 * Each Saw or Square call shapes the current phase, softens the jumps through Blep, then advances
 * one sample. The phase lives in the struct, so a copy runs on separately.
 */
using System.Runtime.CompilerServices;

namespace Closepass.Assets.Sounds;

/// <summary>
/// Band-limited saw and square oscillators (polyBLEP) with a phase in cycles, for the music's synths.
/// Frequency in Hz; output in [-1, 1].
/// </summary>
internal struct Oscillator
{
    private double _phase;
    private double _step;

    public Oscillator(double hz, double phase = 0)
    {
        _phase = phase - Math.Floor(phase);
        _step = hz / Signal.Rate;
    }

    /// <summary>
    /// Keeps the phase, so pitch can change mid-note without a jump.
    /// </summary>
    public void SetFrequency(double hz) => _step = hz / Signal.Rate;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Saw()
    {
        float t = (float)_phase, dt = (float)_step;
        float value = 2f * t - 1f - Blep(t, dt);
        Advance();
        return value;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Square()
    {
        float t = (float)_phase, dt = (float)_step;
        // Shifting by half a cycle brings the falling edge at 0.5 onto Blep's wrap point.
        float value = (t < 0.5f ? 1f : -1f) + Blep(t, dt) - Blep((t + 0.5f) % 1f, dt);
        Advance();
        return value;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Advance()
    {
        _phase += _step;
        // One subtraction is enough only while hz stays within Signal.Rate.
        if (_phase >= 1) _phase -= 1;
    }

    /// <summary>
    /// Nonzero only within one step of the wrap: rises 0 to 1 before it, -1 to 0 after. At t = 0
    /// the saw gives -1 - (-1) = 0, midway through its jump.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Blep(float t, float dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }
}
