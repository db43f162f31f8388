using System.Runtime.CompilerServices;

namespace Closepass.Assets.Sounds;

/// <summary>
/// Plucked strings by Karplus-Strong: a burst of filtered noise circulating in a delay line one period long,
/// softened a little on every pass. Frequencies in Hz, ring time in seconds; seeded so a song renders the same.
/// </summary>
internal static class Plucks
{
    /// <summary>
    /// An oud-like pluck: a dark, woody attack whose upper harmonics die well before the fundamental.
    /// <paramref name="brightness"/> (0 to 1) opens the pluck's noise.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Oud(Random random, double hz, double ringSeconds = 1.1, double brightness = 0.6)
    {
        var note = new float[Signal.Samples(ringSeconds)];
        double period = Signal.Rate / hz;
        int length = (int)period;
        // The loop's averaging filter delays half a sample; an all-pass makes up the fractional rest, so notes stay in tune.
        double fraction = period - length - 0.5;
        if (fraction < 0.05) { length--; fraction += 1; }
        double allpass = (1 - fraction) / (1 + fraction);

        var line = Signal.WhiteNoise(random, length);
        Signal.Filter(line, Biquad.LowPass(600 + 4000 * brightness, 0.7));
        Signal.Normalize(line, 1f);
        // The string loses a little each round: 60 dB over the ring time.
        float loss = (float)Math.Pow(0.001, 1.0 / (ringSeconds * hz));
        float previousIn = 0, previousOut = 0, last = 0;
        for (int i = 0, at = 0; i < note.Length; i++)
        {
            float current = line[at];
            float averaged = 0.5f * (current + last) * loss;
            last = current;
            float tuned = (float)(allpass * (averaged - previousOut) + previousIn);
            previousIn = averaged;
            previousOut = tuned;
            line[at] = tuned;
            note[i] = current;
            if (++at == length) at = 0;
        }
        Signal.Filter(note, Biquad.Peak(hz * 2.5, 1.0, 3));
        Signal.FadeIn(note, 0.0015);
        Signal.FadeOut(note, 0.08);
        Signal.Normalize(note, 1f);
        return note;
    }
}
