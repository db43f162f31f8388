namespace Closepass.Platform.Audio;

/// <summary>
/// Mono samples in [-1, 1] at <see cref="SampleRate"/> Hz, kept as 32-bit float or, for long music, as 16-bit
/// (<see cref="Pcm16"/>), which the mixer reads as it stands. A deferred clip makes its samples the first time they
/// are asked for, so a run that never plays it never pays for it. A clip meant to loop should end where it starts so
/// the loop is seamless.
/// </summary>
public sealed class AudioClip
{
    public readonly string Name;
    public readonly int SampleRate;
    float[]? _float;
    short[]? _pcm16;
    volatile bool _ready;
    Func<AudioClip>? _make;
    readonly object _making = new();
    readonly int _frames;

    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        Name = name;
        _float = samples ?? Array.Empty<float>();
        SampleRate = sampleRate;
        _frames = _float.Length;
        _ready = true;
    }

    AudioClip(string name, short[] pcm16, int sampleRate)
    {
        Name = name;
        _pcm16 = pcm16;
        SampleRate = sampleRate;
        _frames = pcm16.Length;
        _ready = true;
    }

    /// <summary>A clip kept as 16-bit samples (dithered from <paramref name="samples"/>): half the memory, for long music.</summary>
    public static AudioClip As16Bit(string name, ReadOnlySpan<float> samples, int sampleRate = 44100) =>
        new(name, Pcm16.FromFloat(samples), sampleRate);

    /// <summary>A clip whose samples <paramref name="make"/> produces on first use, once, on whichever thread asks first.</summary>
    /// <param name="frames">Its length in samples when known beforehand: sources then play it (silently) by its length
    /// before it exists, and a long piece of music made in the background holds up neither the game nor its sound.</param>
    public AudioClip(string name, Func<float[]> make, int sampleRate = 44100, int frames = 0)
        : this(name, Made(name, make, sampleRate), sampleRate, frames)
    {
    }

    /// <summary>A clip that takes on first use the samples, in whichever form, of the clip <paramref name="make"/> makes.</summary>
    public AudioClip(string name, Func<AudioClip> make, int sampleRate = 44100, int frames = 0)
    {
        Name = name;
        _make = make ?? throw new ArgumentNullException(nameof(make));
        SampleRate = sampleRate;
        _frames = frames;
    }

    static Func<AudioClip> Made(string name, Func<float[]> make, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(make);
        return () => new AudioClip(name, make(), sampleRate);
    }

    /// <summary>
    /// The samples as float. For a 16-bit clip this is a new copy each time (for analysis and export, never per
    /// frame): the mixer reads <see cref="Float"/> or <see cref="Samples16"/> instead.
    /// </summary>
    public float[] Samples
    {
        get
        {
            EnsureMade();
            return _float ?? Pcm16.ToFloat(_pcm16!);
        }
    }

    /// <summary>The float samples as kept, or null for a 16-bit clip. Makes a deferred clip.</summary>
    public float[]? Float
    {
        get { EnsureMade(); return _float; }
    }

    /// <summary>The 16-bit samples as kept, or null for a float clip. Makes a deferred clip.</summary>
    public short[]? Samples16
    {
        get { EnsureMade(); return _pcm16; }
    }

    /// <summary>True once the samples exist (always for a clip made from samples).</summary>
    public bool IsReady => _ready;

    /// <summary>Its length in samples: the length it was declared with until its samples are made.</summary>
    public int FrameCount => IsReady ? (_float?.Length ?? _pcm16!.Length) : _frames > 0 ? _frames : Made().FrameCount;

    /// <summary>Length in seconds at pitch 1: the length it was declared with until its samples are made.</summary>
    public float Length => FrameCount / (float)SampleRate;

    /// <summary>Makes a deferred clip's samples now, on this thread, unless they exist already.</summary>
    public void EnsureMade()
    {
        if (!_ready) Made();
    }

    AudioClip Made()
    {
        lock (_making)
        {
            if (!_ready)
            {
                var made = _make?.Invoke();
                made?.EnsureMade();
                _float = made?._float ?? (made?._pcm16 == null ? Array.Empty<float>() : null);
                _pcm16 = made?._pcm16;
                _ready = true;
                _make = null;
            }
            return this;
        }
    }
}
