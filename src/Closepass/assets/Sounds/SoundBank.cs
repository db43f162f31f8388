using System.Runtime;
using Closepass.Platform.Audio;

namespace Closepass.Assets.Sounds;

/// <summary>
/// Every clip of the game by name, synthesized at once (in parallel; each synthesizer is seeded and independent) or
/// deferred: each clip then synthesizes on first use, or all together in the background when asked. Playback,
/// looping and volume belong to the audio sources.
/// </summary>
public sealed class SoundBank
{
    private readonly Dictionary<string, AudioClip> _clips;

    private SoundBank(Dictionary<string, AudioClip> clips) => _clips = clips;

    public static SoundBank Create(bool parallel = true)
    {
        var entries = SoundCatalog.Entries;
        var clips = new AudioClip[entries.Count];
        if (parallel)
            Parallel.For(0, entries.Count, i => clips[i] = entries[i].Create());
        else
            for (int i = 0; i < entries.Count; i++) clips[i] = entries[i].Create();

        var byName = new Dictionary<string, AudioClip>(entries.Count);
        foreach (var clip in clips) byName.Add(clip.Name, clip);
        return new SoundBank(byName);
    }

    /// <summary>A bank whose clips synthesize on first use; the game's, so a headless run only makes what it plays.</summary>
    public static SoundBank CreateDeferred()
    {
        var entries = SoundCatalog.Entries;
        var byName = new Dictionary<string, AudioClip>(entries.Count);
        foreach (var entry in entries)
        {
            var e = entry;
            byName.Add(e.Name, new AudioClip(e.Name, e.Create, frames: e.Frames));
        }
        return new SoundBank(byName);
    }

    /// <summary>
    /// Starts synthesizing every clip not yet made on the thread pool, so none is waited for when it first plays: the
    /// short effects together first, then the long pieces of music one after another, the menu's first, so their
    /// working buffers are never all alive at once. Each piece's working buffers (its room send, the race's pumped
    /// and echoed layers: full-length arrays on the large-object heap) are collected as soon as it is made: left to
    /// the next full collection, which comes seldom, they would stand beside the finished music, some 60 MB more at
    /// the menu's first seconds. Each collection takes a few milliseconds, the last, which compacts, some 20, and all of
    /// them come during start-up.
    /// </summary>
    public Task SynthesizeInBackground()
    {
        var entries = SoundCatalog.Entries;
        var shortOnes = entries.Where(e => e.Frames == 0).Select(e => _clips[e.Name]).ToArray();
        var music = entries.Where(e => e.Frames > 0).Select(e => _clips[e.Name]).ToArray();
        return Task.Run(() =>
        {
            Parallel.ForEach(shortOnes, c => c.EnsureMade());
            for (int i = 0; i < music.Length; i++)
            {
                if (music[i].IsReady) continue;
                music[i].EnsureMade();
                if (i < music.Length - 1) GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: false);
            }
            // The pieces' working buffers leave holes between the finished pieces on the large-object heap, which
            // the runtime never compacts on its own: after the last piece the whole heap is compacted, once, so the
            // memory committed for it falls back to what is alive.
            GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        });
    }

    public AudioClip this[string name] => _clips.TryGetValue(name, out var clip)
        ? clip
        : throw new KeyNotFoundException($"No sound named '{name}'.");

    public IReadOnlyCollection<AudioClip> Clips => _clips.Values;

    public AudioClip Engine => this[SoundNames.Engine];
    public AudioClip TrafficSmall => this[SoundNames.TrafficSmall];
    public AudioClip TrafficCar => this[SoundNames.TrafficCar];
    public AudioClip TrafficTruck => this[SoundNames.TrafficTruck];
    public AudioClip Horn => this[SoundNames.Horn];
    public AudioClip Brake => this[SoundNames.Brake];
    public AudioClip Tyre => this[SoundNames.Tyre];
    public AudioClip Crash => this[SoundNames.Crash];
    public AudioClip Cash => this[SoundNames.Cash];
    public AudioClip MenuMusic => this[SoundNames.MenuMusic];
    public AudioClip RaceMusic => this[SoundNames.RaceMusic];
    public AudioClip DesertMusic => this[SoundNames.DesertMusic];
    public AudioClip DesertWind => this[SoundNames.DesertWind];
    public AudioClip ForestAmbience => this[SoundNames.ForestAmbience];
    public AudioClip Click => this[SoundNames.Click];

    /// <summary>The clip's level in the game's mix, 0 to 1: music under effects, the crash on top.</summary>
    public static float DefaultVolume(string name) => SoundCatalog.Find(name).Volume;

    /// <summary>Whether the clip is made to loop seamlessly (engines, horn, squeals, music, ambience).</summary>
    public static bool IsLoop(string name) => SoundCatalog.Find(name).Loops;
}
