/*
 * Builds the whole file in one array sized up front: ToBytes fills the fixed header by offset,
 * then the samples, from the clip's 16-bit data when it has any and from its floats otherwise.
 */
using System.Buffers.Binary;

namespace Closepass.Platform.Audio;

/// <summary>
/// Encodes a clip as a 16-bit PCM mono WAV (RIFF) file, for loaders that take WAV bytes and for
/// listening to synthesized clips outside the game. Samples beyond [-1, 1] are clamped.
/// </summary>
public static class WavWriter
{
    private const int HeaderBytes = 44;

    public static void Write(string path, AudioClip clip) => File.WriteAllBytes(path, ToBytes(clip));

    public static byte[] ToBytes(AudioClip clip)
    {
        // Two bytes per frame. The loops below run to the sample array's length, so an array
        // longer than FrameCount would throw at the end of the span, and a shorter one leaves
        // zeros.
        int dataBytes = clip.FrameCount * 2;
        var bytes = new byte[HeaderBytes + dataBytes];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out its own first 8 bytes: 100 frames give 36 + 200 = 236.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], HeaderBytes - 8 + dataBytes);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], clip.SampleRate);
        // Bytes per second, which must agree with the channel count, block size and bit depth
        // around it: 44100 Hz gives 88200.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], clip.SampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);

        if (clip.Samples16 is { } pcm)
        {
            for (int i = 0; i < pcm.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(span[(HeaderBytes + i * 2)..], pcm[i]);
            return bytes;
        }
        var samples = clip.Float!;
        for (int i = 0; i < samples.Length; i++)
        {
            float clamped = Math.Clamp(samples[i], -1f, 1f);
            BinaryPrimitives.WriteInt16LittleEndian(span[(HeaderBytes + i * 2)..], (short)MathF.Round(clamped * Pcm16.FullScale));
        }
        return bytes;
    }
}
