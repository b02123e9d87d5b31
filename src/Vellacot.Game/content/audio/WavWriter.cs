using System.Buffers.Binary;
using Vellacot.Engine.Audio;

namespace Vellacot.Game.Content.Audio;

/// <summary>
/// Writes a clip as a RIFF WAVE file: a 44-byte header for mono 16-bit PCM, then the samples
/// little-endian. The desktop's audio backend loads clips from these bytes in memory.
/// </summary>
public static class WavWriter
{
    public const int HeaderSize = 44;

    public static byte[] ToBytes(PcmClip clip)
    {
        var dataSize = clip.Samples.Length * sizeof(short);
        var bytes = new byte[HeaderSize + dataSize];
        var span = bytes.AsSpan();
        const int channels = 1;
        const int bitsPerSample = 16;
        var blockAlign = channels * bitsPerSample / 8;

        "RIFF"u8.CopyTo(span);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], HeaderSize - 8 + dataSize);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], clip.SampleRate * blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], bitsPerSample);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataSize);

        var samples = span[HeaderSize..];
        for (var i = 0; i < clip.Samples.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(samples[(i * 2)..], clip.Samples[i]);
        }

        return bytes;
    }

    public static void Write(PcmClip clip, Stream stream) => stream.Write(ToBytes(clip));

    /// <summary>Writes every clip of the library into <paramref name="folder"/> as "name.wav", for listening and measuring.</summary>
    public static IReadOnlyList<string> ExportLibrary(string folder)
    {
        Directory.CreateDirectory(folder);
        var written = new List<string>();
        foreach (var (name, clip) in GameSounds.BuildAll().OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            var path = Path.Combine(folder, name + ".wav");
            File.WriteAllBytes(path, ToBytes(clip));
            written.Add(path);
        }

        return written;
    }
}
