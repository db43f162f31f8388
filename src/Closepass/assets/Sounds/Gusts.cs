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
        // The gusts change slowly, so they are worked out every few samples and drawn straight between.
        const int Step = 32;
        int points = length / Step + 2;
        var coarse = new float[points];
        float total = 0;
        foreach (var layer in layers) total += layer.Depth;
        foreach (var (cycles, depth) in layers)
        {
            var sine = new Phasor(cycles * Step / (double)length, random.NextDouble() * 2 * Math.PI);
            float weight = 0.5f * depth / total;
            for (int k = 0; k < points; k++)
                coarse[k] += weight * sine.Next();
        }
        var envelope = new float[length];
        for (int n = 0; n < length; n++)
        {
            int k = n / Step;
            float fraction = (n - k * Step) / (float)Step;
            envelope[n] = 0.5f + coarse[k] + (coarse[k + 1] - coarse[k]) * fraction;
        }
        return envelope;
    }

    /// <summary>Noise through a band-pass whose centre follows the gusts, settled on the loop's tail so it closes.</summary>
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
