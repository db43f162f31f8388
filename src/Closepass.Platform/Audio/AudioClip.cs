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

    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        Name = name;
        _samples = samples ?? Array.Empty<float>();
        SampleRate = sampleRate;
    }

    /// <summary>A clip whose samples <paramref name="make"/> produces on first use, once, on whichever thread asks first.</summary>
    public AudioClip(string name, Func<float[]> make, int sampleRate = 44100)
    {
        Name = name;
        _make = make ?? throw new ArgumentNullException(nameof(make));
        SampleRate = sampleRate;
    }

    public float[] Samples => Volatile.Read(ref _samples) ?? Make();

    /// <summary>True once the samples exist (always for a clip made from samples).</summary>
    public bool IsReady => Volatile.Read(ref _samples) != null;

    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length => Samples.Length / (float)SampleRate;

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
