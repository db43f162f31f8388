using Closepass.Assets.Sounds;
using Closepass.Menu;
using Closepass.Platform.Audio;
using Closepass.Platform.Core;

namespace Closepass.UI;

/// <summary>
/// The click of the menu, pause and summary buttons: one shared one-shot source per scene (object "UiClick"),
/// heard only while the sound effects are on. A button's action is wrapped once when it is built, so clicks cost
/// no allocation; the held driving buttons are left silent.
/// </summary>
public static class UiClick
{
    public const string SourceName = "UiClick";

    /// <summary>The action with the click in front of it, played on the scene's click source.</summary>
    public static Action Wrap(Engine engine, Action? onClick)
    {
        var source = SourceIn(engine);
        var duck = source.SceneObject.GetComponent<MusicDuck>();
        return () =>
        {
            if (MainMenu.isVoice)
            {
                source.Play();
                duck?.Duck();
            }
            onClick?.Invoke();
        };
    }

    /// <summary>The scene's click source, made with the first button of the scene.</summary>
    public static AudioSource SourceIn(Engine engine)
    {
        var found = engine.FindByName(SourceName);
        if (found != null) return found.GetRequiredComponent<AudioSource>();
        var clip = SoundNames.Click;
        var o = engine.CreateObject(SourceName);
        o.Add(new MusicDuck());
        return o.Add(new AudioSource { Clip = GameSounds.Get(clip), Volume = GameSounds.Volume(clip) });
    }
}
