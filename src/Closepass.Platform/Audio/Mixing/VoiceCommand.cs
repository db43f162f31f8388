namespace Closepass.Platform.Audio.Mixing;

/// <summary>
/// What the game thread asks of one mixer slot: which play it is (a new id starts the clip afresh), whether it
/// should sound, and its gains and playback rate (source samples per output sample).
/// </summary>
public struct VoiceCommand
{
    /// <summary>The clip's samples: float, or 16-bit in <see cref="Samples16"/> (then this is null).</summary>
    public float[]? Samples;
    public short[]? Samples16;
    /// <summary>0 for a slot never used; every start gets a new id.</summary>
    public int PlayId;
    public bool Playing;
    public bool Loop;
    /// <summary>Where a new play starts, in source samples (a source already playing when the device opened).</summary>
    public double StartPosition;
    public float GainLeft;
    public float GainRight;
    public float Rate;

    public readonly int Frames => Samples?.Length ?? Samples16?.Length ?? 0;
}
