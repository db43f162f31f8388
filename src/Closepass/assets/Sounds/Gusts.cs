using System.Runtime.CompilerServices;

namespace Closepass.Assets.Sounds;

/// <summary>
/// A slow, seamless gust envelope in [0, 1]: a few sines with whole cycles per loop and seeded phases,
/// so the wind rises and falls irregularly yet closes on itself.
/// </summary>
internal static class Gusts
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Envelope(Random random, int length, params (int Cycles, float Depth)[] layers)
    {
        var envelope = new float[length];
        float total = 0;
        foreach (var layer in layers) total += layer.Depth;
        foreach (var (cycles, depth) in layers)
        {
            var sine = Phasor.Loop(cycles, length, random.NextDouble() * 2 * Math.PI);
            float weight = 0.5f * depth / total;
            for (int n = 0; n < length; n++)
                envelope[n] += weight * sine.Next();
        }
        for (int n = 0; n < length; n++)
            envelope[n] += 0.5f;
        return envelope;
    }

    /// <summary>Noise through a band-pass whose centre follows the gusts, run round the loop twice to close it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] SweptBand(float[] noise, float[] gusts, float lowHz, float highHz, float q)
    {
        var output = new float[noise.Length];
        var filter = Biquad.BandPass(lowHz, q);
        int settle = Math.Min(noise.Length, Signal.Rate / 2);
        for (int step = -settle; step < noise.Length; step++)
        {
            int n = step < 0 ? step + noise.Length : step;
            if (n % 32 == 0) filter.SetBandPass(lowHz + (highHz - lowHz) * gusts[n], q);
            float value = filter.Process(noise[n]);
            if (step >= 0) output[n] = value;
        }
        return output;
    }
}
