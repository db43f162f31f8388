namespace Closepass.Platform.Audio;

/// <summary>
/// 16-bit samples, half the memory of float: what long music is kept as. Converting down adds triangular dither of
/// one step, so quiet passages fade into a faint even hiss rather than distortion; the dither is seeded, so a clip
/// converts to the same samples every time. Full scale is 32767 both ways, the same scale the WAV writer and recorder use.
/// </summary>
public static class Pcm16
{
    public const float FullScale = 32767f;
    public const float ToFloatScale = 1f / FullScale;

    public static short[] FromFloat(ReadOnlySpan<float> samples)
    {
        var pcm = new short[samples.Length];
        uint state = 0x9E3779B9u;
        for (int i = 0; i < samples.Length; i++)
        {
            float dither = NextUnit(ref state) - NextUnit(ref state);
            float x = samples[i] * FullScale + dither;
            pcm[i] = (short)Math.Clamp(MathF.Round(x), -FullScale, FullScale);
        }
        return pcm;
    }

    public static float[] ToFloat(ReadOnlySpan<short> pcm)
    {
        var samples = new float[pcm.Length];
        for (int i = 0; i < pcm.Length; i++) samples[i] = pcm[i] * ToFloatScale;
        return samples;
    }

    /// <summary>Uniform in [0, 1), xorshift32.</summary>
    static float NextUnit(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state >> 8) * (1f / (1 << 24));
    }
}
