using System.Numerics;
using Vellacot.Engine.Core;
using Vellacot.Engine.Hosting;
using Vellacot.Engine.Input;
using Vellacot.Engine.Settings;
using Vellacot.Engine.UI;
using Vellacot.Game.App;
using Vellacot.Game.Machine;
using Vellacot.Game.Scenes;
using Vellacot.Game.Screens;

namespace Vellacot.Game.Tests.Screens;

/// <summary>The rating prompt: when the check shows the dialog, what each answer records, and the prompt over the running game.</summary>
[Collection("GameStatics")]
public sealed class RateThisTests : IDisposable
{
    // the dialog's three buttons, centred in a 1024 x 768 window
    private static readonly Vector2 RateButton = new(512f, 119f + 255f);
    private static readonly Vector2 NeverButton = new(512f, 119f + 360f);
    private static readonly Vector2 LaterButton = new(512f, 119f + 465f);

    public RateThisTests() => Reset();

    public void Dispose() => Reset();

    private static void Reset()
    {
        RateThis.doratethis = false;
        RateThis.Dialog = null;
        RateThis.CheckedThisRun = false;
    }

    private static HeadlessHost Host(int runCount, int neverRate = 0, int rated = 0)
    {
        var settings = new MemorySettingsStore();
        settings.SetInt(RateThis.RunCountKey, runCount);
        settings.SetInt(RateThis.NeverRateKey, neverRate);
        settings.SetInt(RateThis.RatedKey, rated);
        var host = new HeadlessHost(settings: settings);
        host.Engine.MakeCurrent();
        RateThisPanel.Register(host.Engine.Resources);
        return host;
    }

    private static int Dialogs() => GameObject.FindObjectsOfType<RateThisDialog>().Length;

    [Theory]
    [InlineData(1, 0, 0, false, 1)]
    [InlineData(5, 0, 0, false, 5)]
    [InlineData(6, 0, 0, true, 7)]
    [InlineData(0, 0, 0, true, 1)]
    [InlineData(12, 0, 0, true, 13)]
    [InlineData(6, 1, 0, false, 6)]
    [InlineData(6, 0, 1, false, 6)]
    [InlineData(6, 0, 2, false, 6)]
    public void A_check_shows_the_dialog_only_when_due_and_counts_on_when_it_does(int runCount, int neverRate, int rated, bool shown, int runCountAfter)
    {
        using var host = Host(runCount, neverRate, rated);
        RateThis.RateThisCheck();
        host.Step();

        Assert.Equal(shown, RateThis.RateThisActive());
        Assert.Equal(shown ? 1 : 0, Dialogs());
        Assert.Equal(runCountAfter, PlayerPrefs.GetInt(RateThis.RunCountKey));

        RateThis.RateThisCheck(); // again in the same run: the count has moved on
        host.Step();
        Assert.Equal(shown ? 1 : 0, Dialogs());
    }

    [Theory]
    [InlineData(0, 1, 0, 7)] // rate it
    [InlineData(1, 0, 1, 7)] // never ask
    [InlineData(2, 0, 0, 0)] // later: counted again from nought
    public void Each_answer_records_the_choice_and_takes_the_dialog_away(int answer, int rated, int neverRate, int runCount)
    {
        using var host = Host(6);
        RateThis.RateThisCheck();
        host.Step();

        host.Click(answer switch { 0 => RateButton, 1 => NeverButton, _ => LaterButton });
        host.Step();

        Assert.False(RateThis.RateThisActive());
        Assert.Equal(0, Dialogs());
        Assert.Equal((rated, neverRate, runCount), (PlayerPrefs.GetInt(RateThis.RatedKey), PlayerPrefs.GetInt(RateThis.NeverRateKey), PlayerPrefs.GetInt(RateThis.RunCountKey)));

        // once rated or refused it never shows again; after "later" the next check shows it at once
        RateThis.RateThisCheck();
        Assert.Equal(answer == 2, RateThis.RateThisActive());
    }

    /// <summary>Keys sent to the dialog, one tap each; the focus starts on "Remind me later".</summary>
    [Theory]
    [InlineData(new[] { Key.Enter }, 0, 0, 0)]
    [InlineData(new[] { Key.Escape }, 0, 0, 0)]
    [InlineData(new[] { Key.Up, Key.Enter }, 0, 1, 7)]
    [InlineData(new[] { Key.Up, Key.Up, Key.Space }, 1, 0, 7)]
    [InlineData(new[] { Key.Down, Key.Enter }, 1, 0, 7)]                // round to the top
    [InlineData(new[] { Key.Up, Key.Up, Key.Escape }, 0, 0, 0)]         // Escape is "later" wherever the focus is
    public void The_arrows_move_the_focus_and_Enter_Space_or_Escape_answer(Key[] keys, int rated, int neverRate, int runCount)
    {
        using var host = Host(6);
        RateThis.RateThisCheck();
        host.Step();
        var dialog = GameObject.FindObjectsOfType<RateThisDialog>().Single();
        Assert.Equal(RateThisDialog.Later, dialog.Focus);

        foreach (var key in keys)
        {
            Assert.True(RateThis.RateThisActive());
            host.Tap(key);
        }

        Assert.False(RateThis.RateThisActive());
        Assert.Equal((rated, neverRate, runCount), (PlayerPrefs.GetInt(RateThis.RatedKey), PlayerPrefs.GetInt(RateThis.NeverRateKey), PlayerPrefs.GetInt(RateThis.RunCountKey)));
    }

    [Fact]
    public void Presses_beside_the_buttons_answer_nothing()
    {
        using var host = Host(6);
        RateThis.RateThisCheck();
        host.Step();

        host.Click(new Vector2(100f, 100f));
        host.Click(new Vector2(512f, 200f)); // the heading
        host.Step();

        Assert.True(RateThis.RateThisActive());
        Assert.Equal(1, Dialogs());
    }

    [Fact]
    public void On_the_sixth_run_the_waiting_machine_asks_once_holds_the_game_meanwhile_and_plays_on_after_the_answer()
    {
        GameStatics.ResetForTests();
        var settings = new MemorySettingsStore();
        settings.SetInt(RateThis.RunCountKey, 5); // this start is the sixth
        using var game = new GameHost(settings: settings);
        game.Engine.RenderingEnabled = false;
        Assert.True(game.Host.RunUntil(RateThis.RateThisActive, 40f), "the rating dialog was not shown; the flow is at " + Gen.Flow);
        Assert.Equal(FlowState.WAITSTART, Gen.Flow);
        Assert.Equal(7, PlayerPrefs.GetInt(RateThis.RunCountKey));

        // the start button under the dialog is out of reach, and the flow is held
        var start = GameObject.Find(Buttons.ObjectName(Button.Start))!.GetComponentInChildren<UIWidget>()!;
        var onStart = new Vector2(912f, 693f);
        Assert.True(start.ContainsScreenPoint(onStart));
        game.Host.Click(onStart);
        game.Host.RunFor(0.5f);
        Assert.True(BaseGame.PauseFlow);
        Assert.Equal(FlowState.WAITSTART, Gen.Flow);
        Assert.False(OptionsButton.CanOpen);

        // nor do its keys reach it: Space answers the dialog ("Remind me later") and starts no game
        game.Host.Tap(Key.Space);
        game.Host.Step();
        Assert.False(RateThis.RateThisActive());
        game.Host.RunFor(0.5f);
        Assert.Equal(FlowState.WAITSTART, Gen.Flow);
        Assert.False(BaseGame.PauseFlow);
        Assert.Equal(0, PlayerPrefs.GetInt(RateThis.RunCountKey));

        // "later" makes the count due again, but the run has had its one check
        game.Host.RunFor(RatingPrompt.IdleSeconds + 1f);
        Assert.False(RateThis.RateThisActive());
    }
}
