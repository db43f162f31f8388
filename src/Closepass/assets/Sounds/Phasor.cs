using System.Runtime.CompilerServices;

namespace Closepass.Assets.Sounds;

/// <summary>
/// A sine generator that rotates a unit vector by a fixed angle each sample: no trigonometry per sample,
/// and in double precision it closes a loop of whole cycles to well below a 16-bit step.
/// </summary>
internal struct Phasor
{
    private double _re, _im;
    private readonly double _stepRe, _stepIm;

    public Phasor(double cyclesPerSample, double phase = 0)
    {
        _re = Math.Cos(phase);
        _im = Math.Sin(phase);
        _stepRe = Math.Cos(2 * Math.PI * cyclesPerSample);
        _stepIm = Math.Sin(2 * Math.PI * cyclesPerSample);
    }

    /// <summary>Exactly <paramref name="cycles"/> periods over a loop of <paramref name="length"/> samples.</summary>
    public static Phasor Loop(long cycles, int length, double phase = 0) => new(cycles / (double)length, phase);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Next()
    {
        float value = (float)_im;
        double re = _re * _stepRe - _im * _stepIm;
        _im = _re * _stepIm + _im * _stepRe;
        _re = re;
        return value;
    }
}
