/*
 * Runs a complete GameHost on an in-memory settings store and checks what the session reports and
 * when it halts play. Start writes the settings and brings the machine to its idle state; the
 * tests then press buttons by setting BaseData.Inputs and step the host's simulated clock.
 * FinishGame has to be called again and again while games run, because a win or a wheel waits for
 * the player. The long loops carry a frame or time cap, so a limit that does not act fails an
 * assertion instead of hanging the run.
 */
using Vellacot.Engine.Input;
using Vellacot.Engine.Settings;
using Vellacot.Game.App;
using Vellacot.Game.App.Presentation;
using Vellacot.Game.Features;
using Vellacot.Game.Machine;
using Vellacot.Game.Screens;

namespace Vellacot.Game.Tests.Machine;

/// <summary>The session the player may watch and limit: its net position, the reality check and auto play's limits.</summary>
[Collection("GameStatics")]
public sealed class SessionTests : IDisposable
{
    private readonly MemorySettingsStore _settings = new();
    private GameHost? _game;

    /// <summary>
    /// The host is still null when a test fails before Start has built it.
    /// </summary>
    public void Dispose() => _game?.Dispose();

    [Fact]
    public void The_net_position_counts_play_only_and_the_dashboard_shows_it_when_asked()
    {
        Start(s => s.SetInt(Session.ShowKey, 1));
        Assert.Equal(400, Session.Outside); // the first run's free credit came from outside play
        Assert.Equal(0, Net());

        PlayOne(collect: true);

        var money = Credit.ValueGet() + Bank.ValueGet();
        // Net is the money now held less what came from outside play: with 400 from outside, 395
        // held gives -5.
        Assert.Equal(money - 400, Net());
        var meter = Engine.Core.GameObject.Find("SessionMeter")!.GetComponent<SessionMeter>()!;
        Assert.Matches(@"^PLAYED \d\d:\d\d   NET [+-]?\d+$", meter.Shown);
        Assert.EndsWith("NET " + Session.FormatNet(Net()), meter.Shown, StringComparison.Ordinal);

        // The meter follows the setting while the game runs: one step after the change its text is
        // empty.
        _settings.SetInt(Session.ShowKey, 0);
        _game!.Host.Step();
        Assert.Equal("", meter.Shown);
    }

    [Theory]
    [InlineData(Key.Enter, false)]
    [InlineData(Key.Escape, true)]
    public void The_reality_check_holds_the_machine_between_games_until_the_player_continues_or_quits(Key answer, bool quits)
    {
        Start(s => s.SetInt(Session.RealityCheckKey, 15));
        BaseData.Inputs[(int)Button.AutoStart] = true; // auto play on: the check stops it
        // The setting counts minutes: after 14 simulated minutes the check of 15 must not have
        // shown yet.
        _game!.Host.RunFor(14f * 60f, dt: 0.5f);
        Assert.False(Alert.Instance!.ShowingAlert);
        FinishGame();

        // This passes the 15 minute mark, but the alert waits for the end of a game. The loop
        // below therefore goes on answering whatever the game waits for, up to 20 minutes on the
        // clock.
        _game.Host.RunFor(90f, dt: 0.5f);
        while (!Alert.Instance.ShowingAlert && _game.Host.Clock.realtimeSinceStartup < 20f * 60f)
        {
            FinishGame();
            _game.Host.Step();
        }

        Assert.True(Alert.Instance.ShowingAlert, "no reality check");
        Assert.False(BaseGame.instance!.InAutoPlay);
        Assert.Equal(FlowState.WAITSTART, Gen.Flow);
        // With auto play already off, an unchanged game count over five seconds shows that the
        // open alert keeps the machine idle.
        var games = BaseGame.instance.auto_gamenum;
        _game.Host.RunFor(5f);
        Assert.Equal(games, BaseGame.instance.auto_gamenum); // held: no game starts

        _game.Host.Tap(answer);
        _game.Host.RunFor(1f);
        Assert.Equal(quits, _game.Engine.HasQuit);
        // Only the answer that continues must have closed the alert; after quitting its state is
        // not judged.
        Assert.False(Alert.Instance is { ShowingAlert: true } && !quits);
    }

    [Fact]
    public void Auto_play_stops_after_the_games_the_player_set()
    {
        Start(s => s.SetInt(AutoPlayLimits.GamesKey, 10));
        BaseData.Inputs[(int)Button.AutoStart] = true;
        _game!.Host.Step();
        Assert.True(BaseGame.instance!.InAutoPlay);

        // The cap of 200,000 frames ends the loop if the limit never acts, and the assertion after
        // it then fails.
        for (var frames = 0; BaseGame.instance.InAutoPlay && frames < 200_000; frames++)
        {
            FinishGame();
            _game.Host.Step();
        }

        Assert.False(BaseGame.instance.InAutoPlay);
        Assert.Equal(10, AutoPlayLimits.Games);
        Assert.Contains("Auto play stopped after 10 games", Notices.History);
    }

    [Fact]
    public void Auto_play_stops_at_the_loss_limit()
    {
        Start(s =>
        {
            s.SetInt(AutoPlayLimits.LossKey, 100);
            // Index 0 of the lines is a single line, so a game costs 20 and the loss can grow by
            // no more than 20 at a time.
            s.SetInt(Bet.IndexKey, 5); // 20 a line
            s.SetInt(Lines.IndexKey, 0);
        });
        var net = Net();
        BaseData.Inputs[(int)Button.AutoStart] = true;
        // InAutoPlay turns true only once a step has read the AutoStart input, so the first pass
        // must run without asking for it.
        for (var frames = 0; (frames == 0 || BaseGame.instance!.InAutoPlay) && frames < 400_000; frames++)
        {
            FinishGame();
            _game!.Host.Step();
        }

        Assert.False(BaseGame.instance!.InAutoPlay);
        Assert.True(net - Net() >= 100, $"stopped at a loss of {net - Net()}");
        // The limit is judged between games: a loss of 99 still allows one more stake and may end
        // at 119, while 121 would mean a game too many.
        Assert.True(net - Net() < 100 + 20 + 1, "auto play went on past the limit");
        Assert.Contains("Auto play stopped: 100 credits lost", Notices.History);
    }

    /// <summary>
    /// Credit and bank are added first, so moving money from one to the other leaves the net
    /// position as it was.
    /// </summary>
    private static int Net() => Session.Net(Credit.ValueGet() + Bank.ValueGet());

    private void Start(Action<MemorySettingsStore> settings)
    {
        // The settings go in before the host is built, so that the game starts up with them.
        settings(_settings);
        _game = new GameHost(settings: _settings);
        Assert.True(_game.Host.RunUntil(() => Gen.Flow == FlowState.WAITSTART && !BaseGame.PauseFlow, 30f));
    }

    private void PlayOne(bool collect)
    {
        BaseData.Inputs[(int)Button.Start] = true;
        // One step takes the machine out of WAITSTART. Without it the condition below could hold
        // at once, before the game had begun.
        _game!.Host.Step();
        Assert.True(_game.Host.RunUntil(() =>
        {
            FinishGame(collect);
            return Gen.Flow == FlowState.WAITSTART && !BaseGame.PauseFlow;
        }, 120f));
    }

    // Whatever a game waits for: collect a win, spin a wheel, take the gamble's amount.
    private static void FinishGame(bool collect = true)
    {
        switch (Gen.Flow)
        {
            case FlowState.GAMBLEORNOT:
                BaseData.Inputs[(int)(collect ? Button.Start : Button.AutoStart)] = true;
                break;
            case FlowState.GAMBLING:
                BaseData.Inputs[(int)Button.GamCollect] = true;
                break;
        }

        if (Buttons.instance is { } panel && panel.ButtonFlashing[(int)Button.Spin])
        {
            BaseData.Inputs[(int)Button.Spin] = true;
        }
    }
}
