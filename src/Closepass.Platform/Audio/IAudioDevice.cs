namespace Closepass.Platform.Audio;

/// <summary>
/// Turns the sources' state into sound. The engine advances the sources' state itself; a device only follows it,
/// once per frame, so a device that makes no sound (<see cref="NullAudioDevice"/>) leaves the game unchanged.
/// </summary>
public interface IAudioDevice : IDisposable
{
    string Name { get; }
    /// <summary>Brings the voices in line with the sources: started, stopped, volume, pitch.</summary>
    void Sync(IReadOnlyList<AudioSource> sources, AudioSystem system);
    /// <summary>A source left the scene: free what the device holds for it.</summary>
    void Release(AudioSource source);
}

/// <summary>A device with no output: headless runs, and machines where no sound device opens.</summary>
public sealed class NullAudioDevice : IAudioDevice
{
    public string Name => "null";
    public void Sync(IReadOnlyList<AudioSource> sources, AudioSystem system) { }
    public void Release(AudioSource source) { }
    public void Dispose() { }
}
