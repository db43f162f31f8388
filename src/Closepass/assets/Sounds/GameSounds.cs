using Closepass.Platform.Audio;

namespace Closepass.Assets.Sounds;

/// <summary>The one sound bank of the process, each clip synthesized when first played (or earlier in the background), and each clip's mixing volume.</summary>
public static class GameSounds
{
    static readonly Lazy<SoundBank> Bank = new(() => SoundBank.CreateDeferred(), LazyThreadSafetyMode.ExecutionAndPublication);

    public static SoundBank Sounds => Bank.Value;

    public static AudioClip Get(string name) => Bank.Value[name];

    /// <summary>Mixing volume of a clip, 0 to 1.</summary>
    public static float Volume(string name) => SoundBank.DefaultVolume(name);
}
