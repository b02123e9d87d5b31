using Vellacot.Engine.Input;
using Vellacot.Engine.Services.Http;
using Vellacot.Game.Online;
using Vellacot.Game.Scenes;

namespace Vellacot.Game.Tests.Online;

/// <summary>The name typed on the physical keyboard, as on the on-screen one.</summary>
[Collection("GameStatics")]
public class HighScoresKeyboardTests
{
    /// <summary>
    /// Letters of either case share one key, and a character without a key gives null, so typing it
    /// has no effect.
    /// </summary>
    [Theory]
    [InlineData('q', "Key q")]
    [InlineData('Q', "Key q")]
    [InlineData('7', "Key 7")]
    [InlineData(' ', "Key space")]
    [InlineData('é', null)]
    [InlineData('-', null)]
    [InlineData('\t', null)]
    public void Each_typed_character_presses_the_on_screen_key_of_it_or_none(char typed, string? key) =>
        Assert.Equal(key, HighScores.KeyFor(typed));

    [Fact]
    public void A_name_typed_on_the_keyboard_is_upper_case_of_the_key_set_at_most_ten_long_and_Backspace_only_deletes()
    {
        using var rig = new ScoresRig(pending: 700, table: HttpReply.Ok(ScoresRig.TwoRows));
        rig.Type(); // the keyboard is up

        rig.Host.Type("al-é q");
        // The dash and the accented letter have no key and are dropped, while the space counts as
        // a character of the name.
        Assert.Equal("AL Q", rig.Panel.Player.UserName);
        rig.Host.Tap(Key.Backspace);
        rig.Host.Type("x9abcdefgh");
        // Backspace left "AL " with three characters, so seven of the ten typed now fit and f, g
        // and h are lost.
        Assert.Equal("AL X9ABCDE", rig.Panel.Player.UserName);

        rig.Host.Tap(Key.Backspace);
        rig.Host.Tap(Key.Backspace);
        Assert.Equal("AL X9ABC", rig.Panel.Player.UserName);
        // Backspace must not double as a way back: the entry stays open and the scene stays the
        // same.
        Assert.Equal(HighScores.State.SHOWINGKEYBOARD, rig.Panel.state);
        Assert.Equal(HighScoresSceneBuilder.SceneName, rig.Host.Engine.Scenes.ActiveSceneName);
        Assert.Equal("AL X9ABC", Engine.Core.GameObject.Find("NameText")!.GetComponent<Engine.UI.UILabel>()!.text);
    }

    [Fact]
    public void While_a_name_is_entered_the_screen_buttons_are_dark_and_neither_clicks_nor_keys_press_them()
    {
        using var rig = new ScoresRig(pending: 700, table: HttpReply.Ok(ScoresRig.TwoRows));
        rig.Host.Http.Enqueue(HighScores.PostScorePath, HttpReply.Ok("done"));
        string[] buttons = [HighScoresSceneBuilder.MenuButton, HighScoresSceneBuilder.LocalButton, HighScoresSceneBuilder.GlobalButton,
            HighScoresSceneBuilder.NextButton, HighScoresSceneBuilder.InfoButton];
        bool[] Enabled() => [.. buttons.Select(b => Engine.Core.GameObject.Find(b)!.GetComponent<Engine.UI.UIButton>()!.isEnabled)];
        bool[] Lit() => [.. buttons.Select(b => Engine.Core.GameObject.Find(b)!.GetComponent<Game.Screens.DrawnLabel>()!.ShowsLit)];
        Assert.All(Enabled(), Assert.False); // from the first frame
        Assert.All(Lit(), Assert.False); // and their caps are dark
        rig.Type();
        rig.Host.Type("ab");

        foreach (var button in buttons)
        {
            rig.Press(button);
        }

        rig.Host.Tap(Key.Escape);
        rig.Host.RunFor(2f);

        Assert.Equal(HighScores.State.SHOWINGKEYBOARD, rig.Panel.state);
        Assert.Equal(("AB", false, 0), (rig.Panel.Player.UserName, rig.Panel.ShowingLocal, rig.Panel.page));
        Assert.Equal(HighScoresSceneBuilder.SceneName, rig.Host.Engine.Scenes.ActiveSceneName);
        Assert.Empty(rig.RequestsTo(HighScores.PostScorePath));

        rig.Host.Tap(Key.Enter);
        Assert.True(rig.Host.RunUntil(() => rig.Panel.state == HighScores.State.IDLE, 5f));
        Assert.All(Enabled(), Assert.True);
        rig.Host.Step();
        Assert.All(Lit(), Assert.True);
    }

    /// <summary>Whatever comes after the entry while the keyboard travels away: nothing more is typed, entered or posted.</summary>
    [Theory]
    [InlineData("enter again")]
    [InlineData("enter held")]
    [InlineData("done touched again")]
    [InlineData("typing and deleting")]
    public void One_entry_per_cash_out_whatever_follows_the_end_of_it(string after)
    {
        using var rig = new ScoresRig(pending: 900, table: HttpReply.Ok(ScoresRig.TwoRows));
        rig.Host.Http.Enqueue(HighScores.PostScorePath, HttpReply.Ok("done"));
        rig.Type();
        rig.Host.Type("zed");
        rig.Panel.KeyboardAnimSpeed = 0.2f; // a slow way down: five seconds in which to press again

        // Enter goes down and stays down for one step, which ends the entry; each case then starts
        // from a key still held.
        rig.Host.Input.SetKey(Key.Enter, true);
        rig.Host.Step();
        switch (after)
        {
            case "enter again":
                // The key is released for a step first, so that the tap counts as a new press and
                // not as the old one held on.
                rig.Host.Input.SetKey(Key.Enter, false);
                rig.Host.Step();
                rig.Host.Tap(Key.Enter);
                break;
            case "enter held":
                // Holding the key for 20 more frames must not act as repeated presses.
                rig.Host.Step(20);
                break;
            case "done touched again":
                var done = Engine.Core.GameObject.Find(HighScores.KeyDone)!.transform.position; // on its way down
                rig.Host.Click(new System.Numerics.Vector2(done.X, done.Y));
                break;
            default:
                // The name was fixed by Enter, so neither the letters nor the Backspace may change
                // "ZED".
                rig.Host.Type("abc");
                rig.Host.Tap(Key.Backspace);
                break;
        }

        // Released for the cases that still hold it, so that the tap in the tables below is a
        // fresh press.
        rig.Host.Input.SetKey(Key.Enter, false);
        Assert.True(rig.Host.RunUntil(() => rig.Panel.state == HighScores.State.IDLE, 10f));
        rig.Host.Tap(Key.Enter); // and in the tables, Enter enters nothing
        rig.Host.RunFor(1f);

        Assert.Single(rig.RequestsTo(HighScores.PostScorePath));
        Assert.Equal("ZED", rig.Panel.Player.UserName);
        Assert.Equal(("ZED", 900), (rig.Panel.LScores[0].UserName, rig.Panel.LScores[0].Score));
        // The first row alone would not reveal a second entry further down the local table.
        Assert.Single(rig.Panel.LScores, row => row.UserName == "ZED");
    }

    [Fact]
    public void In_the_tables_L_W_and_N_work_the_tables_and_Escape_is_MENU_but_not_while_a_name_is_typed()
    {
        using var rig = new ScoresRig(pending: 900, table: HttpReply.Ok(ScoresRig.TwoRows));
        rig.Host.Http.Enqueue(HighScores.PostScorePath, HttpReply.Ok("done"));
        rig.Type();
        rig.Host.Type("lwn");
        // Type sends characters and Tap sends the key itself; while the name is open, the bare N
        // neither adds a letter nor turns the page.
        rig.Host.Tap(Key.N);
        Assert.Equal(("LWN", false, 0), (rig.Panel.Player.UserName, rig.Panel.ShowingLocal, rig.Panel.page));
        rig.Host.Tap(Key.Enter);
        Assert.True(rig.Host.RunUntil(() => rig.Panel.state == HighScores.State.IDLE, 5f));

        rig.Host.Tap(Key.L);
        Assert.True(rig.Panel.ShowingLocal);
        rig.Host.Tap(Key.N);
        rig.Host.Tap(Key.Right);
        // N and Right each turn one page, from 0 to 2.
        Assert.Equal(2, rig.Panel.page);
        rig.Host.Tap(Key.W);
        Assert.False(rig.Panel.ShowingLocal);

        rig.Host.Tap(Key.Escape);
        // The menu opens only after a delay, so the run lasts slightly longer than that.
        rig.Host.RunFor(HighScoresPanel.MenuDelaySeconds + 0.2f);
        Assert.Equal(GameSceneBuilder.SceneName, rig.Host.Engine.Scenes.ActiveSceneName);
    }
}
