using System.Runtime.CompilerServices;
using Closepass.Platform.Audio;

namespace Closepass.Assets.Sounds;

/// <summary>
/// The desert's wind as a seamless 8 s loop: a breathy band of noise that brightens with each gust,
/// a faint howl, low rumble and a hiss of blown sand.
/// </summary>
public static class WindSynth
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip Create(string name = "desert_wind", int seed = 909)
    {
        var random = new Random(seed);
        int length = Signal.Samples(8);
        var gusts = Gusts.Envelope(random, length, (1, 1f), (2, 0.6f), (3, 0.35f), (7, 0.15f));
        var noise = Signal.WhiteNoise(random, length);

        var breath = Signal.UnitRms(Gusts.SweptBand(noise, gusts, 260, 900, 0.9f));
        var howl = Signal.UnitRms(Gusts.SweptBand(noise, gusts, 520, 980, 14f));
        var rumble = (float[])noise.Clone();
        Signal.FilterLoop(rumble, Biquad.LowPass(140));
        Signal.FilterLoop(rumble, Biquad.LowPass(140));
        Signal.UnitRms(rumble);
        var sand = (float[])noise.Clone();
        Signal.FilterLoop(sand, Biquad.HighPass(4500));
        Signal.UnitRms(sand);

        var mix = new float[length];
        for (int n = 0; n < length; n++)
        {
            float g = gusts[n];
            mix[n] = (0.25f + 0.75f * g) * (breath[n] + 0.45f * rumble[n])
                + 0.35f * g * g * howl[n]
                + 0.05f * g * sand[n];
        }
        Signal.Normalize(mix, 0.8f);
        return new AudioClip(name, mix);
    }
}
