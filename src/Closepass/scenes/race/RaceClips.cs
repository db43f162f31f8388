using Closepass.Platform.Audio;

namespace Closepass.Scenes.Race;

/// <summary>
/// The race's sound clips by name ("engine", "brake", "tyre", "horn", "crash", "cash", "race_music", ...), made once
/// per process. Each is a short silent loop for now, so sources keep a real playing state headless and in the window.
/// </summary>
public static class RaceClips
{
    static readonly Dictionary<string, AudioClip> Made = new(StringComparer.Ordinal);

    public static AudioClip Get(string name)
    {
        lock (Made)
        {
            if (!Made.TryGetValue(name, out var clip))
            {
                clip = new AudioClip(name, new float[22050], 22050);
                Made[name] = clip;
            }
            return clip;
        }
    }

    /// <summary>Mixing volume of a clip, 0 to 1.</summary>
    public static float Volume(string name) => name switch
    {
        "race_music" => 0.5f,
        "horn" => 0.8f,
        _ => 0.9f,
    };
}
