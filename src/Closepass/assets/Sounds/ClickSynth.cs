using Closepass.Platform.Audio;

namespace Closepass.Assets.Sounds;

/// <summary>
/// A short, soft UI click for buttons (45 ms): a small wooden tock with a crisp tick on top.
/// </summary>
public static class ClickSynth
{
    public static AudioClip Create(string name = "click")
    {
        var mix = new float[Signal.Samples(0.045)];
        DampedPartial.Add(mix, 0, [new(1750, 0.005, 1.0f), new(3600, 0.0025, 0.45f), new(520, 0.011, 0.55f)]);
        Signal.FadeIn(mix, 0.0004);
        Signal.FadeOut(mix, 0.01);
        Signal.Normalize(mix, 0.8f);
        return new AudioClip(name, mix);
    }
}
