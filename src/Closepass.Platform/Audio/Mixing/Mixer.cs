namespace Closepass.Platform.Audio.Mixing;

/// <summary>
/// The software mixer: a fixed number of voices, each a mono clip resampled by linear interpolation at its own rate,
/// with gains slewed over a few milliseconds so starts, stops and volume steps never click, summed into interleaved
/// stereo and passed through a <see cref="SoftLimiter"/>. <see cref="Mix"/> runs on the audio thread and allocates
/// nothing; the game thread only hands it command tables through <see cref="Submit"/>.
/// </summary>
public sealed class Mixer
{
    public const int DefaultVoices = 48;
    public const float DefaultRampSeconds = 0.005f;

    readonly TripleBuffer<VoiceCommand> _commands;
    readonly Voice[] _voices;
    readonly int[] _sounding;
    readonly SoftLimiter _limiter;
    readonly float _gainStep;

    public readonly int SampleRate;

    public Mixer(int sampleRate, int voices = DefaultVoices, float rampSeconds = DefaultRampSeconds)
    {
        SampleRate = sampleRate;
        _commands = new TripleBuffer<VoiceCommand>(voices);
        _voices = new Voice[voices];
        _sounding = new int[voices];
        _limiter = new SoftLimiter(sampleRate);
        _gainStep = 1f / MathF.Max(1f, rampSeconds * sampleRate);
    }

    public int VoiceCount => _voices.Length;

    /// <summary>Game thread: hands over the whole command table (copied), one entry per voice slot.</summary>
    public void Submit(ReadOnlySpan<VoiceCommand> table)
    {
        table.CopyTo(_commands.Back);
        _commands.Publish();
    }

    /// <summary>The play id a slot sounded in the last mixed buffer, 0 when silent. Safe to read from any thread.</summary>
    public int SoundingId(int slot) => Volatile.Read(ref _sounding[slot]);

    /// <summary>Audio thread: fills <paramref name="stereo"/> (left, right, left, ...) with the next frames of the mix.</summary>
    public void Mix(Span<float> stereo)
    {
        stereo.Clear();
        var table = _commands.Read();
        for (int s = 0; s < _voices.Length; s++)
        {
            ref var v = ref _voices[s];
            v.Follow(in table[s]);
            if (v.Active) v.MixInto(stereo, _gainStep);
            Volatile.Write(ref _sounding[s], v.Active ? v.PlayId : 0);
        }
        _limiter.Process(stereo);
    }
}
