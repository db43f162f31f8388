using Closepass.Platform.Core;

namespace Closepass.Platform.Audio;

/// <summary>
/// Plays a clip: loop, mute, volume, pitch (a playback-rate factor, 0.1 to 4). Its state is the truth the device
/// follows, so headless runs keep exactly the same state with no sound. A spatial source fades with distance
/// from the listener.
/// </summary>
public sealed class AudioSource : Component
{
    float _pitch = 1f;
    float _volume = 1f;

    public AudioClip? Clip;
    public bool Loop;
    public bool Mute;
    public bool PlayOnAwake;
    /// <summary>Which volume, besides the master, governs it.</summary>
    public AudioBus Bus;
    /// <summary>Fades with the distance to the listener between <see cref="MinDistance"/> and <see cref="MaxDistance"/>.</summary>
    public bool Spatial;
    public float MinDistance = 4f;
    public float MaxDistance = 80f;

    public float Volume { get => _volume; set => _volume = Math.Clamp(value, 0f, 1f); }
    public float Pitch { get => _pitch; set => _pitch = Math.Clamp(value, 0.1f, 4f); }

    public bool IsPlaying { get; private set; }
    /// <summary>Position in the clip, seconds of clip time.</summary>
    public float PlaybackTime { get; internal set; }
    /// <summary>Counts every <see cref="Play"/>, so the device restarts a one-shot played again.</summary>
    public int PlayCount { get; private set; }

    public void Play()
    {
        if (Clip == null) return;
        IsPlaying = true;
        PlaybackTime = 0f;
        PlayCount++;
    }

    public void Stop()
    {
        IsPlaying = false;
        PlaybackTime = 0f;
    }

    internal void Advance(float realSeconds)
    {
        if (!IsPlaying || Clip == null) return;
        PlaybackTime += realSeconds * _pitch;
        float length = Clip.Length;
        if (PlaybackTime < length) return;
        if (Loop && length > 0f) PlaybackTime %= length;
        else Stop();
    }

    protected internal override void Awake()
    {
        Engine.Audio.Register(this);
        if (PlayOnAwake) Play();
    }

    protected internal override void OnRemoved()
    {
        Stop();
        Engine.Audio.Unregister(this);
    }
}

/// <summary>The ears of the scene; spatial sources are heard relative to it. One per scene, on the main camera.</summary>
public sealed class AudioListener : Component
{
}
