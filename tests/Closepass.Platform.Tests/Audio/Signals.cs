using Closepass.Platform.Audio.Mixing;

namespace Closepass.Platform.Tests.Audio;

/// <summary>Test clips and measures of mixed sound: frequency by zero crossings, loudness, the largest step between samples.</summary>
static class Signals
{
    public const int Rate = 44100;

    public static float[] Sine(float hz, int samples, float amplitude = 0.5f, int rate = Rate, float phase = 0f)
    {
        var s = new float[samples];
        for (int i = 0; i < samples; i++) s[i] = amplitude * MathF.Sin(2f * MathF.PI * hz * i / rate + phase);
        return s;
    }

    public static float[] Constant(float value, int samples)
    {
        var s = new float[samples];
        Array.Fill(s, value);
        return s;
    }

    /// <summary>Mixes <paramref name="frames"/> frames in buffers of <paramref name="buffer"/> frames, as a device would ask.</summary>
    public static float[] Mix(Mixer mixer, int frames, int buffer = 512)
    {
        var all = new float[frames * 2];
        for (int at = 0; at < frames; at += buffer)
            mixer.Mix(all.AsSpan(at * 2, Math.Min(buffer, frames - at) * 2));
        return all;
    }

    public static float[] Left(float[] stereo, int fromFrame = 0)
    {
        var l = new float[stereo.Length / 2 - fromFrame];
        for (int i = 0; i < l.Length; i++) l[i] = stereo[(fromFrame + i) * 2];
        return l;
    }

    public static double Frequency(float[] mono, int rate = Rate)
    {
        int crossings = 0;
        for (int i = 1; i < mono.Length; i++)
            if (mono[i - 1] < 0f != mono[i] < 0f) crossings++;
        return crossings / 2.0 / (mono.Length / (double)rate);
    }

    public static double Rms(ReadOnlySpan<float> x)
    {
        double sum = 0;
        foreach (var v in x) sum += v * (double)v;
        return x.Length == 0 ? 0 : Math.Sqrt(sum / x.Length);
    }

    public static float Peak(ReadOnlySpan<float> x)
    {
        float p = 0f;
        foreach (var v in x) p = MathF.Max(p, MathF.Abs(v));
        return p;
    }

    /// <summary>The largest jump between neighbouring frames of one channel: a click shows as a jump far above the signal's own slope.</summary>
    public static float LargestStep(float[] mono)
    {
        float m = 0f;
        for (int i = 1; i < mono.Length; i++) m = MathF.Max(m, MathF.Abs(mono[i] - mono[i - 1]));
        return m;
    }

    public static VoiceCommand Play(float[] samples, int id, float gain = 1f, float rate = 1f, bool loop = false) => new()
    {
        Samples = samples, PlayId = id, Playing = true, Loop = loop, GainLeft = gain, GainRight = gain, Rate = rate,
    };

    /// <summary>A mixer with its slots commanded as given (the rest idle).</summary>
    public static Mixer MixerWith(params VoiceCommand[] voices)
    {
        var m = new Mixer(Rate);
        var table = new VoiceCommand[m.VoiceCount];
        voices.CopyTo(table, 0);
        m.Submit(table);
        return m;
    }

    public static void Command(Mixer m, params VoiceCommand[] voices)
    {
        var table = new VoiceCommand[m.VoiceCount];
        voices.CopyTo(table, 0);
        m.Submit(table);
    }
}
