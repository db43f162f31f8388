using Closepass.Platform.Audio;

namespace Closepass.Assets.Sounds;

/// <summary>
/// Every clip the game uses: its name, how to synthesize it, whether it loops and its level in the mix
/// (0 to 1, set so the music sits under the engine and the horn and crash stand out). The engines stay low because
/// they play all race long: with the player's engine near full scale the master limiter worked all the time and the
/// crash came out barely louder than driving.
/// </summary>
public static class SoundCatalog
{
    /// <param name="Frames">Its length in samples when known before it is made (the long music), else 0.</param>
    public sealed record Entry(string Name, Func<AudioClip> Create, bool Loops, float Volume, int Frames = 0);

    public static readonly IReadOnlyList<Entry> Entries =
    [
        new(SoundNames.Engine, () => EngineSynth.Create(SoundNames.Engine, EngineVoice.Player), true, 0.42f),
        new(SoundNames.EngineOverrun, () => EngineSynth.Create(SoundNames.EngineOverrun, EngineVoice.PlayerOverrun), true, 0.42f),
        new(SoundNames.TrafficSmall, () => EngineSynth.Create(SoundNames.TrafficSmall, EngineVoice.SmallCar), true, 0.32f),
        new(SoundNames.TrafficCar, () => EngineSynth.Create(SoundNames.TrafficCar, EngineVoice.Saloon), true, 0.32f),
        new(SoundNames.TrafficTruck, () => EngineSynth.Create(SoundNames.TrafficTruck, EngineVoice.Truck), true, 0.4f),
        new(SoundNames.Horn, () => HornSynth.Create(SoundNames.Horn), true, 0.8f),
        new(SoundNames.Brake, () => BrakeSynth.Create(SoundNames.Brake), true, 0.35f),
        new(SoundNames.Tyre, () => TyreSynth.Create(SoundNames.Tyre), true, 0.4f),
        new(SoundNames.Crash, () => CrashSynth.Create(SoundNames.Crash), false, 1.0f),
        new(SoundNames.Cash, () => CashSynth.Create(SoundNames.Cash), false, 0.75f),
        new(SoundNames.MenuMusic, () => MenuMusic.Create(SoundNames.MenuMusic), true, 0.5f, MenuMusic.Frames),
        new(SoundNames.RaceMusic, () => RaceMusic.Create(SoundNames.RaceMusic), true, 0.3f, RaceMusic.Frames),
        new(SoundNames.DesertMusic, () => DesertMusic.Create(SoundNames.DesertMusic), true, 0.3f, DesertMusic.Frames),
        new(SoundNames.DesertWind, () => WindSynth.Create(SoundNames.DesertWind), true, 0.35f),
        new(SoundNames.ForestAmbience, () => ForestSynth.Create(SoundNames.ForestAmbience), true, 0.4f),
        new(SoundNames.Click, () => ClickSynth.Create(SoundNames.Click), false, 1.0f),
    ];

    public static Entry Find(string name)
    {
        foreach (var entry in Entries)
            if (entry.Name == name) return entry;
        throw new KeyNotFoundException($"No sound named '{name}'.");
    }
}
