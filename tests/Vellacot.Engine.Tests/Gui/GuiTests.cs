using System.Numerics;
using Vellacot.Engine.Core;
using Vellacot.Engine.Gui;
using Vellacot.Engine.Hosting;
using Vellacot.Engine.Rendering;

namespace Vellacot.Engine.Tests.Gui;

public class GuiTests : IDisposable
{
    private readonly HeadlessHost _host = new(2048, 1536);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Recording has to be on before a frame is stepped, because the assertions read
    /// LastFrameCalls.
    /// </summary>
    public GuiTests() => _host.Renderer.RecordCalls = true;

    private GuiPanel Panel(string name, Action<GuiPanel> onGui) => new GameObject(name).AddComponent<GuiPanel>().With(onGui);

    [Fact]
    public void Lower_depth_is_drawn_on_top_across_components()
    {
        Panel("Score", _ =>
        {
            GUI.depth = -1;
            GUI.Box(new RectF(0, 0, 10, 10), "");
        });
        Panel("Options", _ => GUI.Box(new RectF(0, 0, 20, 20), ""));
        Panel("Back", _ =>
        {
            GUI.depth = 5;
            GUI.Box(new RectF(0, 0, 30, 30), "");
        });
        _host.Step();
        var fills = _host.Renderer.LastFrameCalls.Where(c => c.Kind == DrawKind.FillRect).Select(c => c.Dest.W).ToList();
        // The box widths identify the panels: 30 has depth 5, 20 has the default depth and 10 has
        // depth -1. Higher depths are drawn first, so the lowest ends on top although it was
        // created first.
        Assert.Equal([30f, 20f, 10f], fills);
    }

    [Fact]
    public void The_matrix_maps_reference_units_to_pixels_and_the_pointer_back()
    {
        var clicks = 0;
        Panel("Options", _ =>
        {
            GUI.matrix = Matrix4x4.CreateScale(2, 2, 1);
            if (GUI.Button(new RectF(100, 100, 64, 64), "Back"))
            {
                clicks++;
            }
        });
        _host.Step();
        var bg = _host.Renderer.LastFrameCalls.First(c => c.Kind == DrawKind.FillRect);
        // The matrix doubles the button's corner from (100, 100) to (200, 200) pixels.
        Assert.Equal(new Vector2(200, 200), bg.ScreenPosition);

        _host.Click(new Vector2(300, 300)); // (150, 150) in GUI units
        Assert.Equal(1, clicks);
        _host.Click(new Vector2(100, 100)); // (50, 50): outside
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_button_clicks_only_when_pressed_and_released_over_it()
    {
        var clicks = 0;
        Panel("P", _ => clicks += GUI.Button(new RectF(0, 0, 100, 100), "Go") ? 1 : 0);
        _host.Step();
        _host.PointerDown(new Vector2(50, 50));
        _host.Step(3);
        Assert.Equal(0, clicks); // nothing on the press
        // The pointer leaves while still held, so the release that follows happens outside the
        // button.
        _host.Input.MovePointer(0, new Vector2(500, 500));
        _host.PointerUp();
        _host.Step();
        Assert.Equal(0, clicks); // lifted outside

        _host.PointerDown(new Vector2(500, 500)); // pressed outside, lifted inside
        _host.Step();
        // Moves the pointer in and lifts it in one call, so the release is over the button while
        // the press was not.
        _host.Input.SetPointer(0, false, new Vector2(50, 50));
        _host.Step();
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Where_two_buttons_overlap_the_one_on_top_takes_the_click()
    {
        var got = new List<string>();
        Panel("Under", _ =>
        {
            if (GUI.Button(new RectF(0, 0, 100, 100), "Under"))
            {
                got.Add("under");
            }
        });
        Panel("Over", _ =>
        {
            GUI.depth = -1;
            if (GUI.Button(new RectF(50, 50, 100, 100), "Over"))
            {
                got.Add("over");
            }
        });
        _host.Step();
        // (75, 75) lies inside both buttons, where the lower depth wins; (25, 25) lies inside
        // Under alone, which shows that it still works where it is not covered.
        _host.Click(new Vector2(75, 75));
        _host.Click(new Vector2(25, 25));
        Assert.Equal(["over", "under"], got);
    }

    [Fact]
    public void A_slider_follows_the_held_pointer_within_its_range()
    {
        var value = 50f;
        Panel("Volume", _ => value = GUI.HorizontalSlider(new RectF(0, 0, 216, 20), value, 0, 100));
        _host.Step();
        Assert.Equal(50f, value);
        // The expected values fit a track inset by 8 at both ends: 216 - 16 leaves 200 units, and
        // (58 - 8) / 200 is a quarter of the range 0 to 100, so 25.
        _host.PointerDown(new Vector2(8 + 50, 10));
        _host.Step(2);
        Assert.Equal(25f, value, 3);
        // The held pointer goes far past the right end, and the value must stop at the maximum.
        _host.Input.MovePointer(0, new Vector2(1000, 10));
        _host.Step();
        Assert.Equal(100f, value);
        _host.PointerUp();
        // x = 8 would mean the minimum if the slider still followed, so an unchanged 100 shows
        // that the release ended the drag.
        _host.Input.MovePointer(0, new Vector2(8, 10));
        _host.Step();
        Assert.Equal(100f, value);
    }

    [Fact]
    public void A_click_on_a_sliders_track_takes_the_thumb_there()
    {
        var value = 50f;
        Panel("Volume", _ => value = GUI.HorizontalSlider(new RectF(0, 0, 216, 20), value, 0, 100));
        _host.Step();
        _host.Click(new Vector2(8 + 150, 10));
        Assert.Equal(75f, value, 3);
        _host.Click(new Vector2(8, 10));
        Assert.Equal(0f, value, 3);
    }

    [Fact]
    public void Gui_state_starts_fresh_in_each_component_and_named_styles_come_from_the_skin()
    {
        var skin = GUISkin.CreateDefault();
        var big = new GUIStyle("BigLabel") { fontSize = 40 };
        big.normal.textColor = Color.Yellow;
        skin.AddStyle(big);
        Matrix4x4? seen = null;
        Panel("First", _ =>
        {
            GUI.matrix = Matrix4x4.CreateScale(3);
            GUI.color = Color.Red;
            GUI.skin = skin;
            // The style was added as "BigLabel", so this lookup also requires that case is
            // ignored.
            GUI.Label(new RectF(0, 0, 200, 50), "Music", GUI.skin.GetStyle("biglabel"));
        });
        Panel("Second", _ =>
        {
            seen = GUI.matrix;
            GUI.Label(new RectF(0, 0, 200, 50), "Sound");
        });
        _host.Step();
        // First left a scale of 3 behind, yet Second must begin with the identity matrix.
        Assert.Equal(Matrix4x4.Identity, seen);
        var texts = _host.Renderer.LastFrameCalls.Where(c => c.Kind == DrawKind.Text).ToList();
        // The style's text colour is multiplied by GUI.color. The recorded height of 40 is the
        // font size before the matrix: scaled by 3 it would be 120.
        Assert.Equal(Color.Yellow.Modulate(Color.Red), texts[0].Color);
        Assert.Equal(40f, texts[0].Dest.H);
        Assert.Equal(Color.White, texts[1].Color);
    }

    [Fact]
    public void RotateAroundPivot_turns_about_a_point_in_pixels_after_the_matrix()
    {
        Vector2 mapped = default;
        Panel("News", _ =>
        {
            GUI.matrix = Matrix4x4.CreateScale(2, 2, 1);
            GUIUtility.RotateAroundPivot(90, new Vector2(264, 264)); // the centre of (100, 100, 64, 64) on screen
            mapped = GUIUtility.GUIToScreenPoint(new Vector2(100, 100));
        });
        _host.Step();
        // The scale takes (100, 100) to (200, 200), which is (-64, -64) from the pivot. A quarter
        // turn with y pointing down makes that (64, -64), giving (328, 200).
        Assert.Equal(328f, mapped.X, 3);
        Assert.Equal(200f, mapped.Y, 3);
    }

    [Fact]
    public void Gui_logic_runs_when_drawing_is_off()
    {
        // With rendering off there are no draw calls to rely on, so the click must be worked out
        // from the GUI code alone.
        _host.Engine.RenderingEnabled = false;
        var clicks = 0;
        Panel("P", _ => clicks += GUI.Button(new RectF(0, 0, 100, 100), "Go") ? 1 : 0);
        _host.Step();
        _host.Click(new Vector2(10, 10));
        Assert.Equal(1, clicks);
    }

    private sealed class GuiPanel : Component
    {
        /// <summary>
        /// Does nothing by default, so OnGui can be called before With has set the real action.
        /// </summary>
        private Action<GuiPanel> _onGui = _ => { };

        public GuiPanel With(Action<GuiPanel> onGui)
        {
            _onGui = onGui;
            return this;
        }

        protected internal override void OnGui() => _onGui(this);
    }
}
