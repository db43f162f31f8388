using Closepass.Assets.Sounds;
using Closepass.Platform.Audio;

namespace Closepass.Scenes.Race;

/// <summary>The race's clips by name, from the game's sound bank, with their mixing volume.</summary>
public static class RaceClips
{
    public static AudioClip Get(string name) => GameSounds.Bank[name];

    /// <summary>Mixing volume of a clip, 0 to 1.</summary>
    public static float Volume(string name) => SoundBank.DefaultVolume(name);
}
