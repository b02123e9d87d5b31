using Vellacot.Engine.UI;
using Vellacot.Game.App;
using Vellacot.Game.Features;
using Vellacot.Game.Machine;
using Vellacot.Game.Scenes;
using Vellacot.Game.Store;
using Vellacot.Game.Tests.Machine;

namespace Vellacot.Game.Tests.Features;

/// <summary>
/// The real game scene with a win on the meter handed to the gamble by the game flow's own gamble state, and
/// the board's stopping cards dictated: each queued card is where the next run of the light stops. The light
/// keeps running once a decision is open, so a result is read from the history, not from the light.
/// </summary>
internal sealed class GambleRig : IDisposable
{
    public GambleRig(int win, int bank = 0, bool fastAuto = false)
    {
        Flow = new FlowRig(store: () =>
        {
            SecuredPlayerPrefs.SetInt("Credit", 1000);
            SecuredPlayerPrefs.SetInt("Bank", bank);
            SecuredPlayerPrefs.SetInt("VLMultiplier", 5); // no multiplier reseed holding the first game
        });
        Board.CardRandom = Cards;
        Begin(win, fastAuto);
    }

    public FlowRig Flow { get; }

    /// <summary>Once the flow waits for a start, puts <paramref name="win"/> on the win meter and lets the flow's gamble state open the board.</summary>
    public void Begin(int win, bool fastAuto = false)
    {
        Flow.RunUntil(() => Flow.Flow == FlowState.WAITSTART && !BaseGame.PauseFlow, what: "the wait for a start");
        BaseGame.InFastAuto = fastAuto; // only now: a fast-auto scene would have played games by itself
        Win.ValueSet(win);
        Gen.Flow = FlowState.GAMBLE;
        Flow.Step();
        Assert.True(FlowState.GAMBLING == Flow.Flow, $"flow {Flow.Flow}, paused {BaseGame.PauseFlow}, win {Win.ValueGet()}");
    }

    public ScriptedRandom Cards { get; } = new(99);

    public Gamble Board => Flow.Game.GambleObject!.GetComponent<Gamble>()!;

    /// <summary>Frames until the board waits for a choice: the slide-in is over and the take-win lamp is on.</summary>
    public void WaitForDecision()
    {
        Flow.RunUntil(CollectOffered, what: "the gamble's decision");
        Flow.Step();
    }

    /// <summary>Plays <paramref name="button"/> with the light stopping on <paramref name="card"/>, until the result is settled.</summary>
    public void Play(Button button, int card)
    {
        Cards.Enqueue(card);
        Flow.Press(button);
        Flow.RunUntil(() => !CollectOffered(), what: "the choice to be taken");
        Flow.RunUntil(() => CollectOffered() || BaseGame.GambleFinished, what: "the result of the gamble");
    }

    /// <summary>Takes the win and runs until the flow has closed the game.</summary>
    public void Collect()
    {
        Flow.Press(Button.GamCollect);
        RunToEnd();
    }

    public void RunToEnd() => Flow.RunUntil(() => Flow.Flow != FlowState.GAMBLING, maxSeconds: 120f, what: "the end of the gamble");

    /// <summary>Which gamble buttons are lit or flashing.</summary>
    public static Button[] LampsOn() =>
        [.. new[] { Button.GamRed, Button.GamBlack, Button.GamJQKA, Button.GamKA, Button.GamA, Button.GamCollect }
            .Where(b => FlowRig.Lamp(b) is { Lit: true } or { Flashing: true })];

    /// <summary>The take-win lamp is on: the board waits for a decision.</summary>
    public static bool CollectOffered() => FlowRig.Lamp(Button.GamCollect) is { Flashing: true } or { Lit: true };

    public static UISprite Sprite(string path) => FlowRig.Find(path).GetComponent<UISprite>()!;

    public void Dispose() => Flow.Dispose();
}
