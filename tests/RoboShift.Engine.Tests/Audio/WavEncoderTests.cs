/*
 * Encodes a few samples and reads the bytes back by hand, field by field and in little-endian
 * order, so the encoder is held to the WAV layout and not to a decoder of its own.
 */
using System.Buffers.Binary;
using RoboShift.Engine.Audio;

namespace RoboShift.Engine.Tests.Audio;

public class WavEncoderTests
{
    [Fact]
    public void Encodes_a_mono_16_bit_file_that_reads_back_to_the_samples()
    {
        float[] samples = [0f, 0.5f, -0.5f, 1f, -1f, 2f, float.NaN];
        var bytes = WavEncoder.Encode(new AudioClip("t", samples, 22050));

        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(bytes, 8, 4));
        // The RIFF size leaves out the first 8 bytes, the tag and the size itself.
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4)));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(22)));
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(34)));
        Assert.Equal(samples.Length * 2, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40)));

        // Samples start at byte 44, two bytes each. Full scale is 32767 on both sides, so 0.5
        // becomes 16383.5 and rounds to 16384.
        var decoded = Enumerable.Range(0, samples.Length)
            .Select(i => BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + i * 2)))
            .ToArray();
        // Out-of-range samples clamp, broken ones become silence.
        Assert.Equal(new short[] { 0, 16384, -16384, 32767, -32767, 32767, 0 }, decoded);
    }
}
