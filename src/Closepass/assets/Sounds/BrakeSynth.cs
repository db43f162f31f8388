using System.Runtime.CompilerServices;
using Closepass.Platform.Audio;

namespace Closepass.Assets.Sounds;

/// <summary>
/// Brake squeal as a seamless 1 s loop: a narrow 2.6 kHz whine that wobbles in pitch and level,
/// its overtone, and a bed of pad hiss and grinding. All modulations are whole cycles per second.
/// </summary>
public static class BrakeSynth
{
    public const float SquealHz = 2600f;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip Create(string name = "brake", int seed = 505)
    {
        var random = new Random(seed);
        int length = Signal.Rate;
        var squeal = new float[length];
        double wobble = random.NextDouble();
        for (int n = 0; n < length; n++)
        {
            double t = n / (double)Signal.Rate;
            // Phase in cycles; two slow vibratos that never quite line up swing the pitch by about ±30 Hz.
            double phase = SquealHz * t
                + 0.64 * SineTable.Sin(5 * t)
                + 0.4 * SineTable.Sin(7 * t + wobble);
            double level = 0.75 + 0.15 * SineTable.Sin(3 * t) + 0.1 * SineTable.Sin(23 * t + wobble);
            squeal[n] = (float)(level * (SineTable.Sin(phase) + 0.22 * SineTable.Sin(2 * phase + 0.11) + 0.06 * SineTable.Sin(3 * phase)));
        }

        var hiss = Signal.WhiteNoise(random, length);
        Signal.FilterLoop(hiss, Biquad.BandPass(3200, 1.5));
        var grind = Signal.WhiteNoise(random, length);
        Signal.FilterLoop(grind, Biquad.BandPass(420, 0.8));

        var mix = Signal.UnitRms(squeal);
        Signal.Add(mix, Signal.UnitRms(hiss), 0.25f);
        Signal.Add(mix, Signal.UnitRms(grind), 0.18f);
        Signal.Normalize(mix, 0.8f);
        Signal.StartQuietly(mix);
        return new AudioClip(name, mix);
    }
}
