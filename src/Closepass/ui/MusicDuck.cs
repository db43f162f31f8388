using Closepass.Assets.Sounds;
using Closepass.Platform.Audio;
using Closepass.Platform.Core;

namespace Closepass.UI;

/// <summary>
/// Lets a button's click cut through the music: the scene's music dips to about 35 % within 12 ms of the click and
/// comes back over a quarter of a second, in real time, so it works on a paused or finished race too.
/// </summary>
public sealed class MusicDuck : Component
{
    public float Depth = 0.35f;
    const float Down = 0.012f, Hold = 0.1f, Up = 0.25f;

    readonly List<AudioSource> _music = new(4);
    float[] _volume = Array.Empty<float>();
    float _t = float.MaxValue;
    bool _found;

    public float Gain { get; private set; } = 1f;

    public void Duck()
    {
        if (!_found) Find();
        if (_t >= Down + Hold + Up) for (int i = 0; i < _music.Count; i++) _volume[i] = _music[i].Volume;
        _t = 0f;
    }

    void Find()
    {
        _found = true;
        var all = new List<AudioSource>();
        Engine.FindComponents(all);
        foreach (var s in all)
            if (s.Clip?.Name is SoundNames.MenuMusic or SoundNames.RaceMusic or SoundNames.DesertMusic) _music.Add(s);
        _volume = new float[_music.Count];
    }

    protected override void Update()
    {
        if (_t >= Down + Hold + Up) return;
        _t += Time.UnscaledDeltaTime;
        Gain = _t < Down ? 1f - (1f - Depth) * _t / Down
            : _t < Down + Hold ? Depth
            : _t < Down + Hold + Up ? Depth + (1f - Depth) * (_t - Down - Hold) / Up
            : 1f;
        for (int i = 0; i < _music.Count; i++) _music[i].Volume = _volume[i] * Gain;
    }
}
