using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Text.Json;

namespace Vellacot.Par.Simulation;

/// <summary>
/// Runs simulation workers as child processes of this tool, one per core, each with its own seed; collects their
/// progress lines and results. A worker process counts every thread of its own (the collector's, the compiler's) in
/// its processor time. (<see cref="WorkerThreads"/> runs them as threads of this process instead.)
/// </summary>
public static class WorkerProcesses
{
    /// <summary>The first word of a worker's progress line on its output.</summary>
    public const string ProgressTag = "progress";

    /// <summary>The first word of a worker's result line on its output.</summary>
    public const string ResultTag = "result";

    /// <summary>The workers as <paramref name="options"/> asks: threads of this process, or processes of their own.</summary>
    public static IReadOnlyList<WorkerResult> RunAll(IReadOnlyList<ulong> seeds, long gamesEach, string mode, int batchGames, WorkerOptions options, IProgress<double>? progress) =>
        options.Threads
            ? WorkerThreads.Run(seeds, gamesEach, mode, batchGames, options, progress)
            : Run(seeds, gamesEach, mode, batchGames, Arguments(options), progress);

    // What a worker process is told of the options.
    private static List<string> Arguments(WorkerOptions options)
    {
        List<string> extra = options.Print ? ["--print", .. options.PrintFolder is { } dir ? ["--out-dir", dir] : (string[])[]] : [];
        if (options.Level > 0)
        {
            extra.AddRange(["--level", options.Level.ToString(CultureInfo.InvariantCulture)]);
            if (options.DrawStops)
            {
                extra.Add("--draw-stops");
            }
        }

        return extra;
    }

    /// <summary>
    /// Starts <paramref name="seeds"/>.Count workers of <paramref name="gamesEach"/> games per mode ("20", "vl", or
    /// "both": each worker plays 20 lines, then VL) and waits for them all; the results of every worker and mode.
    /// </summary>
    public static IReadOnlyList<WorkerResult> Run(IReadOnlyList<ulong> seeds, long gamesEach, string mode, int batchGames, IReadOnlyList<string> extra, IProgress<double>? progress)
    {
        var modes = mode == "both" ? 2 : 1;
        var done = new long[seeds.Count];
        var total = gamesEach * seeds.Count * modes;
        var tasks = seeds.Select((seed, i) => Task.Run(() => RunOne(seed, gamesEach, mode, modes, batchGames, extra, games =>
        {
            Interlocked.Exchange(ref done[i], games);
            progress?.Report((double)done.Sum() / total);
        }))).ToArray();
        Task.WaitAll(tasks);
        return [.. tasks.SelectMany(t => t.Result)];
    }

    private static List<WorkerResult> RunOne(ulong seed, long games, string mode, int modes, int batchGames, IReadOnlyList<string> extra, Action<long> progress)
    {
        var start = SelfStart();
        foreach (var a in (string[])["simulate", "--worker", "--games", games.ToString(CultureInfo.InvariantCulture), "--seed", seed.ToString(CultureInfo.InvariantCulture), "--mode", mode, "--batch", batchGames.ToString(CultureInfo.InvariantCulture)])
        {
            start.ArgumentList.Add(a);
        }

        foreach (var a in extra)
        {
            start.ArgumentList.Add(a);
        }

        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        using var process = Process.Start(start) ?? throw new InvalidOperationException("A worker process did not start");
        var errors = process.StandardError.ReadToEndAsync();
        var results = new List<WorkerResult>();
        string? line;
        while ((line = process.StandardOutput.ReadLine()) is not null)
        {
            if (line.StartsWith(ProgressTag + " ", StringComparison.Ordinal)
                && long.TryParse(line.AsSpan(ProgressTag.Length + 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
            {
                progress(n);
            }
            else if (line.StartsWith(ResultTag + " ", StringComparison.Ordinal))
            {
                results.Add(JsonSerializer.Deserialize<WorkerResult>(line.AsSpan(ResultTag.Length + 1))!);
            }
        }

        process.WaitForExit();
        if (process.ExitCode != 0 || results.Count != modes)
        {
            throw new InvalidOperationException($"Worker with seed {seed} failed (exit {process.ExitCode}): {errors.Result.Trim()}");
        }

        progress(games * modes);
        return results;
    }

    // This tool again: its own executable, or the .NET host with this assembly when run through "dotnet".
    private static ProcessStartInfo SelfStart()
    {
        var exe = Environment.ProcessPath ?? throw new InvalidOperationException("The tool's own path is unknown");
        var start = new ProcessStartInfo(exe);
        if (Path.GetFileNameWithoutExtension(exe).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
        {
            start.ArgumentList.Add(Assembly.GetEntryAssembly()!.Location);
        }

        return start;
    }
}
