/*
 * Checks what the machine panel paints by reading the draw calls back from the headless renderer,
 * not by asking the components. Each test builds a PanelRig, turns RecordCalls on before stepping,
 * and looks at LastFrameCalls, so a frame has to run between a change and its check. RedLeds turns
 * texture calls back into characters by their sprite rectangles in the panel atlas.
 */
using Vellacot.Engine.Core;
using Vellacot.Engine.Rendering;
using Vellacot.Game.Machine;
using Vellacot.Game.Scenes;
using Vellacot.Game.Store;

namespace Vellacot.Game.Tests.Machine;

[Collection("GameStatics")]
public sealed class PanelDrawingTests
{
    [Fact]
    public void A_meter_draws_its_value_in_led_characters_and_nothing_while_blank()
    {
        using var rig = new PanelRig(secured: () => SecuredPlayerPrefs.SetInt("Credit", 305));
        rig.Host.Renderer.RecordCalls = true;
        var atlas = PanelSheet.Atlas(rig.Host.Engine);
        rig.Host.Step();

        Assert.Equal(["3", "0", "5"], RedLeds(rig, atlas));

        // The 0.15 s run ends after the 0.1 given to Flash, at a moment when the digits are
        // blanked; changing one of these times alone may move the check into a lit phase.
        Credit.Flash(0.1f, true);
        rig.Host.RunFor(0.15f);
        Assert.Empty(RedLeds(rig, atlas));
    }

    [Fact]
    public void The_score_is_drawn_zero_filled_only_while_shown()
    {
        using var rig = new PanelRig();
        rig.Host.Renderer.RecordCalls = true;
        var score = rig.Host.Engine.CreateObject("Score").AddComponent<Score>();
        score.ScorePos = new RectF(10, 10, 200, 40);
        rig.Host.Step(2);
        Assert.Same(score, Score.Instance);

        // The two calls add up: 40 + 2 gives 42, drawn padded to seven digits as "0000042".
        score.Addscore(40);
        score.Addscore(2);
        rig.Host.Step();
        Assert.DoesNotContain(rig.Host.Renderer.LastFrameCalls, c => c.Text == "0000042");

        Score.ShowScore = true;
        rig.Host.Step();
        Assert.Contains(rig.Host.Renderer.LastFrameCalls, c => c.Text == "0000042");
        Assert.Equal(42, score.Getscore());
        Score.ShowScore = false;
    }

    // The characters drawn from the red LED sprites this frame, left to right.
    private static List<string> RedLeds(PanelRig rig, Engine.UI.UIAtlas atlas)
    {
        var found = new List<(float X, string Ch)>();
        foreach (var call in rig.Host.Renderer.LastFrameCalls)
        {
            foreach (var ch in PanelSheet.LedCharacters)
            {
                // A call is recognised by its source rectangle alone, and characters without a red
                // sprite are passed over.
                if (call.Kind == DrawKind.Texture && atlas.TryGetSprite(PanelSheet.Led(LedColor.Red, ch), out var source) && call.Source == source)
                {
                    found.Add((call.ScreenPosition.X, ch.ToString()));
                }
            }
        }

        // Sorting by X makes the reading independent of the order in which digits were drawn.
        return [.. found.OrderBy(f => f.X).Select(f => f.Ch)];
    }
}
