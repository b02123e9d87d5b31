using System.Globalization;
using System.Text;
using Vellacot.Engine.Core;
using Vellacot.Engine.Hosting;
using Vellacot.Engine.Services.Http;
using Vellacot.Engine.Settings;
using Vellacot.Game.App;
using Vellacot.Game.App.Presentation;
using Vellacot.Game.Features;
using Vellacot.Game.Machine;
using Vellacot.Game.Online;
using Vellacot.Game.Store;
using Vellacot.Game.Store.Journal;
using Vellacot.Game.Tests.Machine;
using Xunit.Abstractions;

namespace Vellacot.Game.Tests.Show;

/// <summary>
/// The show only shows: the same machine, played the same way from the same seed with the show on and with it
/// off, stops on the same symbols, draws the same, moves the same money and writes the same journal (every
/// record's content, its time stamp aside). The games cover what the show dresses up: a mega win counted up, two
/// scatters that make the last reels turn on, the top-box wheel (free games and the pot question), the pie, a
/// gamble won or lost, plain wins and losses.
/// </summary>
[Collection("GameStatics")]
public sealed class SameSeedTests(ITestOutputHelper output)
{
    public enum Mode
    {
        /// <summary>A player presses Start for every game.</summary>
        Pressed,

        /// <summary>Auto play at the machine's own pace; the player collects, gambles and spins the wheels.</summary>
        Auto,

        /// <summary>The measuring run: fast auto play, every presentation one frame.</summary>
        FastAuto,
    }

    [Theory]
    [InlineData(Mode.Pressed, 40)]
    [InlineData(Mode.Auto, 150)]
    [InlineData(Mode.FastAuto, 600)]
    public void The_show_changes_no_stop_draw_meter_or_journal_record(Mode mode, int games)
    {
        var plain = Play(mode, games, show: false);
        var shown = Play(mode, games, show: true);

        Assert.True(plain.Games >= games, $"only {plain.Games} games were played");
        if (mode == Mode.Pressed)
        {
            Assert.Contains(plain.Journal, r => r.Contains(TopGame.SegmentName, StringComparison.Ordinal));
            Assert.Contains(plain.Journal, r => r.Contains(PieFeatureWheel.SliceDrawName, StringComparison.Ordinal));
        }

        Assert.Equal(plain.Journal.Count, shown.Journal.Count);
        for (var i = 0; i < plain.Journal.Count; i++)
        {
            Assert.Equal(plain.Journal[i], shown.Journal[i]);
        }

        Assert.Equal(plain.Meters, shown.Meters);
        output.WriteLine($"{mode}: {plain.Games} games; frames a game, plain / with the show: median {Median(plain.GameFrames)} / {Median(shown.GameFrames)}, "
            + $"mean {plain.GameFrames.Average():F1} / {shown.GameFrames.Average():F1}, longest {plain.GameFrames.Max()} / {shown.GameFrames.Max()}");
        if (mode == Mode.FastAuto)
        {
            Assert.Equal(plain.Frames, shown.Frames);
        }
        else
        {
            Assert.True(shown.Frames > plain.Frames, "the show added no time: its pieces did not run");
        }
    }

    private sealed record Run(List<string> Journal, string Meters, long Frames, long Games, List<int> GameFrames);

    private static double Median(List<int> values)
    {
        var sorted = values.Order().ToList();
        return sorted.Count == 0 ? 0 : sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[(sorted.Count / 2) - 1] + sorted[sorted.Count / 2]) / 2.0;
    }

    private static Run Play(Mode mode, int games, bool show)
    {
        GameStatics.ResetForTests();
        using var platform = new HeadlessPlatform();
        var settings = new MemorySettingsStore();
        settings.SetInt(ShowPieces.SettingKey, show ? 1 : 0);
        settings.SetInt(Bet.IndexKey, 0);
        settings.SetInt(Lines.IndexKey, mode == Mode.Pressed ? 2 : 0);
        using var bands = new BandPatch();
        using var game = new GameHost(platform: platform, settings: settings, install: false);
        Control.Random = new XoshiroRandom(2027);
        BaseGame.InFastAuto = mode == Mode.FastAuto;
        game.Host.Http.Handler = request =>
            request.Url.Contains(Pots.GetMaxPotsPath, StringComparison.Ordinal) ? HttpReply.Ok(GameHost.EmptyPots)
            : request.Url.Contains(Pots.AskPotsWinPath, StringComparison.Ordinal) ? HttpReply.Ok("OK,No,-1")
            : null;
        GameSetup.Install(game.Engine);
        var player = new Player(mode, games, bands);
        var frames = 0L;
        var budget = games * 3000L;
        var perGame = new List<int>();
        var startedAt = 0L;
        var current = 0L;
        while (!player.Done)
        {
            Assert.True(frames < budget, $"the run did not finish: {GameJournal.LastGame} games, the flow at {Gen.Flow}");
            player.Act();
            game.Host.Step();
            frames++;
            if (GameJournal.LastGame != current)
            {
                // a game lasts from its stake to the next game's
                if (current > 0)
                {
                    perGame.Add((int)(frames - startedAt));
                }

                current = GameJournal.LastGame;
                startedAt = frames;
            }
        }

        var meters = string.Join(',', Credit.ValueGet(), Bank.ValueGet(), Win.ValueGet(), FreeGames.ValueGet(), VLMultiplier.ValueGet());
        var journal = GameJournal.ReadBack().Records.Select(Describe).ToList();
        var played = GameJournal.LastGame;
        return new Run(journal, meters, frames, played, perGame);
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
    /// frame later. Pressing Start for each game, what the game shows is arranged by its number before it starts;
    /// auto play starts its games in the frame the last one ends, so they show what the seed draws.
    /// </summary>
    private sealed class Player(Mode mode, int games, BandPatch bands)
    {
        private long _armedAfter = -1;
        private readonly PanelHand _hand = new();

        public bool Done { get; private set; }


        // Rows top to bottom per reel; fewer reels leave the rest as drawn.
        private static string[]? Arranged(long game) => (game % 8) switch
        {
            1 => ["R7 R7 R7", "R7 R7 R7", "R7 R7 R7", "R7 R7 R7", "R7 R7 R7"],
            2 => ["FS JA QU", "FS AC QU", "KI TE AC"],
            3 => ["FS JA QU", "FS AC QU", "FS ME KI", "TE KI JA", "TE CH TE"],
            4 => ["PI JA QU", "PI AC QU", "PI ME KI", "TE KI JA", "TE CH TE"],
            5 => ["JA CH QU", "KI CH AC", "AC CH KI", "KI TE JA", "QU ME TE"],
            6 => ["PI JA QU", "PI AC QU", "KI TE AC"],
            _ => null,
        };

        private static bool Gambles(long game) => game % 8 == 5 || game % 16 == 7;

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
            var over = played >= games || (played > 0 && Credit.ValueGet() <= 0 && FreeGames.ValueGet() <= 0);
            if (over && Gen.Flow is FlowState.ZCAINIT or FlowState.WAITSTART)
            {
                Done = true;
                return;
            }

            if (Gen.Flow == FlowState.WAITSTART && !BaseGame.PauseFlow && _armedAfter != played)
            {
                Arrange(played + 1);
            }

            switch (Gen.Flow)
            {
                case FlowState.WAITSTART when !BaseGame.PauseFlow && mode == Mode.Pressed:
                    _hand.Press(Button.Start);
                    break;
                case FlowState.WAITSTART when !BaseGame.PauseFlow && mode == Mode.Auto && !BaseGame.instance.InAutoPlay && PanelHand.Offered(Button.AutoStart):
                    _hand.Press(Button.AutoStart);
                    break;
                case FlowState.GAMBLEORNOT when PanelHand.Offered(Button.AutoStart):
                    _hand.Press(Gambles(GameJournal.LastGame) ? Button.AutoStart : Button.Start);
                    break;
                case FlowState.GAMBLING:
                    _hand.PlayTheBoard();
                    break;
            }

            if (PanelHand.Offered(Button.Spin))
            {
                _hand.Press(Button.Spin);
            }
        }

        private void Arrange(long game)
        {
            _armedAfter = GameJournal.LastGame;
            if (mode == Mode.Pressed && Arranged(game) is { } reels)
            {
                bands.Show(reels);
                BaseReels.instance!.spin50 = true;
            }
        }

        // Red once, then whatever is left is taken.
    }
}
