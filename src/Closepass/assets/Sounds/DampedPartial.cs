using System.Runtime.CompilerServices;

namespace Closepass.Assets.Sounds;

/// <summary>
/// Adds exponentially decaying sine partials by a two-multiply recurrence, the cheap building block of
/// bells, pianos, panels and glass. Frequency in Hz, decay time constant in seconds. Partials added
/// together in one call are stepped side by side, which runs several times faster than one by one.
/// </summary>
internal static class DampedPartial
{
    public readonly record struct Partial(double Hz, double DecaySeconds, float Amplitude);

    /// <summary>
    /// Rings each partial until it has decayed by 40 dB, or for <paramref name="maxSeconds"/> with a short
    /// fade, from <paramref name="start"/> to at most the end of the target.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Add(float[] target, int start, ReadOnlySpan<Partial> partials, double maxSeconds = 4)
    {
        if (start >= target.Length) return;
        int count = partials.Length;
        Span<double> coefficient = stackalloc double[count];
        Span<double> r2 = stackalloc double[count];
        Span<double> previous = stackalloc double[count];
        Span<double> current = stackalloc double[count];
        int cap = Math.Min(Signal.Samples(maxSeconds), target.Length - start);
        int longest = 0;
        for (int k = 0; k < count; k++)
        {
            var p = partials[k];
            double w = 2 * Math.PI * Math.Min(p.Hz, Signal.Rate * 0.45) / Signal.Rate;
            double r = Math.Exp(-1.0 / (p.DecaySeconds * Signal.Rate));
            coefficient[k] = 2 * Math.Cos(w) * r;
            r2[k] = r * r;
            current[k] = p.Hz < Signal.Rate * 0.45 ? p.Amplitude * r * Math.Sin(w) : 0;
            longest = Math.Max(longest, Math.Min(cap, Signal.Samples(p.DecaySeconds * 4.6)));
        }

        // Partials still ringing at the cap fade out over its last sixth instead of stopping dead.
        int fadeFrom = longest == cap ? cap - cap / 6 : int.MaxValue;
        for (int i = 1; i < longest; i++)
        {
            double sum = 0;
            for (int k = 0; k < count; k++)
            {
                double now = current[k];
                sum += now;
                current[k] = coefficient[k] * now - r2[k] * previous[k];
                previous[k] = now;
            }
            float fade = i < fadeFrom ? 1f : (longest - i) / (float)(longest - fadeFrom);
            target[start + i] += (float)sum * fade;
        }
    }
}
