/*
 * Checks WavWriter.ToBytes byte by byte against the 44-byte WAV header and the sample data behind
 * it, reading numbers back as little-endian whatever the byte order of the machine.
 */
using System.Buffers.Binary;
using System.Text;
using Vellacot.Engine.Audio;
using Vellacot.Game.Content.Audio;

namespace Vellacot.Game.Tests.Content.Audio;

public class WavWriterTests
{
    [Fact]
    public void Writes_a_riff_pcm16_mono_header_and_the_samples_little_endian()
    {
        // Zero, both signs and both 16-bit extremes, so a wrong byte order or a lost sign bit
        // shows up.
        var clip = new PcmClip("t", 44100, [0, 1, -1, short.MaxValue, short.MinValue]);

        var bytes = WavWriter.ToBytes(clip);
        var span = bytes.AsSpan();

        Assert.Equal(44 + 10, bytes.Length);
        Assert.Equal("RIFF", Encoding.ASCII.GetString(bytes, 0, 4));
        // The RIFF size leaves out its own eight leading bytes: 54 - 8 = 46.
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(span[4..]));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(bytes, 8, 8));
        Assert.Equal(16, BinaryPrimitives.ReadInt32LittleEndian(span[16..]));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(span[20..])); // PCM
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(span[22..])); // mono
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(span[24..]));
        // Bytes per second: 44100 samples of one channel at 2 bytes each.
        Assert.Equal(88200, BinaryPrimitives.ReadInt32LittleEndian(span[28..]));
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(span[32..]));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(span[34..]));
        Assert.Equal("data", Encoding.ASCII.GetString(bytes, 36, 4));
        Assert.Equal(10, BinaryPrimitives.ReadInt32LittleEndian(span[40..]));
        var samples = Enumerable.Range(0, 5).Select(i => BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + 2 * i)));
        Assert.Equal(clip.Samples, samples);
    }
}
