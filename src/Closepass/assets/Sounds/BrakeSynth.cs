using Closepass.Platform.Audio;

namespace Closepass.Assets.Sounds;

/// <summary>
/// Brake squeal as a seamless 1 s loop: a narrow 2.6 kHz whine that wobbles in pitch and level,
/// its overtone, and a bed of pad hiss and grinding. All modulations are whole cycles per second.
/// </summary>
public static class BrakeSynth
{
    public const float SquealHz = 2600f;

    public static AudioClip Create(string name = "brake", int seed = 505)
    {
        var random = new Random(seed);
        int length = Signal.Rate;
        var squeal = new float[length];
        double wobblePhase = random.NextDouble() * 2 * Math.PI;
        for (int n = 0; n < length; n++)
        {
            double t = n / (double)Signal.Rate;
            // Deviation of about ±30 Hz from two slow vibratos that never quite line up.
            double phase = 2 * Math.PI * SquealHz * t
                + 4.0 * Math.Sin(2 * Math.PI * 5 * t)
                + 2.5 * Math.Sin(2 * Math.PI * 7 * t + wobblePhase);
            double level = 0.75 + 0.15 * Math.Sin(2 * Math.PI * 3 * t) + 0.1 * Math.Sin(2 * Math.PI * 23 * t + wobblePhase);
            squeal[n] = (float)(level * (Math.Sin(phase) + 0.22 * Math.Sin(2 * phase + 0.7) + 0.06 * Math.Sin(3 * phase)));
        }

        var hiss = Signal.WhiteNoise(random, length);
        Signal.FilterLoop(hiss, Biquad.BandPass(3200, 1.5));
        var grind = Signal.WhiteNoise(random, length);
        Signal.FilterLoop(grind, Biquad.BandPass(420, 0.8));

        var mix = Signal.UnitRms(squeal);
        Signal.Add(mix, Signal.UnitRms(hiss), 0.25f);
        Signal.Add(mix, Signal.UnitRms(grind), 0.18f);
        Signal.Normalize(mix, 0.8f);
        return new AudioClip(name, mix);
    }
}
