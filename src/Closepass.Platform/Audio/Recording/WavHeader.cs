/*
 * Builds the header on the stack and writes it at the stream's current position, so a caller
 * patching sizes must seek to 0 first and restore its position afterwards.
 */
using System.Buffers.Binary;

namespace Closepass.Platform.Audio.Recording;

/// <summary>The 44-byte header of a PCM WAV file; written first with the sizes known so far and patched as data grows.</summary>
public static class WavHeader
{
    public const int Size = 44;

    public static void Write(Stream stream, int sampleRate, int channels, int bitsPerSample, long dataBytes)
    {
        Span<byte> h = stackalloc byte[Size];
        // Bytes per frame across all channels: 2 channels at 16 bits give 4.
        int blockAlign = channels * bitsPerSample / 8;
        // Capped so that adding 36 below cannot wrap the 32-bit size field.
        uint data = (uint)Math.Min(dataBytes, uint.MaxValue - 36);
        "RIFF"u8.CopyTo(h);
        // Counts what follows this field: 44 - 8 = 36 header bytes, plus the samples.
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], data + 36);
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(h[20..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(h[22..], (ushort)channels);
        BinaryPrimitives.WriteUInt32LittleEndian(h[24..], (uint)sampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(h[28..], (uint)(sampleRate * blockAlign));
        BinaryPrimitives.WriteUInt16LittleEndian(h[32..], (ushort)blockAlign);
        BinaryPrimitives.WriteUInt16LittleEndian(h[34..], (ushort)bitsPerSample);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[40..], data);
        stream.Write(h);
    }
}
