/*
 * Raises the two-button alert over the running game scene and answers it by pointer or key.
 * Alert.AlertUser does not wait: it returns 0, the panel is there after the next step, and the
 * answer is left in Alert.Pressed as 1 or 2 while BaseGame.PauseFlow holds the game meanwhile.
 * Tests that raise their own alert give PotsRig a good server reply. The others start it with a
 * network error and nag set, so that the failed fetch raises the alert itself.
 */
using System.Numerics;
using Vellacot.Engine.Core;
using Vellacot.Engine.Input;
using Vellacot.Engine.Services.Http;
using Vellacot.Engine.UI;
using Vellacot.Game.Machine;
using Vellacot.Game.Online;
using Vellacot.Game.Screens;
using Vellacot.Game.Tests.Online;

namespace Vellacot.Game.Tests.Screens;

/// <summary>The two-button alert over the real game scene, answered by a pointer as a player would.</summary>
[Collection("GameStatics")]
public sealed class AlertTests
{
    // The panel's buttons in the 1024 x 768 window, which is the reference screen unstretched.
    private static readonly Vector2 FirstButton = new(352f, 512f);
    /// <summary>
    /// The buttons lie 160 to either side of the window's middle: 512 - 160 = 352 and 512 + 160 =
    /// 672.
    /// </summary>
    private static readonly Vector2 SecondButton = new(672f, 512f);

    /// <summary>
    /// Looks through the scene on each call, so its length tells how many panels exist at that
    /// moment.
    /// </summary>
    private static GameObject[] Panels() => GameObject.FindObjectsOfType<AlertGUI>().Select(g => g.gameObject).ToArray();

    /// <summary>
    /// The order is title, text, first button, second button, and the comparisons in the tests
    /// depend on it.
    /// </summary>
    private static string[] Texts(AlertGUI gui) =>
        [gui.LabelTitle!.text, gui.LabelDesc!.text, gui.LabelButton1!.text, gui.LabelButton2!.text];

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Pressing_a_button_answers_in_that_frame_takes_the_panel_away_and_lets_the_flow_run(int button)
    {
        using var rig = new PotsRig(HttpReply.Ok("OK,0,0,0,0"));
        Assert.Equal(0, Alert.AlertUser("Title", "Line one\nLine two", "Yes", "No"));
        rig.Step();
        Assert.True(BaseGame.PauseFlow);
        Assert.True(Alert.Instance!.ShowingAlert);
        var gui = Assert.Single(Panels()).GetComponent<AlertGUI>()!;
        Assert.Equal(["Title", "Line one\nLine two", "Yes", "No"], Texts(gui));

        rig.Flow.Host.PointerDown(new Vector2(512f, 300f)); // the board itself answers nothing
        // The step between press and release lets the scene see the pointer held down for a frame.
        rig.Step();
        rig.Flow.Host.PointerUp();
        rig.Step();
        Assert.Equal(0, Alert.Pressed);

        rig.Flow.Host.Click(button == 1 ? FirstButton : SecondButton);
        // There is no step between the click and these three checks, so the answer and the release
        // of the flow belong to the click itself. The panel is only required to be gone after the
        // next step.
        Assert.Equal(button, Alert.Pressed);
        Assert.False(BaseGame.PauseFlow);
        Assert.False(Alert.Instance.ShowingAlert);
        rig.Step();
        Assert.Empty(Panels());
    }

    [Fact]
    public void Raising_an_alert_while_one_shows_makes_no_second_panel_and_keeps_the_first_texts()
    {
        using var rig = new PotsRig(HttpReply.Ok("OK,0,0,0,0"));
        Alert.AlertUser("First", "one", "A", "B");
        rig.Step();
        // The refused call returns 0 just as an accepted one does, so the caller cannot tell them
        // apart by the result.
        Assert.Equal(0, Alert.AlertUser("Second", "two", "C", "D"));
        rig.Step();

        var gui = Assert.Single(Panels()).GetComponent<AlertGUI>()!;
        Assert.Equal(["First", "one", "A", "B"], Texts(gui));
    }

    [Fact]
    public void The_alert_holds_the_flow_even_when_another_sequence_ends_under_it()
    {
        using var rig = new PotsRig(HttpReply.Ok("OK,0,0,0,0"));
        Alert.AlertUser("Title", "text", "Yes", "No");
        rig.Step();
        // Clearing the flag by hand stands for another sequence that ends. The alert must set it
        // again within a frame, or the game would run on beneath the panel.
        BaseGame.PauseFlow = false;
        rig.Step();
        Assert.True(BaseGame.PauseFlow);
    }

    [Fact]
    public void A_failed_fetch_alerts_once_and_Try_Again_with_a_good_reply_sets_the_pots_and_ends_the_alert()
    {
        using var rig = new PotsRig(HttpReply.NetworkError(), nag: true);
        // No step is needed here, because the rig comes back with the first fetch already failed
        // and the panel up.
        var gui = Assert.Single(Panels()).GetComponent<AlertGUI>()!;
        Assert.Equal([Pots.AlertTitle, Pots.AlertText, "Try Again", "Continue"], Texts(gui));
        Assert.Equal(4, Pots.AlertText.Split('\n').Length);
        // The nag setting already reads 0 while the alert is still waiting for its answer.
        Assert.Equal(0, rig.Flow.Host.Engine.Settings.GetInt(Pots.ServerNagKey));
        Assert.True(BaseGame.PauseFlow);

        // The good reply is queued before the click, since pressing Try Again is what sends the
        // second request.
        rig.Flow.Host.Http.Enqueue(Pots.GetMaxPotsPath, HttpReply.Ok("OK,10,20,30,40"));
        rig.Flow.Host.Click(FirstButton);
        rig.Step(3);

        Assert.Equal(2, rig.RequestsTo(Pots.GetMaxPotsPath).Length);
        // The retry must send the same form as the first request.
        Assert.Equal(PotsRig.FormOf(rig.Requests[0]), PotsRig.FormOf(rig.Requests[^1]));
        Assert.Equal([10, 20, 30, 40], PotsRig.Current);
        Assert.Empty(Panels());
        Assert.False(BaseGame.PauseFlow);
    }

    [Theory]
    [InlineData(1, 2)] // Try Again fails once more: no second alert
    [InlineData(2, 1)] // Continue: no more requests
    public void After_the_alert_a_failing_server_is_left_alone_for_the_rest_of_the_run(int answer, int fetches)
    {
        using var rig = new PotsRig(HttpReply.NetworkError(), nag: true);
        Assert.Single(Panels());
        rig.Flow.Host.Click(answer == 1 ? FirstButton : SecondButton);
        rig.Step(5);

        // Try Again adds one fetch to the one made at the start, giving 2; Continue leaves it at
        // 1. The log must show one error for each, so the second failure is logged though it
        // raises no alert.
        Assert.Equal(fetches, rig.RequestsTo(Pots.GetMaxPotsPath).Length);
        Assert.Empty(Panels());
        Assert.False(BaseGame.PauseFlow);
        Assert.Equal(fetches, rig.Log.Count(m => m.Contains("There was an error getting MaxPots: ")));
    }

    /// <summary>Keys sent to the alert, one tap each, and the answer they give.</summary>
    [Theory]
    [InlineData(new[] { Key.Enter }, 1)]                         // the focus starts on the first
    [InlineData(new[] { Key.Right, Key.Enter }, 2)]
    [InlineData(new[] { Key.Right, Key.Right, Key.Space }, 1)]   // round again
    [InlineData(new[] { Key.Left, Key.Enter }, 2)]
    [InlineData(new[] { Key.Escape }, 2)]                        // the way back: play on
    public void The_arrows_move_the_focus_ring_and_Enter_Space_or_Escape_answer(Key[] keys, int answer)
    {
        using var rig = new PotsRig(HttpReply.Ok("OK,0,0,0,0"));
        Alert.AlertUser("Title", "text", "Yes", "No");
        rig.Step();
        var panel = Assert.Single(Panels());
        var ring = panel.transform.Find(AlertPanel.FocusRingName)!;
        // The ring marks the focus by standing at the same local position as the button, here the
        // first one.
        Assert.Equal(panel.transform.Find(AlertPanel.Button1Name)!.localPosition, ring.localPosition);

        foreach (var key in keys)
        {
            // Checked before each key, so that only the last one may answer. Right, Right, Space
            // moves the focus from 1 to 2 and back to 1, and Space then gives 1.
            Assert.Equal(0, Alert.Pressed);
            rig.Flow.Host.Tap(key);
        }

        Assert.Equal(answer, Alert.Pressed);
        Assert.False(Alert.Instance!.ShowingAlert);
    }

    [Fact]
    public void The_machine_under_the_alert_takes_no_keys()
    {
        using var rig = new PotsRig(HttpReply.Ok("OK,0,0,0,0"));
        Alert.AlertUser("Title", "text", "Yes", "No");
        rig.Step();
        var help = GameObject.Find(Buttons.ObjectName(Button.Help))!.GetComponentInChildren<UIButton>()!;

        // The key is held down, not tapped, so that the button would still show as pressed when it
        // is examined after the step.
        rig.Flow.Host.Input.SetKey(Key.H, true);
        rig.Step();

        Assert.False(help.IsPressed);
        // Both the button on the screen and the machine's own input table must stay untouched, as
        // a key might reach either.
        Assert.False(BaseData.Inputs[(int)Button.Help]);
        rig.Flow.Host.Input.SetKey(Key.H, false);
    }
}
