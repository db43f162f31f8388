using Closepass.Platform.Audio.Mixing;
using Closepass.Platform.Audio.Recording;
using Closepass.Platform.Core;
using Raylib_cs;

namespace Closepass.Platform.Audio;

/// <summary>
/// The real sound output: raylib's audio device with one stereo float stream whose callback runs our
/// <see cref="Mixer"/>. Sync hands the sources' state to the mixer once a frame; with <see cref="EngineOptions.RecordWavVariable"/>
/// set, the final mix is also written to that WAV file. Only one can be open in a process.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    /// <summary>The stream's rate: the clips' own, so pitch 1 needs no resampling in the mixer.</summary>
    public const int SampleRate = 44100;

    // raylib mixes a centred stereo stream at 0.5·x·(3 − x²) with x = 0.5, i.e. 0.6875 per channel; the stream's
    // volume undoes that so the mixer's full scale reaches the device as full scale.
    const float CentrePanLevel = 0.6875f;

    readonly DebugLog _log;
    readonly Mixer _mixer;
    readonly SourceVoices _voices;
    readonly WavRecorder? _recorder;
    AudioStream _stream;
    bool _disposed;

    RaylibAudioDevice(DebugLog log, AudioStream stream, Mixer mixer, WavRecorder? recorder)
    {
        _log = log;
        _stream = stream;
        _mixer = mixer;
        _voices = new SourceVoices(mixer);
        _recorder = recorder;
    }

    public string Name => "raylib";

    public Mixer Mixer => _mixer;
    public SourceVoices Voices => _voices;
    public WavRecorder? Recorder => _recorder;

    /// <summary>
    /// Opens the default sound device, or returns null when none opens (no sound card, no sound server) or one is
    /// already open; the caller then runs silent. Reads the environment variable <paramref name="recordVariable"/>
    /// (<see cref="EngineOptions.RecordWavVariable"/>) once.
    /// </summary>
    public static RaylibAudioDevice? TryOpen(DebugLog log, string? recordVariable)
    {
        if (AudioOutput.IsOpen) return null;
        Hosting.NativeMessages.RouteTo(log);
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady()) return null;
        var stream = Raylib.LoadAudioStream(SampleRate, 32, 2);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            Raylib.CloseAudioDevice();
            return null;
        }
        var mixer = new Mixer(SampleRate);
        var recorder = OpenRecorder(log, recordVariable);
        AudioOutput.Open(mixer, recorder);
        Raylib.SetAudioStreamCallback(stream, AudioOutput.Callback);
        Raylib.SetAudioStreamVolume(stream, 1f / CentrePanLevel);
        Raylib.PlayAudioStream(stream);
        return new RaylibAudioDevice(log, stream, mixer, recorder);
    }

    static WavRecorder? OpenRecorder(DebugLog log, string? recordVariable)
    {
        string? path = recordVariable == null ? null : Environment.GetEnvironmentVariable(recordVariable);
        if (string.IsNullOrWhiteSpace(path)) return null;
        try
        {
            var r = WavRecorder.Create(path, SampleRate, report: log.Warn);
            log.Info($"sound: recording the mix to {r.Path}");
            return r;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Warn($"sound: cannot record to {path}: {e.Message}");
            return null;
        }
    }

    public void Sync(IReadOnlyList<AudioSource> sources, AudioSystem system)
    {
        if (_disposed) return;
        _voices.Sync(sources, system);
        _recorder?.Drain();
    }

    public void Release(AudioSource source)
    {
        if (!_disposed) _voices.Release(source);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Raylib.StopAudioStream(_stream);
        // Unloading takes raylib's audio lock, so once it returns no callback is running.
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
        AudioOutput.Close();
        var f = AudioOutput.Figures();
        _log?.Info($"sound: {f.Calls} callbacks, {f.Frames} frames, {f.MeanMicros:F1} us mean, {f.MaxMicros:F1} us worst per callback");
        if (_recorder != null)
        {
            _recorder.Dispose();
            _log?.Info($"sound: recorded {_recorder.FramesWritten / (double)SampleRate:F1} s to {_recorder.Path}" +
                (_recorder.DroppedFrames > 0 ? $", {_recorder.DroppedFrames} frames dropped" : ""));
        }
    }
}
