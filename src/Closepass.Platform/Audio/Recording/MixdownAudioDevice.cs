using Closepass.Platform.Audio.Mixing;
using Closepass.Platform.Core;
using Closepass.Platform.Time;

namespace Closepass.Platform.Audio.Recording;

/// <summary>
/// A device with no sound card: the same mixer runs on the game thread, one frame's worth of samples (real frame
/// time × rate) per Sync, so a headless run can be heard afterwards from a WAV file and tests can read the mix.
/// Allocates nothing after construction.
/// </summary>
public sealed class MixdownAudioDevice : IAudioDevice
{
    public const int SampleRate = 44100;

    readonly FrameClock _clock;
    readonly Mixer _mixer;
    readonly SourceVoices _voices;
    readonly WavRecorder? _recorder;
    readonly float[] _buffer;
    double _owedFrames;
    int _lastFrames;

    public MixdownAudioDevice(FrameClock clock, WavRecorder? recorder = null)
    {
        _clock = clock;
        _recorder = recorder;
        _mixer = new Mixer(SampleRate);
        _voices = new SourceVoices(_mixer);
        _buffer = new float[((int)(FrameClock.MaxFrameTime * SampleRate) + 2) * 2];
    }

    /// <summary>A device recording to the file named by the game's <see cref="EngineOptions.RecordWavVariable"/>, or null
    /// when it is not set or cannot be written.</summary>
    public static MixdownAudioDevice? FromEnvironment(Engine engine)
    {
        string? path = Environment.GetEnvironmentVariable(engine.Options.RecordWavVariable);
        if (string.IsNullOrWhiteSpace(path)) return null;
        try
        {
            var r = WavRecorder.Create(path, SampleRate, report: engine.Log.Warn);
            engine.Log.Info($"sound: mixing down to {r.Path}");
            return new MixdownAudioDevice(engine.Time, r);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            engine.Log.Warn($"sound: cannot record to {path}: {e.Message}");
            return null;
        }
    }

    public string Name => "mixdown";
    public SourceVoices Voices => _voices;
    public WavRecorder? Recorder => _recorder;

    /// <summary>The interleaved stereo frames mixed for the last frame.</summary>
    public ReadOnlySpan<float> LastMix => _buffer.AsSpan(0, _lastFrames * 2);

    public void Sync(IReadOnlyList<AudioSource> sources, AudioSystem system)
    {
        // Offline there is no hurry: a clip still being made is waited for, so the mix holds everything that plays,
        // as a player hears it once the clip exists.
        for (int i = 0; i < sources.Count; i++)
            if (sources[i] is { IsPlaying: true, Clip: { IsReady: false } clip }) clip.EnsureMade();
        _voices.Sync(sources, system);
        // Whole frames only; the fraction is carried so a run's length in samples matches its real time.
        _owedFrames += _clock.UnscaledDeltaTime * (double)SampleRate;
        int frames = Math.Min((int)_owedFrames, _buffer.Length / 2);
        _owedFrames -= frames;
        _lastFrames = frames;
        var mix = _buffer.AsSpan(0, frames * 2);
        _mixer.Mix(mix);
        if (_recorder == null) return;
        _recorder.Capture(mix);
        _recorder.Drain();
    }

    public void Release(AudioSource source) => _voices.Release(source);

    public void Dispose() => _recorder?.Dispose();
}
