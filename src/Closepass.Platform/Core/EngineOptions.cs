namespace Closepass.Platform.Core;

/// <summary>
/// What a game tells the engine about itself: its names (window title, data folder, file names, console messages)
/// and the room to make up front for its busiest moment, so the engine's lists and records do not grow mid-frame.
/// The defaults name no game and suit a small scene; a game builds its own.
/// </summary>
public sealed record EngineOptions
{
    /// <summary>The window's title.</summary>
    public string Title { get; init; } = "Game";

    /// <summary>One lower-case word: the data folder's name, the stem of screenshot and log file names, and the
    /// prefix of messages on standard error.</summary>
    public string Name { get; init; } = "game";

    /// <summary>A PNG image the window shows as its icon (in the title bar, the task bar and the window switcher);
    /// none leaves the system's default.</summary>
    public byte[]? WindowIconPng { get; init; }

    /// <summary>The environment variable that names a WAV file to record the mix to: NAME_RECORD_WAV.</summary>
    public string RecordWavVariable => Name.ToUpperInvariant() + "_RECORD_WAV";

    /// <summary>Scene objects, and components, the engine lists without growing.</summary>
    public int Objects { get; init; } = 256;
    public int Components { get; init; } = 512;

    /// <summary>Components waiting for their first-frame step: those of inactive objects wait until they are shown.</summary>
    public int WaitingToStart { get; init; } = 256;

    /// <summary>Components of one build (a scene, a template copy) waiting for their creation steps.</summary>
    public int BuiltTogether { get; init; } = 64;

    /// <summary>Removals waiting for their delay, and removals due at the end of one frame.</summary>
    public int Removals { get; init; } = 16;

    /// <summary>Run records of timed sequences, and of delayed calls, made up front.</summary>
    public int SequenceRecords { get; init; } = 8;
    public int CallRecords { get; init; } = 16;

    /// <summary>Colliders the physics world makes room for when the first scene with moving bodies is built; 0 makes
    /// none, and Jitter's lists grow as they must.</summary>
    public int PhysicsColliders { get; init; }
}
