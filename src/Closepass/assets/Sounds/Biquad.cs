using System.Runtime.CompilerServices;

namespace Closepass.Assets.Sounds;

/// <summary>
/// One second-order filter section (audio-EQ cookbook shapes) in transposed direct form II.
/// Frequencies in Hz at <see cref="Signal.Rate"/>; the state lives in the struct, so copy it to start fresh.
/// </summary>
internal struct Biquad
{
    private float _b0, _b1, _b2, _a1, _a2;
    private float _z1, _z2;

    public static Biquad LowPass(double hz, double q = 0.7071)
    {
        var f = new Biquad();
        f.SetLowPass(hz, q);
        return f;
    }

    public static Biquad HighPass(double hz, double q = 0.7071)
    {
        var f = new Biquad();
        var (cos, alpha) = Angle(hz, q);
        f.Set((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
        return f;
    }

    /// <summary>Band-pass with 0 dB gain at the centre, so a high Q rings without blowing up.</summary>
    public static Biquad BandPass(double hz, double q)
    {
        var f = new Biquad();
        f.SetBandPass(hz, q);
        return f;
    }

    public static Biquad Peak(double hz, double q, double gainDb)
    {
        var f = new Biquad();
        var (cos, alpha) = Angle(hz, q);
        double a = Math.Pow(10, gainDb / 40);
        f.Set(1 + alpha * a, -2 * cos, 1 - alpha * a, 1 + alpha / a, -2 * cos, 1 - alpha / a);
        return f;
    }

    /// <summary>Retunes in place and keeps the state, for sweeps.</summary>
    public void SetLowPass(double hz, double q = 0.7071)
    {
        var (cos, alpha) = Angle(hz, q);
        Set((1 - cos) / 2, 1 - cos, (1 - cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    /// <summary>Retunes in place and keeps the state, for sweeps.</summary>
    public void SetBandPass(double hz, double q)
    {
        var (cos, alpha) = Angle(hz, q);
        Set(alpha, 0, -alpha, 1 + alpha, -2 * cos, 1 - alpha);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Process(float x)
    {
        float y = _b0 * x + _z1;
        _z1 = _b1 * x - _a1 * y + _z2;
        _z2 = _b2 * x - _a2 * y;
        return y;
    }

    private static (double Cos, double Alpha) Angle(double hz, double q)
    {
        double w = 2 * Math.PI * Math.Clamp(hz, 5, Signal.Rate * 0.49) / Signal.Rate;
        return (Math.Cos(w), Math.Sin(w) / (2 * q));
    }

    private void Set(double b0, double b1, double b2, double a0, double a1, double a2)
    {
        _b0 = (float)(b0 / a0);
        _b1 = (float)(b1 / a0);
        _b2 = (float)(b2 / a0);
        _a1 = (float)(a1 / a0);
        _a2 = (float)(a2 / a0);
    }
}
