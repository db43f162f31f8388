using Closepass.Assets.Sounds;

namespace Closepass.Scenes;

/// <summary>The game's sounds, synthesized once per process the first time a scene asks for them.</summary>
public static class GameSounds
{
    static readonly Lazy<SoundBank> LazyBank = new(() => SoundBank.Create());

    public static SoundBank Bank => LazyBank.Value;
}
