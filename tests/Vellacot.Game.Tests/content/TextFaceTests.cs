using System.Globalization;
using Vellacot.Engine.Input;
using Vellacot.Engine.Rendering;
using Vellacot.Game.App;
using Vellacot.Game.Content.Art;
using Vellacot.Game.Machine;
using Vellacot.Game.Tests.Machine;

namespace Vellacot.Game.Tests.Content;

/// <summary>The game's own text face: every character it lists is drawn, in its line, at every size, and every text the game shows is in it.</summary>
public sealed class TextFaceTests
{
    private static readonly int[] Blanks = [' ', 0xA0];

    [Theory]
    [InlineData(8)]
    [InlineData(14)]
    [InlineData(22)]
    [InlineData(64)]
    public void Every_character_has_ink_within_its_line_and_moves_the_pen_on(int size)
    {
        var face = TextFace.Instance;
        var faults = new List<string>();
        foreach (var c in face.Codepoints)
        {
            var g = face.Render(c, size);
            var ink = g.Coverage.Count(v => v > 0);
            var name = $"U+{c:X4} '{char.ConvertFromUtf32(c)}'";
            if (g.Advance <= 0)
            {
                faults.Add($"{name} does not move the pen");
            }

            if (Blanks.Contains(c) != (ink == 0))
            {
                faults.Add($"{name} has {ink} inked pixels");
            }

            // accents may rise a little above the line and descenders reach its foot, nothing further
            if (ink > 0 && (g.Top < -(size / 4) - 1 || g.Top + g.Height > size + 2 || g.Left < -(size / 4) - 1 || g.Left + g.Width > g.Advance + (size / 2)))
            {
                faults.Add($"{name} reaches out of its place: {g.Width} x {g.Height} at ({g.Left}, {g.Top}), advance {g.Advance}");
            }
        }

        Assert.Empty(faults);
    }

    [Fact]
    public void A_character_the_face_lacks_is_drawn_as_a_question_mark()
    {
        var question = TextFace.Instance.Render('?', 20);
        var arrow = TextFace.Instance.Render(0x2192, 20);

        Assert.Equal(question.Coverage, arrow.Coverage);
        Assert.Equal((question.Left, question.Top, question.Advance), (arrow.Left, arrow.Top, arrow.Advance));
    }

    [Theory]
    [InlineData(9)]
    [InlineData(13)]
    [InlineData(17)]
    [InlineData(26)]
    [InlineData(41)]
    public void The_small_letters_stand_on_the_baseline_and_reach_a_whole_pixel_at_their_tops(int size)
    {
        // z's bars lie along the x-height and the baseline: both edges fall on pixel boundaries, so the rows are solid
        var z = TextFace.Instance.Render('z', size);
        var rows = Enumerable.Range(0, z.Height).Select(y => Enumerable.Range(0, z.Width).Max(x => z.Coverage[(y * z.Width) + x])).ToArray();
        var first = Array.FindIndex(rows, r => r > 0);
        var last = Array.FindLastIndex(rows, r => r > 0);

        Assert.True(rows[first] >= 250, $"the top row of z is only {rows[first]} of 255 at size {size}");
        Assert.True(rows[last] >= 250, $"the bottom row of z is only {rows[last]} of 255 at size {size}");
        Assert.Equal((int)MathF.Round(TextFace.Baseline * size), z.Top + last + 1);
    }
}

/// <summary>What the screens show in text, seen through the renderer as they draw it.</summary>
[Collection("GameStatics")]
public sealed class ShownTextTests : IDisposable
{
    public void Dispose()
    {
        GameHost.ResetStatics();
        PanelRig.ResetStatics();
    }

    [Fact]
    public void Every_character_the_screens_show_is_one_the_face_draws()
    {
        PanelRig.ResetStatics();
        using var game = new GameHost();
        var host = game.Host;
        host.Renderer.RecordCalls = true;
        var shown = new HashSet<int>();
        void Watch(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                host.Step();
                foreach (var call in host.Renderer.LastFrameCalls)
                {
                    if (call.Text is { } text)
                    {
                        for (var at = 0; at < text.Length; at += char.IsSurrogatePair(text, at) ? 2 : 1)
                        {
                            shown.Add(char.ConvertToUtf32(text, at));
                        }
                    }
                }
            }
        }

        void Open(Key key, string scene)
        {
            host.Tap(key);
            Assert.True(host.RunUntil(() => game.SceneName == scene, 10f), $"{key} did not open {scene}: {game.SceneName} {Gen.Flow} {BaseGame.PauseFlow} {BaseGame.instance?.InAutoPlay}");
            Watch(90);
        }

        // (the options' way back opens "MenuScene", which is the game scene by another name)
        void BackToTheMachine(string from)
        {
            host.Tap(Key.Escape);
            Assert.True(
                host.RunUntil(() => game.SceneName is "GameScene" or "MenuScene" && Gen.Flow == FlowState.WAITSTART && !BaseGame.PauseFlow, 20f),
                $"Escape did not bring {from} back to a waiting machine: {game.SceneName}, {Gen.Flow}");
        }

        Assert.True(host.RunUntil(() => Gen.Flow == FlowState.WAITSTART && !BaseGame.PauseFlow, 20f));
        Watch(60);
        host.Tap(Key.Space);
        Assert.True(host.RunUntil(() => Gen.Flow == FlowState.WAITSTART && !BaseGame.PauseFlow, 20f));
        Watch(60);
        foreach (var (key, scene) in new[] { (Key.H, "HelpScene"), (Key.O, "OptionsScene"), (Key.V, "RecallScene"), (Key.W, "HighScoresScene"), (Key.G, "ShopScene") })
        {
            Open(key, scene);
            BackToTheMachine(scene);
        }

        var lacking = shown.Where(c => !TextFace.Instance.Codepoints.Contains(c)).Select(c => char.ConvertFromUtf32(c)).ToList();
        Assert.True(shown.Count > 40, $"only {shown.Count} characters were seen: {string.Concat(shown.Select(char.ConvertFromUtf32))}");
        Assert.Empty(lacking);
    }
}
