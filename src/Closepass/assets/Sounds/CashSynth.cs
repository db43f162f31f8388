/*
 * Adds two clacks and two overlapping bells into one 1.1 s buffer, then fades and levels the sum.
 * Clack and Bell share one seeded random, so reordering or adding calls changes the noise and
 * detuning of those after.
 */
using Closepass.Platform.Audio;

namespace Closepass.Assets.Sounds;

/// <summary>
/// A cash-register "ka-ching" one-shot of about 1.1 s: two mechanical clacks of the lever and drawer,
/// then two bright bell strikes ringing out with a slow shimmer.
/// </summary>
public static class CashSynth
{
    public const float BellHz = 2093f;

    public static AudioClip Create(string name = "cash", int seed = 808)
    {
        var random = new Random(seed);
        var mix = new float[Signal.Samples(1.1)];
        Clack(mix, random, 0.0, 1.0f, 1.0);
        Clack(mix, random, 0.065, 0.8f, 0.8);
        Bell(mix, random, 0.13, BellHz, 0.9f);
        Bell(mix, random, 0.19, BellHz * 1.26, 0.75f);
        // The bells are still ringing here: the lowest partial needs 0.42 × 4.6, about 1.9 s, to
        // decay, but only 0.97 s follows the first strike.
        Signal.FadeOut(mix, 0.08);
        Signal.Normalize(mix, 0.9f);
        return new AudioClip(name, mix);
    }

    private static void Clack(float[] mix, Random random, double at, float gain, double tone)
    {
        var grain = Signal.WhiteNoise(random, Signal.Samples(0.012));
        Signal.Envelope(grain, 0.0025);
        var clack = new float[grain.Length + Signal.Samples(0.04)];
        // Filtering works in place, so the resonance gets its own copy and the dry grain stays
        // intact for the mix below.
        var resonant = (float[])grain.Clone();
        Signal.Filter(resonant, Biquad.BandPass(2300 * tone, 5));
        Signal.AddWrapped(clack, 0, resonant, 2f);
        Signal.AddWrapped(clack, 0, grain, 0.4f);
        int start = Signal.Samples(at);
        Signal.AddWrapped(mix, start, clack, gain);
        DampedPartial.Add(mix, start, [new(190 * tone, 0.02, 0.5f * gain), new(3900 * tone, 0.008, 0.3f * gain)]);
    }

    private static void Bell(float[] mix, Random random, double at, double hz, float gain)
    {
        int start = Signal.Samples(at);
        // A small struck bell: partials near 1, 2, 2.76, 3.76, 5.4 times the strike tone, the high ones dying first.
        (double Ratio, double Decay, float Level)[] partials =
            [(1.0, 0.42, 1.0f), (2.0, 0.22, 0.45f), (2.76, 0.16, 0.35f), (3.76, 0.1, 0.2f), (5.4, 0.06, 0.12f)];
        // Two slots per partial: a pair at most 0.2 % apart beats slowly, up to about 4 Hz at 2093
        // Hz. The shares 0.6 and 0.4 add up to the partial's level and, being unequal, never
        // cancel completely.
        var ring = new DampedPartial.Partial[partials.Length * 2];
        for (int i = 0; i < partials.Length; i++)
        {
            var (ratio, decay, level) = partials[i];
            double detune = 1 + 0.002 * random.NextDouble();
            ring[2 * i] = new(hz * ratio, decay, gain * level * 0.6f);
            ring[2 * i + 1] = new(hz * ratio * detune, decay, gain * level * 0.4f);
        }
        DampedPartial.Add(mix, start, ring);
    }
}
