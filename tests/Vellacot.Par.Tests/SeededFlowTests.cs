using System.Text.Json;
using System.Text.Json.Nodes;
using Vellacot.Par.Play;
using Vellacot.Par.Simulation;

namespace Vellacot.Par.Tests;

/// <summary>
/// A seeded measuring run through the real flow plays the very games it always has: each run's batches, offers
/// and stake against a worker's result from a build before the measuring run was made faster
/// (Golden/flow-*.json, what `simulate --worker` printed), so making it faster changes no draw, stop or pay,
/// and workers on threads of one process play what each plays alone.
/// A change meant to change which games a seed plays (a new draw, a show that now takes frames in fast play)
/// takes the fixtures again from the build before it, e.g. `Vellacot.Par simulate --worker --games 5000
/// --seed 21 --mode 20 --batch 1000` (with `--level 10 [--draw-stops]` for the level runs), less "result ".
/// </summary>
[Collection("GameStatics")]
public class SeededFlowTests
{
    [Theory]
    [InlineData("flow-20-seed-21.json", 21UL, false, 0, false)]
    [InlineData("flow-vl-seed-22.json", 22UL, true, 0, false)]
    [InlineData("flow-20-level-10-seed-23.json", 23UL, false, 10, false)]
    [InlineData("flow-vl-level-10-drawn-seed-24.json", 24UL, true, 10, true)]
    public void A_seeded_run_plays_the_games_it_always_has(string fixture, ulong seed, bool vl, int level, bool drawStops)
    {
        var expected = JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Golden", fixture)))!.AsObject();
        var play = LevelPlay.At(level);
        WorkerResult result;
        using (var worker = new FlowWorker(seed, vl, print: false, printFolder: null, FlowPolicy.ForLevel(play, vl), play.Unlocked, drawStops))
        {
            result = worker.Run(games: 5000, batchGames: 1000);
        }

        Assert.Equal(Played(expected), Played(JsonSerializer.SerializeToNode(result)!.AsObject()));
    }

    [Fact]
    public void Workers_on_threads_of_one_process_at_once_each_play_the_games_of_their_seed()
    {
        // both workers play 20 lines and then VL, side by side, as the simulate command runs them
        var results = WorkerThreads.Run([21UL, 22UL], gamesEach: 5000, "both", batchGames: 1000, new WorkerOptions(), progress: null);

        foreach (var (fixture, seed, mode) in (ValueTuple<string, ulong, string>[])[("flow-20-seed-21.json", 21, "20"), ("flow-vl-seed-22.json", 22, "vl")])
        {
            var expected = JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Golden", fixture)))!.AsObject();
            var result = results.Single(r => r.Seed == seed && r.Mode == mode);
            Assert.Equal(Played(expected), Played(JsonSerializer.SerializeToNode(result)!.AsObject()));
        }

        Assert.All(results, r => Assert.True(r.CpuSeconds > 0, $"worker {r.Seed} ({r.Mode}) counted no processor time"));
    }

    // Everything but how long it took and how many frames it stepped.
    private static string Played(JsonObject result)
    {
        result.Remove(nameof(WorkerResult.Seconds));
        result.Remove(nameof(WorkerResult.CpuSeconds));
        result.Remove(nameof(WorkerResult.Frames));
        return result.ToJsonString();
    }
}
