/*
 * Checks the bytes that WavFile.Encode produces, field by field at their fixed offsets: a 44-byte
 * header, then the samples as 16-bit little-endian values. The second test covers the same header
 * when there are no samples.
 */
using System.Buffers.Binary;
using System.Text;
using Vellacot.Engine.Audio;

namespace Vellacot.Engine.Tests.Audio;

public class WavFileTests
{
    [Fact]
    public void Header_describes_mono_pcm16_and_samples_follow_little_endian()
    {
        // Includes both extremes and -1, which would show a wrong sign or byte order. Five samples
        // make 10 data bytes and a file of 54.
        short[] samples = [0, 1, -1, short.MaxValue, short.MinValue];
        var wav = WavFile.Encode(new PcmClip("blip", 22050, samples));

        Assert.Equal(44 + (samples.Length * 2), wav.Length);
        Assert.Equal("RIFF", Encoding.ASCII.GetString(wav, 0, 4));
        // The RIFF size leaves out its own field and the four letters before it, so 54 bytes are
        // recorded as 46.
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(4)));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(wav, 8, 8));
        Assert.Equal(16, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(16)));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(20))); // PCM
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(22))); // mono
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
        // One channel of two bytes at 22050 samples a second; the next field is the two bytes of
        // one sample frame.
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(28))); // bytes a second
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(32)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(34)));
        Assert.Equal("data", Encoding.ASCII.GetString(wav, 36, 4));
        Assert.Equal(samples.Length * 2, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));
        for (var i = 0; i < samples.Length; i++)
        {
            Assert.Equal(samples[i], BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + (i * 2))));
        }
    }

    [Fact]
    public void An_empty_clip_is_a_valid_header_with_no_data()
    {
        var wav = WavFile.Encode([], 44100);

        Assert.Equal(44, wav.Length);
        // With no data, only the header after the first 8 bytes is left to count: 44 - 8 = 36.
        Assert.Equal(36, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(4)));
        Assert.Equal(0, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));
    }
}
