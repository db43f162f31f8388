namespace Closepass.Platform.Audio;

/// <summary>The groups of sources whose volume the player sets apart: sound effects (the default) and music.</summary>
public enum AudioBus { Effects, Music }
