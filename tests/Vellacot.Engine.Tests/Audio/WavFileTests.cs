using System.Buffers.Binary;
using System.Text;
using Vellacot.Engine.Audio;

namespace Vellacot.Engine.Tests.Audio;

public class WavFileTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)] // stereo: the same samples are three frames, left and right interleaved
    public void Header_describes_pcm16_with_its_channels_and_samples_follow_little_endian(int channels)
    {
        short[] samples = [0, 1, -1, short.MaxValue, short.MinValue, 7];
        var clip = new PcmClip("blip", 22050, samples, channels);
        var wav = WavFile.Encode(clip);

        Assert.Equal(44 + (samples.Length * 2), wav.Length);
        Assert.Equal("RIFF", Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(4)));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(wav, 8, 8));
        Assert.Equal(16, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(16)));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(20))); // PCM
        Assert.Equal(channels, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(22)));
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
        Assert.Equal(22050 * 2 * channels, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(28))); // bytes a second
        Assert.Equal(2 * channels, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(32))); // bytes a frame
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(34)));
        Assert.Equal("data", Encoding.ASCII.GetString(wav, 36, 4));
        Assert.Equal(samples.Length * 2, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));
        for (var i = 0; i < samples.Length; i++)
        {
            Assert.Equal(samples[i], BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + (i * 2))));
        }

        Assert.Equal(6f / channels / 22050, clip.Length, 6);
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

    [Fact]
    public void Stereo_samples_that_do_not_make_whole_frames_and_other_channel_counts_are_refused()
    {
        Assert.Throws<ArgumentException>(() => new PcmClip("odd", 44100, new short[3], channels: 2));
        Assert.Throws<ArgumentException>(() => WavFile.Encode(new short[3], 44100, channels: 2));
        Assert.Throws<ArgumentOutOfRangeException>(() => new PcmClip("surround", 44100, new short[6], channels: 3));
    }
}
