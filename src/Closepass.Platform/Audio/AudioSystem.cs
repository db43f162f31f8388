using System.Numerics;
using Closepass.Platform.Core;

namespace Closepass.Platform.Audio;

/// <summary>
/// Keeps every audio source of the scene, advances playback in real time once a frame (sound goes on while the
/// game is paused) and hands the state to the device. Gives each source's heard volume: its own, its bus's and the
/// master volume, spatial fading included. Volume changes are heard from the next frame (the mixer slews them).
/// </summary>
public sealed class AudioSystem : IDisposable
{
    readonly Engine _engine;
    readonly List<AudioSource> _sources = new(64);
    readonly float[] _busVolumes = { 1f, 1f };
    IAudioDevice _device;
    float _masterVolume = 1f;

    /// <summary>Gain over every source, 0 (silent) to 1.</summary>
    public float MasterVolume { get => _masterVolume; set => _masterVolume = Clamp01(value); }

    /// <summary>Gain over the sources of one bus, 0 (silent) to 1.</summary>
    public float BusVolume(AudioBus bus) => _busVolumes[(int)bus];

    public void SetBusVolume(AudioBus bus, float volume) => _busVolumes[(int)bus] = Clamp01(volume);

    // NaN reads as silence, so no setting can make a source unbounded.
    static float Clamp01(float v) => v >= 0f ? MathF.Min(v, 1f) : 0f;

    internal AudioSystem(Engine engine, IAudioDevice device)
    {
        _engine = engine;
        _device = device;
    }

    public IAudioDevice Device => _device;
    public IReadOnlyList<AudioSource> Sources => _sources;

    /// <summary>Replaces the device (the window host opens the real one after start-up).</summary>
    /// <summary>Sounds through the device from now on; none: silent, through the null device.</summary>
    public void UseDevice(IAudioDevice? device)
    {
        _device?.Dispose();
        _device = device ?? new NullAudioDevice();
    }

    internal void Register(AudioSource s) => _sources.Add(s);

    internal void Unregister(AudioSource s)
    {
        _sources.Remove(s);
        _device.Release(s);
    }

    internal void Update(float realSeconds)
    {
        for (int i = 0; i < _sources.Count; i++) _sources[i].Advance(realSeconds);
        _device.Sync(_sources, this);
    }

    internal void StopAll()
    {
        for (int i = 0; i < _sources.Count; i++)
        {
            _sources[i].Stop();
            _device.Release(_sources[i]);
        }
        _sources.Clear();
    }

    /// <summary>The volume the player hears from a source now: 0 when muted or stopped, faded by distance when spatial.</summary>
    public float HeardVolume(AudioSource s)
    {
        if (!s.IsPlaying || s.Mute) return 0f;
        float v = s.Volume * _busVolumes[(int)s.Bus] * _masterVolume;
        if (!s.Spatial) return v;
        var listener = ListenerPosition();
        if (listener is not Vector3 lp) return v;
        float d = Vector3.Distance(lp, s.Transform.Position);
        if (d <= s.MinDistance) return v;
        if (d >= s.MaxDistance) return 0f;
        // Inverse-distance roll-off, brought to zero at the far end.
        float inv = s.MinDistance / d;
        float edge = 1f - (d - s.MinDistance) / (s.MaxDistance - s.MinDistance);
        return v * inv * MathF.Sqrt(edge);
    }

    /// <summary>Left–right balance of a spatial source from the listener's point of view, -1 to 1.</summary>
    public float Pan(AudioSource s)
    {
        if (!s.Spatial) return 0f;
        if (ListenerPosition() is not Vector3 lp) return 0f;
        var toSource = s.Transform.Position - lp;
        float len = toSource.Length();
        if (len < 0.01f) return 0f;
        return Math.Clamp(Vector3.Dot(toSource / len, _cachedListenerRight), -1f, 1f);
    }

    Vector3? _cachedListener;
    Vector3 _cachedListenerRight = Vector3.UnitX;
    int _cachedFrame = -1;

    /// <summary>The listener's place, looked up once a frame rather than once per source.</summary>
    Vector3? ListenerPosition()
    {
        if (_cachedFrame == _engine.Time.FrameCount) return _cachedListener;
        var l = _engine.FindComponent<AudioListener>();
        _cachedListener = l?.Transform.Position;
        _cachedListenerRight = l?.Transform.Right ?? Vector3.UnitX;
        _cachedFrame = _engine.Time.FrameCount;
        return _cachedListener;
    }

    public void Dispose() => _device?.Dispose();
}
