/*
 * Encodes tiny clips in memory with WavWriter.ToBytes and reads the result back at fixed byte
 * offsets, so the tests pin the exact layout: a 44-byte header, then little-endian 16-bit samples.
 */
using System.Buffers.Binary;
using System.Text;
using Closepass.Platform.Audio;

namespace Closepass.Platform.Tests.Audio;

/// <summary>The WAV encoding that tools and loaders read: a valid 16-bit mono header and faithful, clamped samples.</summary>
public class AudioWavWriterTests
{
    [Fact]
    public void Header_describes_16_bit_mono_at_the_clip_rate()
    {
        var bytes = WavWriter.ToBytes(new AudioClip("tone", new float[100], 22050));

        Assert.Equal("RIFF", Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal("WAVE", Encoding.ASCII.GetString(bytes, 8, 4));
        // The RIFF size leaves out the 8 bytes of the tag and the size field itself.
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4)));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(22)));
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(34)));
        Assert.Equal("data", Encoding.ASCII.GetString(bytes, 36, 4));
        // 100 mono samples of 2 bytes each make 200 bytes of data.
        Assert.Equal(200, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40)));
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.5f, 16384)]
    [InlineData(-0.25f, -8192)]
    [InlineData(1f, 32767)]
    [InlineData(1.7f, 32767)]
    [InlineData(-3f, -32767)]
    public void Samples_are_scaled_to_16_bits_and_clamped(float sample, short expected)
    {
        var bytes = WavWriter.ToBytes(new AudioClip("one", [0f, sample]));

        // Byte 46 is the second sample, after the header and the leading 0. Full scale is 32767
        // both ways: 0.5 gives 16383.5, rounded to 16384, and -3 clamps to -32767, not -32768.
        Assert.Equal(expected, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(46)));
    }
}
