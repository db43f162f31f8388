namespace Closepass.Assets.Sounds;

/// <summary>
/// A song being put together: a dry mix and a reverb send, both loops of the song's length. Notes go into
/// both at once, so a whole song needs only a few full-length passes; <see cref="Master"/> adds the room
/// and brings the loop to its final level.
/// </summary>
internal sealed class SongMix(int length)
{
    public readonly float[] Dry = new float[length];
    public readonly float[] Send = new float[length];

    public int Length => Dry.Length;

    /// <summary>Adds a note at a sample position, <paramref name="send"/> of it also to the room.</summary>
    public void Add(int at, float[] note, float gain, float send = 0)
    {
        Signal.AddWrapped(Dry, at, note, gain);
        if (send > 0) Signal.AddWrapped(Send, at, note, gain * send);
    }

    /// <summary>Adds a whole layer, such as a pumped or echoed group, to the mix and the room.</summary>
    public void AddLayer(float[] layer, float gain, float send = 0)
    {
        Signal.Add(Dry, layer, gain);
        if (send > 0) Signal.Add(Send, layer, gain * send);
    }

    public float[] Master(float roomLevel, float roomFeedback, float roomDamping, float drive, float peak)
    {
        LoopReverb.ApplyInPlace(Send, roomFeedback, roomDamping);
        Signal.Add(Dry, Send, roomLevel);
        Signal.FilterLoop(Dry, Biquad.HighPass(30));
        Signal.Normalize(Dry, 1f);
        Signal.Saturate(Dry, drive);
        Signal.Normalize(Dry, peak);
        return Dry;
    }
}
