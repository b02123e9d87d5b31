using System.Globalization;
using System.Runtime.CompilerServices;
using BenchmarkDotNet.Attributes;
using Vellacot.Engine.Audio;
using Vellacot.Game.Content.Audio;

namespace Vellacot.Benchmarks;

/// <summary>
/// Building every sound at start-up: the whole library, and its longest clip alone (the floor that
/// parallel building cannot go below).
/// Run with: dotnet run -c Release --project benchmarks/Vellacot.Benchmarks -- --filter '*GameSounds*'
/// </summary>
[MemoryDiagnoser]
public class GameSoundsBenchmark
{
    [Benchmark]
    public int BuildAll() => GameSounds.BuildAll().Count;

    [Benchmark]
    public int BuildFreeGamesLoop() => GameSounds.Build(GameSounds.Member(GameSounds.Sfx_FGbackground, 1)).Samples.Length;
}

/// <summary>
/// Writes every clip as a .wav file for listening and measuring (sox file.wav -n stat), and prints each
/// one's channels, length, loudness, true peak and the correlation of its sides, instead of benchmarking: dotnet run -c Release --project benchmarks/Vellacot.Benchmarks -- --export-sounds FOLDER
/// </summary>
internal static class SoundExport
{
    private const string Flag = "--export-sounds";


    // Runs before the benchmark switcher sees the arguments, so the export needs no hook in Main.
    [ModuleInitializer]
    internal static void ExportWhenAsked()
    {
        var args = Environment.GetCommandLineArgs();
        var at = Array.IndexOf(args, Flag);
        if (at < 0)
        {
            return;
        }

        if (at + 1 >= args.Length)
        {
            Console.Error.WriteLine($"{Flag} needs a folder to write the .wav files into");
            Environment.Exit(2);
        }

        var files = WavWriter.ExportLibrary(args[at + 1]);
        Console.WriteLine($"{files.Count} clips written to {Path.GetFullPath(args[at + 1])}");
        Console.WriteLine("| clip | channels | seconds | loudness (LUFS) | true peak (dBTP) | correlation |");
        Console.WriteLine("|---|---:|---:|---:|---:|---:|");
        foreach (var file in files)
        {
            var name = Path.GetFileNameWithoutExtension(file);
            var sound = Sound.Of(WavFile.Decode(File.ReadAllBytes(file)));
            var correlation = sound.IsStereo ? Loudness.Correlation(sound).ToString("0.00", CultureInfo.InvariantCulture) : "mono";
            Console.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"| {name} | {sound.Channels} | {sound.Length / (double)Synth.SampleRate:0.00} | {Loudness.Integrated(sound):0.0} | {Loudness.Db(Loudness.TruePeak(sound)):0.0} | {correlation} |"));
        }

        Environment.Exit(0);
    }
}
