namespace Closepass.Platform.Audio;

/// <summary>
/// Mono 32-bit float samples in [-1, 1] at <see cref="SampleRate"/> Hz. A deferred clip makes its samples the first
/// time they are asked for, so a run that never plays it never pays for it. A clip meant to loop should end where
/// it starts so the loop is seamless.
/// </summary>
public sealed class AudioClip
{
    public readonly string Name;
    public readonly int SampleRate;
    float[]? _samples;
    Func<float[]>? _make;
    readonly object _making = new();
    readonly int _frames;

    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        Name = name;
        _samples = samples ?? Array.Empty<float>();
        SampleRate = sampleRate;
    }

    /// <summary>A clip whose samples <paramref name="make"/> produces on first use, once, on whichever thread asks first.</summary>
    /// <param name="frames">Its length in samples when known beforehand: sources then play it (silently) by its length
    /// before it exists, and a long piece of music made in the background holds up neither the game nor its sound.</param>
    public AudioClip(string name, Func<float[]> make, int sampleRate = 44100, int frames = 0)
    {
        Name = name;
        _make = make ?? throw new ArgumentNullException(nameof(make));
        SampleRate = sampleRate;
        _frames = frames;
    }

    public float[] Samples => Volatile.Read(ref _samples) ?? Make();

    /// <summary>True once the samples exist (always for a clip made from samples).</summary>
    public bool IsReady => Volatile.Read(ref _samples) != null;

    /// <summary>Length in seconds at pitch 1: the length it was declared with until its samples are made.</summary>
    public float Length => (!IsReady && _frames > 0 ? _frames : Samples.Length) / (float)SampleRate;

    float[] Make()
    {
        lock (_making)
        {
            var samples = _samples;
            if (samples == null)
            {
                samples = _make?.Invoke() ?? Array.Empty<float>();
                Volatile.Write(ref _samples, samples);
                _make = null;
            }
            return samples;
        }
    }
}
