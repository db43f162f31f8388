namespace Closepass.Platform.Audio;

/// <summary>
/// Mono 32-bit float samples in [-1, 1] at <see cref="SampleRate"/> Hz, synthesized at start-up.
/// A clip meant to loop should end where it starts so the loop is seamless.
/// </summary>
public sealed class AudioClip
{
    public readonly string Name;
    public readonly float[] Samples;
    public readonly int SampleRate;

    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length => Samples.Length / (float)SampleRate;
}
