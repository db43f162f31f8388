using System.Runtime.CompilerServices;
using Closepass.Platform.Audio;

namespace Closepass.Assets.Sounds;

/// <summary>
/// Brake screech as a seamless 1 s loop built only from noise: three broad bands of it (about 2.1, 3.3 and 5 kHz,
/// none narrow enough to ring as a tone) whose centres wander and whose levels judder as pads grab and slip, over
/// a hiss of high noise and a low grinding rumble. Filters are retuned along the loop and run round it twice, so it
/// closes. How loud it plays with speed is the race's.
/// </summary>
public static class BrakeSynth
{
    /// <summary>Centres of the screech's bands, Hz, and their widths as quality factors (low: broad).</summary>
    public static readonly double[] BandHz = [2100, 3300, 5000];
    public const double BandQ = 2.6;
    private const int RetuneEvery = 16;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip Create(string name = "brake", int seed = 505)
    {
        var random = new Random(seed);
        int length = Signal.Rate;
        var noise = Signal.WhiteNoise(random, length);
        var drift = new[] { random.NextSingle() * 6.28f, random.NextSingle() * 6.28f, random.NextSingle() * 6.28f };

        var screech = new float[length];
        var bands = new Biquad[BandHz.Length];
        for (int k = 0; k < bands.Length; k++) bands[k] = Biquad.BandPass(BandHz[k], BandQ);
        float[] level = [1f, 0.7f, 0.45f];
        for (int pass = 0; pass < 2; pass++)
        {
            for (int n = 0; n < length; n++)
            {
                if (n % RetuneEvery == 0)
                {
                    float t = n / (float)length;
                    for (int k = 0; k < bands.Length; k++)
                    {
                        // Each band wanders on whole cycles of the loop, out of step with the others.
                        float wander = 1f + 0.09f * MathF.Sin(2f * MathF.PI * (2 + k) * t + drift[k]) + 0.04f * MathF.Sin(2f * MathF.PI * (7 + 2 * k) * t);
                        bands[k].SetBandPass(BandHz[k] * wander, BandQ);
                    }
                }
                float sum = 0f;
                for (int k = 0; k < bands.Length; k++) sum += level[k] * bands[k].Process(noise[n]);
                screech[n] = sum;
            }
        }
        Signal.UnitRms(screech);

        // Judder: the pads grab and slip at an uneven 11-19 beats a second.
        var judder = Phasor.Loop(13, length);
        var slip = Phasor.Loop(17, length, drift[0]);
        var swell = Phasor.Loop(3, length, drift[1]);
        for (int n = 0; n < length; n++)
            screech[n] *= 0.72f + 0.16f * judder.Next() + 0.08f * slip.Next() + 0.1f * swell.Next();

        var hiss = Signal.WhiteNoise(random, length);
        Signal.FilterLoop(hiss, Biquad.HighPass(4500, 0.6));
        var grind = Signal.WhiteNoise(random, length);
        Signal.FilterLoop(grind, Biquad.BandPass(320, 0.9));

        var mix = screech;
        Signal.Add(mix, Signal.UnitRms(hiss), 0.3f);
        Signal.Add(mix, Signal.UnitRms(grind), 0.35f);
        Signal.Saturate(mix, 0.6f);
        Signal.Normalize(mix, 0.8f);
        Signal.StartQuietly(mix);
        return new AudioClip(name, mix);
    }
}
