using Closepass.Platform.Audio;

namespace Closepass.Assets.Sounds;

/// <summary>
/// The UI click for buttons (45 ms): a bright, crisp tick that sits above the music, a burst of high noise and
/// three quick high partials, over a short wooden tock that gives it body.
/// </summary>
public static class ClickSynth
{
    public static AudioClip Create(string name = "click", int seed = 707)
    {
        var random = new Random(seed);
        var mix = new float[Signal.Samples(0.045)];
        DampedPartial.Add(mix, 0, [new(2900, 0.008, 1.0f), new(4700, 0.005, 0.8f), new(6800, 0.003, 0.55f), new(880, 0.01, 0.35f)]);
        // The tick's edge: four milliseconds of noise above 3 kHz.
        var burst = Signal.WhiteNoise(random, Signal.Samples(0.004));
        Signal.Filter(burst, Biquad.HighPass(3200, 0.7));
        for (int n = 0; n < burst.Length; n++) mix[n] += 0.9f * burst[n] * (1f - n / (float)burst.Length);
        Signal.FadeIn(mix, 0.0003);
        Signal.FadeOut(mix, 0.01);
        Signal.Normalize(mix, 0.85f);
        return new AudioClip(name, mix);
    }
}
