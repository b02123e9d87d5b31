using System.Collections.Concurrent;
using System.Diagnostics;
using Vellacot.Engine.Diagnostics;
using Vellacot.Par.Play;
using EngineLog = Vellacot.Engine.Diagnostics.Debug;

namespace Vellacot.Par.Simulation;

/// <summary>
/// What every worker of a run plays besides its seed (the print switch, the level's holds and nudges), and whether
/// the workers are threads of this process rather than processes of their own.
/// </summary>
public sealed record WorkerOptions(bool Print = false, string? PrintFolder = null, int Level = 0, bool DrawStops = false, bool Threads = false);

/// <summary>
/// Runs simulation workers as threads of this process, one per core, each with its own seed and a game engine of
/// its own (the game's state is the engine's, so the workers play apart as separate processes would); collects
/// their progress and results.
/// </summary>
public static class WorkerThreads
{
    /// <summary>
    /// Starts <paramref name="seeds"/>.Count workers of <paramref name="gamesEach"/> games per mode ("20", "vl", or
    /// "both": each worker plays 20 lines, then VL) and waits for them all; the results of every worker and mode.
    /// A worker's processor time over its games is its thread's, with its share of what the threads the workers
    /// share cost meanwhile (the collector's, the compiler's), as a worker process counted every thread of its own.
    /// </summary>
    public static IReadOnlyList<WorkerResult> Run(IReadOnlyList<ulong> seeds, long gamesEach, string mode, int batchGames, WorkerOptions options, IProgress<double>? progress)
    {
        bool[] modes = mode switch { "20" => [false], "vl" => [true], _ => [false, true] };
        var done = new long[seeds.Count];
        var total = gamesEach * seeds.Count * modes.Length;
        var results = new List<WorkerResult>[seeds.Count];
        var workerSeconds = new double[seeds.Count];
        var failures = new Exception?[seeds.Count];
        var log = new LastLines();
        var cpu = Process.GetCurrentProcess().TotalProcessorTime;

        // The game's log lines go to the run's own sink: on standard error they would cover the progress bar; a failed
        // worker's last lines go with its error.
        EngineLog.AddSink(log);
        try
        {
            var threads = seeds.Select((seed, i) => new Thread(() =>
            {
                var start = ThreadCpu.Now();
                try
                {
                    results[i] = RunOne(seed, gamesEach, modes, batchGames, options, games =>
                    {
                        Interlocked.Exchange(ref done[i], games);
                        progress?.Report((double)done.Sum() / total);
                    });
                }
                catch (Exception e)
                {
                    failures[i] = e;
                }

                workerSeconds[i] = (ThreadCpu.Now() - start).TotalSeconds;
            })
            { Name = "worker " + seed, IsBackground = true }).ToList();
            threads.ForEach(t => t.Start());
            threads.ForEach(t => t.Join());
        }
        finally
        {
            EngineLog.RemoveSink(log);
        }

        for (var i = 0; i < seeds.Count; i++)
        {
            if (failures[i] is { } failure)
            {
                throw new InvalidOperationException($"Worker with seed {seeds[i]} failed: {failure.Message}{log.Of(seeds[i])}", failure);
            }
        }

        var all = results.SelectMany(r => r).ToList();
        ShareOut(all, (Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalSeconds - workerSeconds.Sum());
        return all;
    }

    // One worker, on the calling thread: each mode in turn from the seed.
    private static List<WorkerResult> RunOne(ulong seed, long games, bool[] modes, int batchGames, WorkerOptions options, Action<long> progress)
    {
        LastLines.Worker = seed;
        var play = LevelPlay.At(options.Level);
        var results = new List<WorkerResult>();
        for (var i = 0; i < modes.Length; i++)
        {
            var vl = modes[i];
            var before = i * games;
            var policy = FlowPolicy.ForLevel(play, vl);
            using var worker = new FlowWorker(seed, vl, options.Print, options.PrintFolder, policy, play.Unlocked, options.DrawStops && policy is not null);
            results.Add(worker.Run(games, batchGames, played => progress(before + played)));
        }

        progress(games * modes.Length);
        return results;
    }

    // What the process's other threads cost over the run, shared out among the results in proportion to their own.
    private static void ShareOut(List<WorkerResult> results, double sharedSeconds)
    {
        var own = results.Sum(r => r.CpuSeconds);
        if (own <= 0 || sharedSeconds <= 0)
        {
            return;
        }

        foreach (var r in results)
        {
            r.CpuSeconds += sharedSeconds * r.CpuSeconds / own;
        }
    }

    // The last lines each worker logged.
    private sealed class LastLines : ILogSink
    {
        private const int Kept = 20;

        [ThreadStatic]
        private static ulong? t_worker;

        private readonly ConcurrentDictionary<ulong, ConcurrentQueue<string>> _lines = new();

        public static ulong? Worker
        {
            set => t_worker = value;
        }

        public void Write(LogLevel level, string message)
        {
            if (t_worker is not { } worker)
            {
                return;
            }

            var lines = _lines.GetOrAdd(worker, _ => new ConcurrentQueue<string>());
            lines.Enqueue($"[{level}] {message}");
            while (lines.Count > Kept && lines.TryDequeue(out _))
            {
            }
        }

        public string Of(ulong worker) =>
            _lines.TryGetValue(worker, out var lines) && !lines.IsEmpty ? "; its last log lines:" + Environment.NewLine + string.Join(Environment.NewLine, lines) : "";
    }
}
