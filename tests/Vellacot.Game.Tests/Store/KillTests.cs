using System.Text.Json;
using Vellacot.Engine.Core;
using Vellacot.Game.Store.Journal;

namespace Vellacot.Game.Tests.Store;

/// <summary>
/// The game as a process, killed with SIGKILL at its decisive moments and at random ones, and started again on
/// the same folder each time. Every game is played on the same symbols and with the same choices as in a run
/// that was never interrupted, so the two must end with the same meters (grants apart) and every game with the
/// same win, having decided nothing twice.
/// </summary>
public sealed class KillTests(Xunit.Abstractions.ITestOutputHelper output) : IDisposable
{
    private const int Games = 9;

    private readonly string _root = Directory.CreateTempSubdirectory("vellacot-kill-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private static readonly (string Name, Func<JsonElement, bool> Matches)[] Moments =
    [
        ("a start with a grant due", e => Is(e, "move", "daily grant")),
        ("the grant paid in", e => Is(e, "move", "free credit")),
        ("a stake taken", e => Is(e, "stake", "stake")),
        ("a line win paid", e => Is(e, "move", "Win: line win") && Change(e, "Win") > 0),
        ("the collect", e => Is(e, "move", "collect")),
        ("a gamble card drawn", e => Is(e, "draw", "gamble.card")),
        ("a gamble step paid", e => Is(e, "move", "gamble collect")),
        ("the pie's slice drawn", e => Is(e, "draw", "pie.slice")),
        ("the pie's prize paid", e => Is(e, "move", "Win: pie prize") && Game(e) == 4 && Change(e, "Win") > 0),
        ("the pot granted", e => Is(e, "draw", "pot.won") && Value(e) >= 0),
        ("the pot paid", e => Is(e, "move", "pot")),
        ("free games won", e => Is(e, "move", "FreeGames: won") && Change(e, "FreeGames") > 0),
        ("a cash-out step", e => Is(e, "move", "cash-out")),
        ("a game settled", e => Is(e, "settle", "settle")),
    ];

    [Fact]
    public void A_kill_at_every_decisive_moment_or_right_after_its_save_pays_what_an_uninterrupted_run_pays()
    {
        var reference = Play("reference");
        var failures = new System.Collections.Concurrent.ConcurrentBag<string>();
        var runs = Moments.SelectMany(m => new[] { (m.Name, m.Matches, After: false), (m.Name, m.Matches, After: true) });
        Parallel.ForEach(runs, new ParallelOptions { MaxDegreeOfParallelism = 4 }, run =>
        {
            var name = run.After ? run.Name + ", right after its save" : run.Name;
            try
            {
                KillOnceAndFinish(reference, Folder(name.Replace(' ', '-').Replace(',', '-').Replace('\'', '-')), run.Matches, run.After, name);
            }
            catch (Exception e)
            {
                failures.Add(name + ": " + e.Message);
            }
        });

        Assert.True(failures.IsEmpty, string.Join("\n", failures));
    }

    private static void KillOnceAndFinish((FaultHostProcess.Finish Finish, string Folder) reference, string folder, Func<JsonElement, bool> matches, bool after, string moment, bool levels = false, int wheels = 0, bool holdWrites = false)
    {
        using (var game = FaultHostProcess.Start(folder, Games, step: true, levels: levels, wheels: wheels, holdWrites: holdWrites))
        {
            var killNext = false;
            var found = false;
            while (game.Next(out _) is { } entry)
            {
                if (killNext || (matches(entry) && !after))
                {
                    found = true;
                    break;
                }

                killNext = matches(entry);
                game.Go();
            }

            Assert.True(found, $"the run ended without {moment}");
            game.Kill();
        }

        using var last = FaultHostProcess.Start(folder, Games, step: false, levels: levels, wheels: wheels);
        AssertSameAs(reference, folder, last.RunToEnd());
    }

    private static readonly (string Name, Func<JsonElement, bool> Matches)[] NudgeMoments =
    [
        ("the nudge offered", e => Is(e, "draw", "nudge.offer")),
        ("the nudge chosen", e => Is(e, "choice", "nudge")),
        ("the nudged win paid", e => Is(e, "move", "Win: line win") && Game(e) % 8 == 1 && Change(e, "Win") > 0),
    ];

    [Fact]
    public void With_the_levels_on_a_kill_at_a_nudges_moments_nudges_the_same_reel_again_and_pays_what_an_uninterrupted_run_pays()
    {
        var reference = Play("reference-levels", levels: true);
        Assert.Equal(2, FaultHostProcess.JournalOnDisk(reference.Folder).Count(e => Is(e, "choice", "nudge")));
        var failures = new System.Collections.Concurrent.ConcurrentBag<string>();
        var runs = NudgeMoments.SelectMany(m => new[] { (m.Name, m.Matches, After: false), (m.Name, m.Matches, After: true) });
        Parallel.ForEach(runs, new ParallelOptions { MaxDegreeOfParallelism = 4 }, run =>
        {
            var name = run.After ? run.Name + ", right after its save" : run.Name;
            try
            {
                KillOnceAndFinish(reference, Folder(name.Replace(' ', '-').Replace(',', '-')), run.Matches, run.After, name, levels: true);
            }
            catch (Exception e)
            {
                failures.Add(name + ": " + e.Message);
            }
        });

        Assert.True(failures.IsEmpty, string.Join("\n", failures));
    }

    [Fact]
    public void A_kill_at_every_decisive_moment_with_the_stores_tables_still_waiting_in_its_writer_pays_what_an_uninterrupted_run_pays()
    {
        // The writer holds every table until the store is drained, so each kill finds the store's files as far
        // behind the journal as a writer could ever leave them: what the journal holds must bring them back.
        var reference = Play("reference-held");
        var nudging = Play("reference-held-levels", levels: true);
        var failures = new System.Collections.Concurrent.ConcurrentBag<string>();
        var runs = Moments.Select(m => (m.Name, m.Matches, Levels: false)).Concat(NudgeMoments.Select(m => (m.Name, m.Matches, Levels: true)));
        Parallel.ForEach(runs, new ParallelOptions { MaxDegreeOfParallelism = 4 }, run =>
        {
            try
            {
                var folder = Folder("held-" + run.Name.Replace(' ', '-').Replace('\'', '-'));
                KillOnceAndFinish(run.Levels ? nudging : reference, folder, run.Matches, after: false, run.Name, levels: run.Levels, holdWrites: true);
            }
            catch (Exception e)
            {
                failures.Add(run.Name + ": " + e.Message);
            }
        });

        Assert.True(failures.IsEmpty, string.Join("\n", failures));
    }

    // The shop's four wheels after the games: a rewarded advert, 50 credits off the allowance, two adverts.
    private const int Wheels = 4;

    private static readonly (string Name, Func<JsonElement, bool> Matches)[] ShopMoments =
    [
        ("the advert wheel's segment drawn", e => Is(e, "draw", "advert.wheel")),
        ("the advert wheel's credit paid", e => Is(e, "move", "advert.wheel") && Change(e, "credit") == 50),
        ("the rewarded advert's credit", e => Is(e, "move", "advert.wheel") && Change(e, "credit") == 10),
    ];

    [Fact]
    public void A_kill_as_the_shop_pays_a_wheel_or_an_advert_pays_what_an_uninterrupted_visit_pays_and_draws_no_wheel_twice()
    {
        var reference = Play("reference-shop", wheels: Wheels);
        var paid = FaultHostProcess.JournalOnDisk(reference.Folder).Where(e => Is(e, "move", "advert.wheel")).Select(e => Change(e, "credit"));
        Assert.Equal([10, 50, 10, 10], paid);
        var failures = new System.Collections.Concurrent.ConcurrentBag<string>();
        var runs = ShopMoments.SelectMany(m => new[] { (m.Name, m.Matches, After: false), (m.Name, m.Matches, After: true) });
        Parallel.ForEach(runs, new ParallelOptions { MaxDegreeOfParallelism = 4 }, run =>
        {
            var name = run.After ? run.Name + ", right after its save" : run.Name;
            try
            {
                KillOnceAndFinish(reference, Folder(name.Replace(' ', '-').Replace(',', '-').Replace('\'', '-')), run.Matches, run.After, name, wheels: Wheels);
            }
            catch (Exception e)
            {
                failures.Add(name + ": " + e.Message);
            }
        });

        Assert.True(failures.IsEmpty, string.Join("\n", failures));
    }

    [Fact]
    public void A_session_killed_at_every_seventh_or_at_every_thirteenth_save_still_finishes_and_pays_what_an_uninterrupted_one_pays()
    {
        const int games = 30;
        var reference = Play("reference-session", games: games);
        var failures = new System.Collections.Concurrent.ConcurrentBag<string>();
        Parallel.ForEach([7, 13], every =>
        {
            try
            {
                var folder = Folder("every-" + every);
                var runs = 0;
                FaultHostProcess.Finish? finish = null;
                while (finish is null)
                {
                    // each run must get further than the one before it: a start that takes a game up writes at
                    // most once before the game goes on, so the saves left before the next kill are progress
                    Assert.True(++runs <= 250, $"the session had not finished after 250 runs");
                    using var game = FaultHostProcess.Start(folder, games, step: false, killEvery: every);
                    finish = game.RunToEndOrKill();
                }

                output.WriteLine($"killed at every {every}th save: {runs} runs");
                AssertSameAs(reference, folder, finish, games);
            }
            catch (Exception e)
            {
                failures.Add($"killed at every {every}th save: " + e.Message);
            }
        });

        Assert.True(failures.IsEmpty, string.Join("\n", failures));
    }

    [Fact]
    public void Thirty_kills_at_random_moments_of_auto_play_lose_and_create_nothing()
    {
        var reference = Play("reference");
        var folder = Folder("random");
        var draws = new XoshiroRandom(20261224);
        for (var kill = 0; kill < 30; kill++)
        {
            using var game = FaultHostProcess.Start(folder, Games, step: false);
            var entries = draws.Range(1, 30);
            while (entries-- > 0 && game.Next(out _) is not null)
            {
            }

            Thread.Sleep(draws.Range(0, 40));
            game.Kill();
        }

        using var last = FaultHostProcess.Start(folder, Games, step: false);
        AssertSameAs(reference, folder, last.RunToEnd());
    }

    private (FaultHostProcess.Finish Finish, string Folder) Play(string name, bool levels = false, int wheels = 0, int games = Games)
    {
        var folder = Folder(name);
        using var game = FaultHostProcess.Start(folder, games, step: false, levels: levels, wheels: wheels);
        return (game.RunToEnd(), folder);
    }

    // The same meters once the grants are counted out, every game staked and settled once with the same win,
    // and no decision taken twice: each game's draws and choices, and the advert wheels' segments, are exactly
    // those of the uninterrupted run.
    private static void AssertSameAs((FaultHostProcess.Finish Finish, string Folder) reference, string folder, FaultHostProcess.Finish finish, int games = Games)
    {
        var expected = FaultHostProcess.JournalOnDisk(reference.Folder);
        var actual = FaultHostProcess.JournalOnDisk(folder);
        for (var game = 1; game <= games; game++)
        {
            Assert.Single(actual, e => Game(e) == game && Is(e, "stake", "stake"));
            Assert.Single(actual, e => Game(e) == game && Is(e, "settle", "settle"));
            Assert.True(Settled(expected, game) == Settled(actual, game), $"game {game} settled {Settled(actual, game)}, uninterrupted {Settled(expected, game)}");
            Assert.True(Decisions(expected, game) == Decisions(actual, game), $"game {game} decided [{Decisions(actual, game)}], uninterrupted [{Decisions(expected, game)}]");
        }

        var wheels = string.Join(" ", expected.Where(e => Is(e, "draw", "advert.wheel")).Select(Value));
        Assert.True(wheels == string.Join(" ", actual.Where(e => Is(e, "draw", "advert.wheel")).Select(Value)), "the advert wheels drew other segments than [" + wheels + "]");
        AssertRecallChains(reference.Folder, folder, games);

        var grants = Grants(actual) - Grants(expected);
        Assert.Equal(reference.Finish.Credit + reference.Finish.Bank + grants, finish.Credit + finish.Bank);
        Assert.Equal(reference.Finish.FreeGames, finish.FreeGames);
    }

    // The recall of the interrupted device lists every game once, each with the uninterrupted run's win, and its
    // meters chain from each line to the next.
    private static void AssertRecallChains(string referenceFolder, string folder, int count)
    {
        var expected = Recall(referenceFolder).OfType<RecalledGame>().ToDictionary(g => g.Number);
        var entries = Recall(folder);
        var games = entries.OfType<RecalledGame>().ToList();
        Assert.Equal(Enumerable.Range(1, count).Select(n => (long)n), games.Select(g => g.Number));
        Assert.All(games, g => Assert.True(g.Status is RecallStatus.Settled or RecallStatus.Resumed, $"game {g.Number} is {g.Status}"));
        Assert.All(games, g => Assert.True(expected[g.Number].Won == g.Won, $"game {g.Number} won {g.Won}, uninterrupted {expected[g.Number].Won}: {JournalRecall.Line(g)}"));

        RecallMeters? last = null;
        foreach (var entry in entries)
        {
            var (before, after) = entry switch
            {
                RecalledStart s => ((RecallMeters?)null, (RecallMeters?)s.Meters),
                RecalledGame g => (g.Before, g.After),
                RecalledTransfer t => (t.Before, t.After),
                _ => (null, null),
            };
            if (before is { } b && last is { } l)
            {
                Assert.True(l == b, "the meters do not chain into: " + JournalRecall.Line(entry));
            }

            last = after;
        }
    }

    private static List<RecallEntry> Recall(string folder)
    {
        using var storage = new FileJournalStorage(Path.Combine(folder, "data"));
        var settings = Vellacot.Game.Store.SecuredPlayerPrefs.Settings;
        var codec = new JournalCodec(settings.SecretKey, new Engine.Hosting.HeadlessPlatform(Path.Combine(folder, "data"), Path.Combine(folder, "config")).DeviceId, settings.Salt);
        return JournalRecall.Entries(JournalReader.Read(storage, codec).Records);
    }

    private static long Settled(List<JsonElement> journal, int game) =>
        journal.Single(e => Game(e) == game && Is(e, "settle", "settle")).GetProperty("f").GetProperty("win").GetInt64();

    private static string Decisions(List<JsonElement> journal, int game) =>
        string.Join(" ", journal.Where(e => Game(e) == game && Kind(e) is "draw" or "choice").Select(e => $"{What(e)}={Value(e)}"));

    private static long Grants(List<JsonElement> journal) =>
        journal.Where(e => Is(e, "move", "free credit")).Sum(e => e.GetProperty("f").GetProperty("credit").GetInt64());

    private string Folder(string name) => Directory.CreateDirectory(Path.Combine(_root, name)).FullName;

    private static bool Is(JsonElement e, string kind, string what) => Kind(e) == kind && What(e) == what;

    private static string? Kind(JsonElement e) => e.GetProperty("k").GetString();

    private static string? What(JsonElement e) => e.TryGetProperty("w", out var w) ? w.GetString() : null;

    private static long Game(JsonElement e) => e.TryGetProperty("g", out var g) ? g.GetInt64() : 0;

    private static long Value(JsonElement e) => e.TryGetProperty("v", out var v) ? v.GetInt64() : 0;

    private static long Change(JsonElement e, string key) =>
        e.TryGetProperty("f", out var f) && f.TryGetProperty(key, out var change) ? change.GetInt64() : 0;
}
