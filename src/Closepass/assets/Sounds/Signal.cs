using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Closepass.Assets.Sounds;

/// <summary>
/// Buffer operations shared by the synthesizers. Loop buffers are treated as circular: what is added
/// past the end wraps to the start, and filters settle on the tail first so their state at the start is the state at the end.
/// </summary>
internal static class Signal
{
    public const int Rate = 44100;

    public static int Samples(double seconds) => (int)Math.Round(seconds * Rate);

    /// <summary>Per-sample factor of an exponential fall with the given time constant in seconds.</summary>
    public static double Decay(double seconds) => Math.Exp(-1.0 / (seconds * Rate));

    /// <summary>
    /// Uniform noise in [-1, 1). The seeded generator picks a starting state and a xorshift runs from
    /// there, because seconds of noise through System.Random would cost more than the rest of a clip.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] WhiteNoise(Random random, int length)
    {
        var noise = new float[length];
        uint state = (uint)random.Next(1, int.MaxValue);
        for (int i = 0; i < noise.Length; i++)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            noise[i] = (state >> 8) * (2f / (1 << 24)) - 1f;
        }
        return noise;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Filter(float[] buffer, Biquad filter)
    {
        for (int i = 0; i < buffer.Length; i++)
            buffer[i] = filter.Process(buffer[i]);
    }

    /// <summary>
    /// Filters a loop seamlessly: a first pass over the tail settles the state, the second writes. Half a
    /// second of tail is far longer than any of our filters ring.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void FilterLoop(float[] buffer, Biquad filter, int settleSamples = Rate / 2)
    {
        int settle = Math.Min(settleSamples, buffer.Length);
        for (int i = buffer.Length - settle; i < buffer.Length; i++)
            filter.Process(buffer[i]);
        for (int i = 0; i < buffer.Length; i++)
            buffer[i] = filter.Process(buffer[i]);
    }

    public static void AddWrapped(float[] target, int start, float[] source, float gain)
    {
        int at = ((start % target.Length) + target.Length) % target.Length;
        int offset = 0;
        while (offset < source.Length)
        {
            int run = Math.Min(source.Length - offset, target.Length - at);
            MultiplyAdd(target.AsSpan(at, run), source.AsSpan(offset, run), gain);
            offset += run;
            at = 0;
        }
    }

    public static void Add(float[] target, float[] source, float gain) => MultiplyAdd(target, source, gain);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void MultiplyAdd(Span<float> target, ReadOnlySpan<float> source, float gain)
    {
        int i = 0;
        if (Vector.IsHardwareAccelerated)
        {
            var targetVectors = MemoryMarshal.Cast<float, Vector<float>>(target);
            var sourceVectors = MemoryMarshal.Cast<float, Vector<float>>(source[..target.Length]);
            var g = new Vector<float>(gain);
            for (int v = 0; v < targetVectors.Length; v++)
                targetVectors[v] += sourceVectors[v] * g;
            i = targetVectors.Length * Vector<float>.Count;
        }
        for (; i < target.Length; i++)
            target[i] += source[i] * gain;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Rms(float[] buffer)
    {
        double sum = 0;
        foreach (float s in buffer) sum += s * s;
        return (float)Math.Sqrt(sum / Math.Max(1, buffer.Length));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Peak(float[] buffer)
    {
        float peak = 0;
        foreach (float s in buffer) peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Scale(float[] buffer, float gain)
    {
        for (int i = 0; i < buffer.Length; i++)
            buffer[i] *= gain;
    }

    /// <summary>Scales to unit RMS, so mix gains between layers mean what they say.</summary>
    public static float[] UnitRms(float[] buffer)
    {
        float rms = Rms(buffer);
        if (rms > 0) Scale(buffer, 1f / rms);
        return buffer;
    }

    public static void Normalize(float[] buffer, float peak)
    {
        float current = Peak(buffer);
        if (current > 0) Scale(buffer, peak / current);
    }

    /// <summary>Tanh-shaped saturation that keeps small signals at unit gain, for grit and glue.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Saturate(float[] buffer, float drive)
    {
        for (int i = 0; i < buffer.Length; i++)
        {
            // A rational fit of tanh, exact enough for a soft clipper and far cheaper.
            float x = Math.Clamp(buffer[i] * drive, -3f, 3f);
            float x2 = x * x;
            buffer[i] = x * (27f + x2) / (27f + 9f * x2) / drive;
        }
    }

    /// <summary>
    /// Turns a seamless loop round so it begins where the wave is near zero and flat: the seam stays as
    /// smooth as before, and starting the sound from silence no longer clicks.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void StartQuietly(float[] loop)
    {
        int best = 0;
        float bestScore = float.MaxValue;
        for (int i = 0; i + 1 < loop.Length; i++)
        {
            float score = MathF.Abs(loop[i]) + MathF.Abs(loop[i + 1] - loop[i]);
            if (score < bestScore)
            {
                bestScore = score;
                best = i;
            }
        }
        var copy = (float[])loop.Clone();
        Array.Copy(copy, best, loop, 0, loop.Length - best);
        Array.Copy(copy, 0, loop, loop.Length - best, best);
    }

    /// <summary>Shapes a buffer with an exponential fall from 1, time constant in seconds.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Envelope(float[] buffer, double decaySeconds)
    {
        double level = 1, fall = Decay(decaySeconds);
        for (int i = 0; i < buffer.Length; i++, level *= fall)
            buffer[i] *= (float)level;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void FadeOut(float[] buffer, double seconds)
    {
        int fade = Math.Min(buffer.Length, Samples(seconds));
        for (int i = 0; i < fade; i++)
            buffer[buffer.Length - 1 - i] *= i / (float)fade;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void FadeIn(float[] buffer, double seconds)
    {
        int fade = Math.Min(buffer.Length, Samples(seconds));
        for (int i = 0; i < fade; i++)
            buffer[i] *= i / (float)fade;
    }
}
