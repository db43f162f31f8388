/*
 * Draws one second of seeded noise and derives both layers from it: a squeal from two swept
 * band-passes, levelled and then saturated, and a hiss from a filtered copy. The layers are
 * summed, given a slow tremolo, normalized to a 0.8 peak and rotated to a quiet start.
 */
using System.Runtime.CompilerServices;
using Closepass.Platform.Audio;

namespace Closepass.Assets.Sounds;

/// <summary>
/// Tyre screech as a seamless 1 s loop: noise rung through two narrow, slowly wandering resonances for
/// the squeal, plus broadband rubber hiss. Filters are retuned along the loop and run round it twice, so it closes.
/// </summary>
public static class TyreSynth
{
    public const float SquealHz = 1150f;
    private const int RetuneEvery = 16;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip Create(string name = "tyre", int seed = 606)
    {
        var random = new Random(seed);
        int length = Signal.Rate;
        var noise = Signal.WhiteNoise(random, length);
        float drift = random.NextSingle() * 2f * MathF.PI;

        var squeal = new float[length];
        var low = Biquad.BandPass(SquealHz, 30);
        var high = Biquad.BandPass(SquealHz * 1.52, 24);
        // The first pass only settles the filters; the second overwrites its output, starting from
        // their state at the loop's end.
        for (int pass = 0; pass < 2; pass++)
        {
            for (int n = 0; n < length; n++)
            {
                if (n % RetuneEvery == 0)
                {
                    float t = n / (float)length;
                    // Whole cycles per loop (3 and 11) let the wander meet itself at the seam; it
                    // stays within 0.95 to 1.05, about 1092 to 1208 Hz for the lower band.
                    float wander = 1f + 0.035f * MathF.Sin(2f * MathF.PI * 3 * t) + 0.015f * MathF.Sin(2f * MathF.PI * 11 * t + drift);
                    low.SetBandPass(SquealHz * wander, 30);
                    high.SetBandPass(SquealHz * 1.52 * wander, 24);
                }
                squeal[n] = low.Process(noise[n]) + 0.6f * high.Process(noise[n]);
            }
        }
        Signal.UnitRms(squeal);
        Signal.Saturate(squeal, 0.8f);

        var hiss = (float[])noise.Clone();
        Signal.FilterLoop(hiss, Biquad.BandPass(2800, 0.7));
        // UnitRms returns the array it scales, so mix is squeal itself, levelled again because
        // saturation changed its RMS.
        var mix = Signal.UnitRms(squeal);
        Signal.Add(mix, Signal.UnitRms(hiss), 0.35f);
        var slow = Phasor.Loop(4, length);
        var fast = Phasor.Loop(9, length, drift);
        for (int n = 0; n < length; n++)
            mix[n] *= 0.8f + 0.12f * slow.Next() + 0.08f * fast.Next();
        Signal.Normalize(mix, 0.8f);
        Signal.StartQuietly(mix);
        return new AudioClip(name, mix);
    }
}
