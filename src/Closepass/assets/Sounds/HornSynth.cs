using System.Runtime.CompilerServices;
using Closepass.Platform.Audio;

namespace Closepass.Assets.Sounds;

/// <summary>
/// A two-tone car horn (420 and 500 Hz) held as a seamless 0.5 s loop: buzzy square-ish diaphragm tones,
/// a little saturation where they meet, and a presence lift so it cuts through the engine and music.
/// </summary>
public static class HornSynth
{
    public const float LowToneHz = 420f;
    public const float HighToneHz = 500f;
    private const int LoopSamples = Signal.Rate / 2;

    public static AudioClip Create(string name = "horn")
    {
        var mix = new float[LoopSamples];
        AddTone(mix, LowToneHz, 1f);
        AddTone(mix, HighToneHz, 0.85f);
        Signal.Normalize(mix, 1f);
        Signal.Saturate(mix, 1.6f);
        Signal.FilterLoop(mix, Biquad.HighPass(180));
        Signal.FilterLoop(mix, Biquad.Peak(2400, 1.0, 4));
        Signal.FilterLoop(mix, Biquad.LowPass(7000));
        Signal.Normalize(mix, 0.8f);
        Signal.StartQuietly(mix);
        return new AudioClip(name, mix);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddTone(float[] mix, float hz, float gain)
    {
        // Whole cycles per loop: the tones must be a multiple of 2 Hz for the 0.5 s loop to close.
        long cycles = (long)(hz * LoopSamples / Signal.Rate);
        for (int harmonic = 1; harmonic * hz < 8000; harmonic++)
        {
            bool odd = harmonic % 2 == 1;
            float amplitude = gain * (odd ? 1f / MathF.Pow(harmonic, 1.15f) : 0.45f / MathF.Pow(harmonic, 1.3f));
            var sine = Phasor.Loop(cycles * harmonic, mix.Length);
            for (int n = 0; n < mix.Length; n++)
                mix[n] += amplitude * sine.Next();
        }
    }
}
