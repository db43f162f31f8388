using Closepass.Platform.Audio;

namespace Closepass.Scenes.Menu;

/// <summary>The menu's music and desert wind; set once at start-up by the sound bank (null: the sources stay silent).</summary>
public static class MenuSounds
{
    public static AudioClip Music;
    public static AudioClip Wind;
}
