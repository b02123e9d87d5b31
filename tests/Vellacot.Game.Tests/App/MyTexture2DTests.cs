/*
 * Tests how MyTexture2D draws and answers clicks when the 1024 by 768 reference layout is
 * stretched over a larger window. Each test passes its drawing code to Gui, which runs it inside a
 * GuiScreen component under Gen.GUI_Matrix, keeps the frame's draw calls in _calls and hands back
 * the answer. Positions and sizes are then worked out from the recorded rectangle and its
 * transform.
 */
using System.Numerics;
using Vellacot.Engine.Core;
using Vellacot.Engine.Gui;
using Vellacot.Engine.Hosting;
using Vellacot.Engine.Rendering;
using Vellacot.Game.App;

namespace Vellacot.Game.Tests.App;

[Collection("GameStatics")]
public sealed class MyTexture2DTests : IDisposable
{
    /// <summary>
    /// Twice the reference size on both axes, so the button at 100 to 164 covers 200 to 328 on the
    /// screen.
    /// </summary>
    private readonly HeadlessHost _host = new(2048, 1536);
    private readonly MyTexture2D _button = new() { gRect = new RectF(100, 100, 64, 64) };
    private List<DrawCall> _calls = [];

    public MyTexture2DTests()
    {
        GameHost.ResetStatics();
        // The host was made by its field initialiser before this body, so ScreenChanged runs with
        // the 2048 by 1536 window in place.
        Gen.ScreenChanged();
        _button.tex = _host.Renderer.CreateTexture(new ImageData(8, 8));
        _host.Renderer.RecordCalls = true;
    }

    public void Dispose()
    {
        _host.Dispose();
        GameHost.ResetStatics();
    }

    /// <summary>
    /// The pointer's y counts up from the bottom: 1276 is 1536 - 1276 = 260 from the top, and
    /// halving gives reference 130, within 100 to 164.
    /// </summary>
    [Theory]
    [InlineData(true, 260f, 1276f, true)] // reference (130, 130): inside
    [InlineData(true, 100f, 1276f, false)] // reference (50, 130): left of it
    [InlineData(true, 260f, 1400f, false)] // reference (130, 68): above it
    [InlineData(false, 260f, 1276f, false)] // no press this frame
    public void ButtonEx_hits_in_reference_units_from_a_bottom_left_pointer(bool pressed, float x, float y, bool hit)
    {
        var answer = Gui(() => _button.ButtonEx(pressed, new Vector2(x, y), 0f, keepsquare: true));
        Assert.Equal(hit, answer);
    }

    /// <summary>
    /// Without keepsquare 64 units become 128 pixels; with it they stay 64. The position is
    /// stretched to 200 in both cases.
    /// </summary>
    [Theory]
    [InlineData(false, 128f)]
    [InlineData(true, 64f)]
    public void Keepsquare_keeps_the_size_in_pixels_under_the_stretch(bool keepsquare, float pixels)
    {
        Gui(() => _button.ButtonEx(false, Vector2.Zero, 0f, keepsquare));

        var call = Assert.Single(_calls, c => c.Kind == DrawKind.Texture);
        // TransformNormal leaves out the translation, so the result is a size and not a point.
        var size = Vector2.TransformNormal(new Vector2(call.Dest.W, call.Dest.H), call.Transform);
        Assert.Equal(new Vector2(pixels, pixels), size);
        Assert.Equal(new Vector2(200, 200), call.ScreenPosition);
    }

    [Fact]
    public void The_picture_turns_about_its_centre_on_the_screen_and_the_gui_state_is_restored()
    {
        _button.color = new Color(255, 0, 0, 128);
        Matrix4x4 matrixAfter = default;
        Color colourAfter = default;
        Gui(() =>
        {
            _button.ButtonEx(false, Vector2.Zero, 90f, keepsquare: false);
            // Read inside the pass, straight after the button, to show that the button itself
            // undid its rotation and colour.
            matrixAfter = GUI.matrix;
            colourAfter = GUI.color;
            return false;
        });

        var call = Assert.Single(_calls, c => c.Kind == DrawKind.Texture);
        var centre = Vector2.Transform(new Vector2(call.Dest.X + (call.Dest.W / 2), call.Dest.Y + (call.Dest.H / 2)), call.Transform);
        // The stretched picture starts at 200 and is 128 wide, so its centre is 200 + 64 = 264.
        Assert.Equal(264f, centre.X, 3);
        Assert.Equal(264f, centre.Y, 3);
        var corner = Vector2.Transform(new Vector2(call.Dest.X, call.Dest.Y), call.Transform);
        // a quarter turn clockwise on the screen: the top-left corner goes to the top right
        Assert.Equal(new Vector2(328f, 200f), new Vector2(MathF.Round(corner.X), MathF.Round(corner.Y)));
        Assert.Equal(Gen.GUI_Matrix, matrixAfter);
        Assert.Equal(Color.White, colourAfter);
    }

    [Fact]
    public void Disabled_or_without_a_picture_it_draws_nothing()
    {
        _button.enabled = false;
        // The same press hits when the button is enabled, so the false answer comes from enabled
        // alone.
        Assert.False(Gui(() => _button.ButtonEx(true, new Vector2(260, 1276), 0f, true)));
        Gui(() =>
        {
            _button.Draw();
            return false;
        });
        Assert.DoesNotContain(_calls, c => c.Kind == DrawKind.Texture);

        _button.enabled = true;
        _button.tex = null;
        Gui(() =>
        {
            _button.Draw();
            return false;
        });
        // Gui replaces _calls on each run, so this looks at the Draw pass just above.
        Assert.DoesNotContain(_calls, c => c.Kind == DrawKind.Texture);
    }

    [Fact]
    public void Draw_stretches_the_picture_over_its_rectangle_in_its_colour()
    {
        _button.color = new Color(10, 20, 30, 40);
        Gui(() =>
        {
            _button.Draw();
            return false;
        });

        var call = Assert.Single(_calls, c => c.Kind == DrawKind.Texture);
        Assert.Equal(new Vector2(200, 200), call.ScreenPosition);
        Assert.Equal(new Vector2(128, 128), Vector2.TransformNormal(new Vector2(call.Dest.W, call.Dest.H), call.Transform));
        Assert.Equal(new Color(10, 20, 30, 40), call.Color);
    }

    /// <summary>Runs <paramref name="pass"/> in one GUI pass under the stretching matrix and returns its answer.</summary>
    private bool Gui(Func<bool> pass)
    {
        var go = new GameObject("Screen");
        var screen = go.AddComponent<GuiScreen>();
        screen.Pass = pass;
        _host.Step(2);
        // Copied before the next step, which draws another frame without this screen.
        _calls = [.. _host.Renderer.LastFrameCalls];
        Engine.Core.EngineObject.Destroy(go);
        // Gives the destroyed screen a frame to go, so that a later Gui call in the same test does
        // not run two passes.
        _host.Step();
        return screen.Answer;
    }

    private sealed class GuiScreen : Component
    {
        public Func<bool> Pass { get; set; } = () => false;

        public bool Answer { get; private set; }

        protected override void OnGui()
        {
            GUI.matrix = Gen.GUI_Matrix;
            // Overwritten each time OnGui runs, so the caller gets the answer of the last run.
            Answer = Pass();
        }
    }
}
