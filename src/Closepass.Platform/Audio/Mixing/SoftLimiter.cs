namespace Closepass.Platform.Audio.Mixing;

/// <summary>
/// Keeps the stereo master bus below full scale without hard clipping: a peak envelope (instant attack, slow
/// release) is bent through a tanh knee, and both channels are scaled by the same gain. Signals below
/// <see cref="Knee"/> pass unchanged.
/// </summary>
public sealed class SoftLimiter
{
    public const float Knee = 0.7f;

    readonly float _release;
    float _envelope;

    public SoftLimiter(int sampleRate, float releaseSeconds = 0.15f)
    {
        _release = MathF.Exp(-1f / (releaseSeconds * sampleRate));
    }

    /// <summary>The level the bus is brought to for a peak of <paramref name="x"/>: x below the knee, then bending toward 1.</summary>
    public static float Curve(float x) =>
        x <= Knee ? x : Knee + (1f - Knee) * MathF.Tanh((x - Knee) / (1f - Knee));

    public void Process(Span<float> stereo)
    {
        // A NaN from anywhere upstream would otherwise stick in the envelope for good.
        if (!float.IsFinite(_envelope)) _envelope = 0f;
        float env = _envelope;
        for (int i = 0; i + 1 < stereo.Length; i += 2)
        {
            float l = stereo[i], r = stereo[i + 1];
            float peak = MathF.Max(MathF.Abs(l), MathF.Abs(r));
            env = MathF.Max(peak, env * _release);
            if (env <= Knee) continue;
            // |sample| <= env, so scaling by Curve(env)/env keeps it below Curve(env) < 1.
            float g = Curve(env) / env;
            stereo[i] = l * g;
            stereo[i + 1] = r * g;
        }
        _envelope = env;
    }
}
