using Closepass.Platform.Audio;
using Closepass.Platform.Core;
using Closepass.Platform.Storage;
using Closepass.State;

namespace Closepass.Menu;

/// <summary>
/// The player's master, music and effects volumes: 0 to 100 in steps of 5, saved under their own keys (never written
/// reads 100) and applied to the engine's master volume and its music and effects buses. They sit under the
/// on/off switches: a switch that is off mutes its sounds whatever the slider says, and a slider at 0 is silent.
/// </summary>
public static class Volumes
{
    public const int Full = 100;
    public const int Step = 5;

    static readonly string[] All = { Keys.MasterVolume, Keys.MusicVolume, Keys.EffectsVolume };

    /// <summary>A saved volume; never written is full, and a hand-edited value outside 0–100 is held to the range.</summary>
    public static int Read(ISavedValues prefs, string key) => prefs.Has(key) ? Math.Clamp(prefs.Read(key), 0, Full) : Full;

    /// <summary>The saved volumes into the engine's audio, as a scene starts.</summary>
    public static void Apply(Engine engine)
    {
        var prefs = engine.Prefs;
        foreach (var key in All) Hear(engine, key, Read(prefs, key));
    }

    /// <summary>Hears a volume at once without saving it (a slider being dragged).</summary>
    public static void Hear(Engine engine, string key, int volume)
    {
        float gain = Math.Clamp(volume, 0, Full) / (float)Full;
        var audio = engine.Audio;
        switch (key)
        {
            case Keys.MasterVolume: audio.MasterVolume = gain; break;
            case Keys.MusicVolume: audio.SetBusVolume(AudioBus.Music, gain); break;
            case Keys.EffectsVolume: audio.SetBusVolume(AudioBus.Effects, gain); break;
        }
    }

    /// <summary>Saves a volume, on a step, and hears it.</summary>
    public static void Save(Engine engine, string key, int volume)
    {
        volume = Math.Clamp((volume + Step / 2) / Step * Step, 0, Full);
        engine.Prefs.Write(key, volume);
        Hear(engine, key, volume);
    }
}
