using Closepass.Menu;
using Closepass.Platform.Audio;
using Closepass.Platform.Core;

namespace Closepass.Race;

/// <summary>
/// Mutes the audio source on its object whenever the sound-effects switch is off, checked every frame so a change
/// from the pause screen's settings is heard at once. Playing and stopping stay with whoever owns the source.
/// </summary>
public sealed class FollowsSoundSwitch : Component
{
    AudioSource? _source;

    protected override void Awake()
    {
        _source = SceneObject.GetComponent<AudioSource>();
        Follow();
    }

    protected override void Update() => Follow();

    void Follow()
    {
        if (_source != null) _source.Mute = !MainMenu.isVoice;
    }
}
