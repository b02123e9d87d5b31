using Vellacot.Engine.Audio;

namespace Vellacot.Game.Content.Audio;

/// <summary>
/// Writes a clip as a RIFF WAVE file: a 44-byte header for mono 16-bit PCM, then the samples
/// little-endian. The desktop's audio backend loads clips from these bytes in memory.
/// </summary>
public static class WavWriter
{
    public const int HeaderSize = WavFile.HeaderSize;

    public static byte[] ToBytes(PcmClip clip) => WavFile.Encode(clip);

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
