using System.Globalization;
using System.Text;
using Vellacot.Engine.Hosting;
using Vellacot.Engine.Services.Http;
using Vellacot.Engine.Settings;
using Vellacot.Game.App;
using Vellacot.Game.Features;
using Vellacot.Game.Machine;
using Vellacot.Game.Online;
using Vellacot.Game.Store;
using Vellacot.Game.Store.Journal;
using Xunit.Abstractions;

namespace Vellacot.Game.Tests.Machine;

/// <summary>
/// Two machines in one process, each on a thread of its own and both at once, play as each plays alone: the real
/// game from its boot scene, VL line mode with the levels on, a player pressing Start for each game, spinning
/// the top-box wheel and the pie, gambling some wins and taking the nudges offered. Every journal record (its
/// time stamp aside), every meter and the level points of each machine equal those of its seed played alone, and
/// the machines' results differ, so neither played the other's games.
/// </summary>
[Collection("GameStatics")]
public sealed class TwoMachinesTests(ITestOutputHelper output) : IDisposable
{
    // Seeds whose first 50 games go through everything the test names (the top box by game 18 and 46, the pie by
    // game 36 and 29); a change that alters which games a seed plays may need others (the assertion on what was
    // played says which part is missing).
    private static readonly ulong[] Seeds = [8, 18];

    private const int Games = 50;

    // Frames are a tenth of a second: the machine's timers run in fewer frames, the draws are the same.
    private const float FrameSeconds = 0.1f;

    public void Dispose() => GameHost.ResetStatics();

    [Fact]
    public void Two_machines_on_two_threads_each_play_what_their_seed_plays_alone()
    {
        var alone = Seeds.Select(seed => OnThreads([seed])[0]).ToList();
        var together = OnThreads(Seeds);

        for (var i = 0; i < Seeds.Length; i++)
        {
            output.WriteLine($"seed {Seeds[i]}: {alone[i].Games} games, {alone[i].Journal.Count} records, meters {alone[i].Meters}; "
                + string.Join(", ", Played.Select(p => $"{p.Name} {alone[i].Journal.Count(p.Seen)}")));
            foreach (var (name, seen) in Played)
            {
                Assert.True(alone[i].Journal.Any(seen), $"seed {Seeds[i]} played no {name} in {alone[i].Games} games");
            }

            Assert.Equal(alone[i].Meters, together[i].Meters);
            Assert.Equal(alone[i].Journal.Count, together[i].Journal.Count);
            for (var r = 0; r < alone[i].Journal.Count; r++)
            {
                Assert.Equal(alone[i].Journal[r], together[i].Journal[r]);
            }
        }

        Assert.NotEqual(together[0].Journal, together[1].Journal);
    }

    // What each machine must go through, found in its journal.
    private static readonly (string Name, Func<string, bool> Seen)[] Played =
    [
        ("top-box wheel", r => r.Contains(TopGame.SegmentName, StringComparison.Ordinal)),
        ("pie", r => r.Contains(PieFeatureWheel.SliceDrawName, StringComparison.Ordinal)),
        ("gamble", r => r.Contains(Gamble.CardName, StringComparison.Ordinal)),
        ("free game won", r => r.Contains("FreeGames: won", StringComparison.Ordinal)),
        ("free game played", r => r.Contains(" stake ", StringComparison.Ordinal) && r.Contains(" free=1 ", StringComparison.Ordinal)),
        ("VL symbol online", r => r.Contains("VLMultiplier: VL online", StringComparison.Ordinal)),
        ("nudge", r => r.Split(' ')[3] == "nudge"),
    ];

    private sealed record Run(List<string> Journal, string Meters, long Games);

    // Each seed's machine on a thread of its own, all started together; their results in the seeds' order.
    private static Run[] OnThreads(IReadOnlyList<ulong> seeds)
    {
        var platforms = seeds.Select(_ => new HeadlessPlatform()).ToList();
        try
        {
            // the stores are written before any machine runs (no engine: the host's own set-up writes them)
            foreach (var platform in platforms)
            {
                GameHost.SeedStore(platform, () =>
                {
                    SecuredPlayerPrefs.SetInt(StoreKeys.Credit, 20000);
                    SecuredPlayerPrefs.SetInt(BaseGame.FirstRunKey, 1);
                    SecuredPlayerPrefs.SetInt(Levels.CurrentPointsKey, Levels.LevelData[5].NeededPointsForThisLevel);
                });
            }

            var runs = new Run[seeds.Count];
            var failures = new Exception?[seeds.Count];
            var threads = seeds.Select((seed, i) => new Thread(() =>
            {
                try
                {
                    runs[i] = Play(seed, platforms[i]);
                }
                catch (Exception e)
                {
                    failures[i] = e;
                }
            })
            { Name = "machine " + seed }).ToList();
            threads.ForEach(t => t.Start());
            threads.ForEach(t => t.Join());
            foreach (var failure in failures)
            {
                if (failure is not null)
                {
                    throw new InvalidOperationException("a machine failed", failure);
                }
            }

            return runs;
        }
        finally
        {
            platforms.ForEach(p => p.Dispose());
        }
    }

    // One machine, from its boot scene to the end of its games, on the calling thread.
    private static Run Play(ulong seed, HeadlessPlatform platform)
    {
        var settings = new MemorySettingsStore();
        settings.SetInt(Bet.IndexKey, 0);
        settings.SetInt(Lines.IndexKey, 5);
        settings.SetInt(Levels.OptionKey, 1);
        using var host = new HeadlessHost(seed: seed, platform: platform, settings: settings);
        host.Engine.RenderingEnabled = false;
        host.Http.Handler = request =>
            request.Url.Contains(Pots.GetMaxPotsPath, StringComparison.Ordinal) ? HttpReply.Ok(GameHost.EmptyPots)
            : request.Url.Contains(Pots.AskPotsWinPath, StringComparison.Ordinal) ? HttpReply.Ok("OK,No,-1")
            : null;
        GameSetup.Install(host.Engine, GameHost.TestSetup with { Content = false, Clock = TestClock.Fixed() });
        var player = new Player(Games);
        for (var frames = 0L; !player.Done; frames++)
        {
            if (frames > Games * 2000L)
            {
                throw new InvalidOperationException($"machine {seed} did not finish: {GameJournal.LastGame} games, the flow at {Gen.Flow}");
            }

            player.Act();
            host.Step(1, FrameSeconds);
        }

        var meters = string.Join(',', Credit.ValueGet(), Bank.ValueGet(), Win.ValueGet(), FreeGames.ValueGet(), VLMultiplier.ValueGet(), Levels.CurrentPoints);
        return new Run([.. GameJournal.ReadBack().Records.Select(Describe)], meters, GameJournal.LastGame);
    }

    // Everything a record holds except when it was written.
    private static string Describe(JournalRecord r)
    {
        var text = new StringBuilder().Append(CultureInfo.InvariantCulture, $"{r.Seq} {r.Kind} g{r.Game} {r.What} {r.Value}");
        foreach (var (key, value) in r.Fields.OrderBy(f => f.Key, StringComparer.Ordinal))
        {
            text.Append(CultureInfo.InvariantCulture, $" {key}={value}");
        }

        foreach (var (key, value) in (r.Ledger ?? new Dictionary<string, int>()).OrderBy(f => f.Key, StringComparer.Ordinal))
        {
            text.Append(CultureInfo.InvariantCulture, $" [{key}={value}]");
        }

        return text.ToString();
    }

    /// <summary>
    /// Plays as a person at the machine would, pressing a button only while its lamp offers it and letting go a
    /// frame later: Start for each game, Spin for the wheels, the first nudge offered, and a gamble (red once, then
    /// collect) for every third win offered.
    /// </summary>
    private sealed class Player(int games)
    {
        private static readonly Button[] Nudges = [Button.Nudge1, Button.Nudge2, Button.Nudge3, Button.Nudge4, Button.Nudge5];

        private readonly PanelHand _hand = new();

        public bool Done { get; private set; }

        public void Act()
        {
            if (_hand.LetGo())
            {
                return;
            }

            if (BaseGame.instance is null || Buttons.instance is null)
            {
                return;
            }

            var played = GameJournal.LastGame;
            if (played >= games && Gen.Flow == FlowState.WAITSTART && !BaseGame.PauseFlow)
            {
                Done = true;
                return;
            }

            if (PanelHand.Offered(Button.Spin))
            {
                _hand.Press(Button.Spin);
                return;
            }

            foreach (var nudge in Nudges)
            {
                if (PanelHand.Offered(nudge))
                {
                    _hand.Press(nudge);
                    return;
                }
            }

            switch (Gen.Flow)
            {
                case FlowState.WAITSTART when !BaseGame.PauseFlow && PanelHand.Offered(Button.Start):
                    _hand.Press(Button.Start);
                    break;
                case FlowState.GAMBLEORNOT when PanelHand.Offered(Button.AutoStart):
                    _hand.Press(played % 3 == 0 ? Button.AutoStart : Button.Start);
                    break;
                case FlowState.GAMBLING:
                    _hand.PlayTheBoard();
                    break;
            }
        }
    }
}
