using System.Buffers.Binary;
namespace Vellacot.Engine.Audio;

/// <summary>
/// Wraps 16-bit PCM samples, mono or stereo interleaved, in a RIFF/WAVE file held in memory: a 44-byte
/// header, then the samples little-endian. Audio backends that load waves from memory read this form.
/// </summary>
public static class WavFile
{
    public const int HeaderSize = 44;

    public static byte[] Encode(PcmClip clip) => Encode(clip.Samples, clip.SampleRate, clip.Channels);

    public static byte[] Encode(ReadOnlySpan<short> samples, int sampleRate, int channels = 1)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(channels, 2);
        const short bitsPerSample = 16;
        var blockAlign = (short)(channels * bitsPerSample / 8);
        if (samples.Length % channels != 0)
        {
            throw new ArgumentException($"{samples.Length} samples do not make whole frames of {channels} channels", nameof(samples));
        }

        var dataSize = samples.Length * (bitsPerSample / 8);
        var bytes = new byte[HeaderSize + dataSize];
        var span = bytes.AsSpan();

        "RIFF"u8.CopyTo(span);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataSize);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16); // size of the PCM format block
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sampleRate * blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], bitsPerSample);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataSize);

        var body = span[HeaderSize..];
        for (var i = 0; i < samples.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(body[(i * 2)..], samples[i]);
        }

        return bytes;
    }

    /// <summary>
    /// Reads a RIFF/WAVE file of 16-bit PCM, mono or stereo, walking its chunks (so a file with more chunks than
    /// the 44-byte form reads too). Anything else is refused with what was wrong.
    /// </summary>
    public static PcmClip Decode(ReadOnlySpan<byte> wav, string name = "")
    {
        if (wav.Length < 12 || !wav[..4].SequenceEqual("RIFF"u8) || !wav[8..12].SequenceEqual("WAVE"u8))
        {
            throw new InvalidDataException("Not a RIFF/WAVE file");
        }

        int channels = 0, sampleRate = 0;
        var at = 12;
        while (at + 8 <= wav.Length)
        {
            var id = wav.Slice(at, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(wav[(at + 4)..]);
            var body = at + 8;
            if (size < 0 || body + size > wav.Length)
            {
                throw new InvalidDataException($"A chunk runs past the end of the file ({size} bytes at {at})");
            }

            if (id.SequenceEqual("fmt "u8))
            {
                var format = BinaryPrimitives.ReadInt16LittleEndian(wav[body..]);
                channels = BinaryPrimitives.ReadInt16LittleEndian(wav[(body + 2)..]);
                sampleRate = BinaryPrimitives.ReadInt32LittleEndian(wav[(body + 4)..]);
                var bits = BinaryPrimitives.ReadInt16LittleEndian(wav[(body + 14)..]);
                if (size < 16 || format != 1 || bits != 16 || channels is < 1 or > 2 || sampleRate <= 0)
                {
                    throw new InvalidDataException($"Only 16-bit PCM in one or two channels is read (format {format}, {bits} bits, {channels} channels)");
                }
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (channels == 0)
                {
                    throw new InvalidDataException("The samples come before their format");
                }

                var samples = new short[size / 2 / channels * channels];
                for (var i = 0; i < samples.Length; i++)
                {
                    samples[i] = BinaryPrimitives.ReadInt16LittleEndian(wav[(body + (2 * i))..]);
                }

                return new PcmClip(name, sampleRate, samples, channels);
            }

            at = body + size + (size & 1); // chunks are padded to an even length
        }

        throw new InvalidDataException("No samples in the file");
    }
}
