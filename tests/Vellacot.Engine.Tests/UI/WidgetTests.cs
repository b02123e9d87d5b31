/*
 * Tests the user interface in a headless host: layout and draw order of widgets, button and slider
 * input, and tweens and sprite animation. Tests set up objects, step or run the host for a set
 * time, then compare recorded draw calls, logged events or property values with figures worked out
 * by hand. Layout tests build a host each, while the button and tween tests use one held by their
 * class and renewed for each test.
 */
using System.Numerics;
using Vellacot.Engine.Core;
using Vellacot.Engine.Hosting;
using Vellacot.Engine.Rendering;
using Vellacot.Engine.UI;

namespace Vellacot.Engine.Tests.UI;

public class WidgetTests
{
    /// <summary>
    /// The ratios are the window size over 1024 x 768, taken separately for each axis: 1920 / 1024
    /// = 1.875 and 1080 / 768 = 1.40625.
    /// </summary>
    [Theory]
    [InlineData(1024, 768, 1f, 1f)]
    [InlineData(1920, 1080, 1.875f, 1.40625f)]
    [InlineData(768, 1024, 0.75f, 1.3333334f)]
    public void UIRoot_stretches_the_reference_screen_to_the_window(int w, int h, float rx, float ry)
    {
        using var host = new HeadlessHost(w, h);
        var root = new GameObject("UIRoot").AddComponent<UIRoot>();
        var child = new GameObject("Reel", root.transform);
        // This is the centre of the reference screen, so it must land on the centre of a window of
        // any shape.
        child.transform.localPosition = new Vector3(512, 384, 0);
        host.Step();
        Assert.Equal(rx, root.RatioX, 5);
        Assert.Equal(ry, root.RatioY, 5);
        Assert.Equal(new Vector2(w / 2f, h / 2f), new Vector2(child.transform.position.X, child.transform.position.Y));
        // The way back divides by the ratios: at 1920 x 1080, x 100 becomes about 53.3.
        Assert.Equal(new Vector2(100 / rx, 200 / ry), UIRoot.ScreenToReference(new Vector2(100, 200), w, h));
    }

    [Fact]
    public void A_resized_window_is_followed_in_the_next_frame()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("UIRoot").AddComponent<UIRoot>();
        // The width alone changes, so the horizontal ratio doubles and the vertical one stays at
        // 1.
        host.Renderer.ScreenWidth = 2048;
        host.Step();
        Assert.Equal(2f, root.RatioX);
        Assert.Equal(1f, root.RatioY);
    }

    [Fact]
    public void Widgets_draw_sorted_by_queue_then_z_then_depth_then_hierarchy()
    {
        using var host = new HeadlessHost();
        host.Renderer.RecordCalls = true;
        Rect("late-sibling", depth: 0);
        Rect("low-depth", depth: -5);
        Rect("far", depth: 10, z: 5);
        Rect("overlay", depth: -100, queue: 4000);
        Rect("high-depth", depth: 5);
        host.Step();

        var order = host.Renderer.LastFrameCalls.Where(c => c.Kind == DrawKind.FillRect).Select(c => (int)c.Dest.W).ToList();
        // The numbers are widths, which follow the order of creation. The far one (3) comes first
        // for its z despite its depth of 10, then depths -5, 0 and 5, and the overlay (4) comes
        // last for its queue despite its depth of -100.
        Assert.Equal([3, 2, 1, 5, 4], order);

        // The order is worked out again when a key changes or an object comes or goes.
        GameObject.Find("high-depth")!.GetComponent<UIRectangle>()!.depth = -10;
        GameObject.Find("far")!.SetActive(false);
        host.Step();
        order = host.Renderer.LastFrameCalls.Where(c => c.Kind == DrawKind.FillRect).Select(c => (int)c.Dest.W).ToList();
        // Widget 5 now has the lowest depth and moves to the front, and the inactive widget 3 is
        // gone.
        Assert.Equal([5, 2, 1, 4], order);

        // The width is taken from the object count just after creation, so the first widget is 1
        // wide, the second 2, and so on. Creating another object in between would shift the
        // expected numbers.
        void Rect(string name, int depth, float z = 0, int queue = 3000)
        {
            var go = new GameObject(name);
            go.transform.localPosition = new Vector3(0, 0, z);
            var r = go.AddComponent<UIRectangle>();
            r.depth = depth;
            r.renderQueue = queue;
            r.width = host.Engine.Objects.Count; // identifies the call
        }
    }

    [Fact]
    public void A_clipping_panel_clips_its_descendants_only()
    {
        using var host = new HeadlessHost();
        host.Renderer.RecordCalls = true;
        var window = new GameObject("ReelWindow");
        window.transform.localPosition = new Vector3(100, 50, 0);
        var panel = window.AddComponent<UIPanel>();
        panel.clipping = true;
        panel.clipRect = new RectF(0, 0, 200, 300);
        var symbol = new GameObject("Symbol", window.transform).AddComponent<UIRectangle>();
        new GameObject("Outside").AddComponent<UIRectangle>();
        host.Step();

        var calls = host.Renderer.LastFrameCalls;
        // The clip rectangle is local to the panel, so it appears at the window's position of
        // (100, 50). Single also demands that exactly one call is clipped.
        Assert.Equal(new RectF(100, 50, 200, 300), calls.Single(c => c.Clip is not null).Clip);
        Assert.Single(calls, c => c.Clip is null);
        // A depth of zero after the frame shows that each clip pushed was popped again.
        Assert.Equal(0, host.Renderer.ClipDepth);
        _ = symbol;
    }

    [Fact]
    public void A_clipping_panel_draws_its_contents_together_where_the_first_of_them_would_draw()
    {
        using var host = new HeadlessHost();
        host.Renderer.RecordCalls = true;
        var window = new GameObject("ReelWindow");
        var panel = window.AddComponent<UIPanel>();
        panel.clipping = true;
        panel.clipRect = new RectF(0, 0, 500, 500);
        Rect(window.transform, 1, depth: 0);
        Rect(window.transform, 2, depth: 20);
        Rect(null, 3, depth: -5); // below the panel's first content
        Rect(null, 4, depth: 5);  // above it, though below one of its symbols
        host.Step();
        var order = host.Renderer.LastFrameCalls.Select(c => (int)c.Dest.W).ToList();
        // The panel's contents form one block, placed by its lowest depth, 0, and sorted within.
        // Sorting by depth alone would give 3, 1, 4, 2.
        Assert.Equal([3, 1, 2, 4], order);

        static void Rect(Transform? parent, int id, int depth)
        {
            var r = new GameObject("R" + id, parent).AddComponent<UIRectangle>();
            r.width = id;
            r.depth = depth;
        }
    }

    [Fact]
    public void Panel_alpha_multiplies_the_widgets_below_it()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("P");
        go.AddComponent<UIPanel>().alpha = 0.5f;
        var w = new GameObject("W", go.transform).AddComponent<UIRectangle>();
        w.alpha = 0.5f;
        // 0.5 x 0.5 = 0.25, read without a step, so the product must not depend on a frame having
        // been drawn.
        Assert.Equal(0.25f, w.FinalAlpha, 3);
    }

    [Fact]
    public void Label_aligns_text_in_its_box()
    {
        using var host = new HeadlessHost();
        host.Renderer.RecordCalls = true;
        var label = new GameObject("Credit").AddComponent<UILabel>();
        label.text = "1234"; // 4 x 10 x 0.5 = 20 wide in the null renderer
        label.fontSize = 10;
        label.SetRect(100, 40, Vector2.Zero);
        label.alignment = TextAnchor.MiddleRight;
        host.Step();
        var call = host.Renderer.LastFrameCalls.Single(c => c.Kind == DrawKind.Text);
        // Right alignment gives x = 100 - 20 = 80, and centring the height gives y = (40 - 10) / 2
        // = 15.
        Assert.Equal(new RectF(80, 15, 20, 10), call.Dest);

        // The text is 20 wide and the box now 10, so it has to shrink to half its width to fit.
        label.shrinkToFit = true;
        label.width = 10;
        host.Step();
        Assert.Equal(10, host.Renderer.LastFrameCalls.Single(c => c.Kind == DrawKind.Text).Dest.W, 3);
    }
}

/// <summary>
/// The window is twice the reference size, so a missed conversion between pixels and reference
/// units shows up as a wrong hit. In reference units Start spans x 100 to 164 and Cover 140 to 204;
/// they overlap from 140 to 164.
/// </summary>
public class ButtonTests : IDisposable
{
    private readonly HeadlessHost _host = new(2048, 1536);

    public void Dispose() => _host.Dispose();
    /// <summary>
    /// One log takes both the buttons' events and the handler calls, so tests can check the order
    /// between them.
    /// </summary>
    private readonly List<string> _events = [];
    private readonly UIButton _start;
    private readonly UIButton _cover;

    public ButtonTests()
    {
        var root = new GameObject("UIRoot").AddComponent<UIRoot>();
        _start = MakeButton("Button_Start", new Vector3(100, 100, 0), depth: 1);
        _cover = MakeButton("Cover", new Vector3(140, 100, 0), depth: 2); // overlaps the right half of Start
        _host.Step();

        UIButton MakeButton(string name, Vector3 pos, int depth)
        {
            var go = new GameObject(name, root.transform);
            go.transform.localPosition = pos;
            var sprite = go.AddComponent<UIRectangle>();
            sprite.SetRect(64, 64, Vector2.Zero);
            sprite.depth = depth;
            var b = go.AddComponent<UIButton>();
            b.OnPress += () => _events.Add(name + " press");
            b.OnRelease += () => _events.Add(name + " release");
            b.OnClick += () => _events.Add(name + " click");
            // The listener's own list is swapped for the shared log; without this its calls would
            // go unseen.
            go.AddComponent<Listener>().Events = _events;
            return b;
        }
    }

    // Reference units to window pixels on the 2048 x 1536 window (ratio 2).
    private static Vector2 Px(float x, float y) => new(x * 2, y * 2);

    [Fact]
    public void Press_and_release_inside_click_and_reach_the_handlers_on_the_object()
    {
        // At x 110 the point is on Start and clear of Cover.
        _host.PointerDown(Px(110, 110));
        _host.Step();
        Assert.Equal(["Button_Start press", "handler True"], _events);
        Assert.Equal(UIButtonState.Pressed, _start.state);
        _host.PointerUp();
        _host.Step();
        // For each action the button's event comes before the handler on the object, and the
        // release comes before the click.
        Assert.Equal(["Button_Start press", "handler True", "Button_Start release", "handler False", "Button_Start click", "handler click"], _events);
    }

    [Fact]
    public void Release_outside_does_not_click()
    {
        _host.PointerDown(Px(110, 110));
        _host.Step();
        _host.Input.MovePointer(0, Px(500, 500));
        _host.Step();
        _host.PointerUp();
        _host.Step();
        // The release is still reported, since a handler told of a press must also learn that it
        // ended.
        Assert.Equal(["Button_Start press", "handler True", "Button_Start release", "handler False"], _events);
    }

    [Fact]
    public void The_top_most_button_takes_the_press_where_two_overlap()
    {
        // At x 150 both buttons are hit, and Cover wins with the greater depth.
        _host.Click(Px(150, 110));
        // Handler entries carry no button name, so they are left out of the check.
        Assert.All(_events.Where(e => !e.StartsWith("handler")), e => Assert.StartsWith("Cover", e));
    }

    [Fact]
    public void Two_pointers_press_two_buttons_at_once()
    {
        _host.PointerDown(Px(110, 110), 0);
        // At x 190 Cover alone is hit. Each press belongs to its pointer, so lifting pointer 1
        // leaves Start held by pointer 0.
        _host.PointerDown(Px(190, 110), 1);
        _host.Step();
        Assert.True(_start.IsPressed);
        Assert.True(_cover.IsPressed);
        _host.PointerUp(1);
        _host.Step();
        Assert.True(_start.IsPressed);
        Assert.False(_cover.IsPressed);
    }

    [Fact]
    public void A_button_hidden_or_disabled_while_held_is_released_without_a_click()
    {
        _host.PointerDown(Px(110, 110));
        _host.Step();
        // The pointer is still down here. Hiding the button ends the press, and the later lift of
        // the pointer must add nothing to the log.
        _start.gameObject.SetActive(false);
        _host.Step();
        _host.PointerUp();
        _host.Step();
        Assert.Equal(["Button_Start press", "handler True", "Button_Start release", "handler False"], _events);

        _events.Clear();
        _start.gameObject.SetActive(true);
        // The object is active again but the button is disabled, so the click must leave no trace
        // at all, not even a press.
        _start.isEnabled = false;
        _host.Click(Px(110, 110));
        Assert.Empty(_events);
    }

    [Fact]
    public void Tests_can_press_and_release_directly()
    {
        // No pointer or frame is involved, and the release counts as one inside the button, so a
        // click follows.
        _start.Press();
        _start.Release();
        Assert.Equal(["Button_Start press", "handler True", "Button_Start release", "handler False", "Button_Start click", "handler click"], _events);
    }

    [Fact]
    public void A_slider_follows_the_pointer_along_its_bar()
    {
        var go = new GameObject("Music", GameObject.Find("UIRoot")!.transform);
        go.transform.localPosition = new Vector3(300, 300, 0);
        var slider = UISlider.Create(go);
        // The pivot puts the left end of the bar at x 300, so it runs to 500 and a press at 350
        // gives 50 / 200 = 0.25.
        slider.SetRect(200, 20, new Vector2(0, 0.5f));
        // With 101 steps the values lie 0.01 apart, so 0.25 falls exactly on one of them.
        slider.numberOfSteps = 101;
        var seen = new List<float>();
        slider.OnChange += seen.Add;
        _host.PointerDown(Px(350, 300));
        _host.Step();
        Assert.Equal(0.25f, slider.value, 3);
        _host.Input.MovePointer(0, Px(900, 300)); // dragged past the end
        _host.Step();
        Assert.Equal(1f, slider.value);
        _host.PointerUp();
        _host.Step();
        // One call for the press and one for the drag; letting go changes no value and so reports
        // nothing.
        Assert.Equal(2, seen.Count);
    }

    /// <summary>
    /// Reached through its two interfaces by the button on the same object; it logs the pressed
    /// flag, so a press reads True and a release False.
    /// </summary>
    private sealed class Listener : Component, IPressHandler, IClickHandler
    {
        public List<string> Events { get; set; } = [];

        public void OnPress(bool pressed) => Events.Add($"handler {pressed}");

        public void OnClick() => Events.Add("handler click");
    }
}

/// <summary>
/// The tweens here start by themselves once added, so a test sets their fields before it first runs
/// the host.
/// </summary>
public class TweenTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_position_tween_reaches_its_end_fires_OnFinished_once_and_stops()
    {
        var go = new GameObject("Banner");
        var tween = go.AddComponent<TweenPosition>();
        tween.from = new Vector3(0, -100, 0);
        tween.to = new Vector3(0, 50, 0);
        tween.duration = 0.5f;
        tween.delay = 0.25f;
        var finished = 0;
        tween.OnFinished += () => finished++;

        // 0.2 seconds is still within the delay of 0.25. The next run brings the total to 0.8,
        // past delay and duration together (0.75).
        _host.RunFor(0.2f);
        Assert.Equal(0, finished);
        _host.RunFor(0.6f);
        Assert.Equal(1, finished);
        Assert.Equal(new Vector3(0, 50, 0), go.transform.localPosition);
        Assert.False(tween.enabled);

        // The finished tween has switched itself off, so playing in reverse must also switch it on
        // again.
        tween.PlayReverse();
        _host.RunFor(0.3f);
        // The upper limit of 49 shows that the banner has left its end position of 50.
        Assert.InRange(go.transform.localPosition.Y, -100f, 49f);
        _host.RunFor(0.6f);
        Assert.Equal(new Vector3(0, -100, 0), go.transform.localPosition);
        Assert.Equal(2, finished);
    }

    /// <summary>
    /// Both ends must hold for the bouncing curves too, or a tween would start or finish away from
    /// its set values.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.EaseIn)]
    [InlineData(Ease.EaseOut)]
    [InlineData(Ease.EaseInOut)]
    [InlineData(Ease.BounceIn)]
    [InlineData(Ease.BounceOut)]
    public void Every_curve_starts_at_0_and_ends_at_1(Ease ease)
    {
        var t = new GameObject("T").AddComponent<TweenAlpha>();
        t.method = ease;
        Assert.Equal(0f, t.Evaluate(0f), 4);
        Assert.Equal(1f, t.Evaluate(1f), 4);
    }

    [Fact]
    public void Alpha_scale_and_rotation_tweens_apply_to_their_targets()
    {
        var go = new GameObject("Pie");
        var sprite = go.AddComponent<UIRectangle>();
        var alpha = go.AddComponent<TweenAlpha>();
        alpha.from = 0f;
        alpha.to = 1f;
        var scale = go.AddComponent<TweenScale>();
        scale.from = Vector3.Zero;
        scale.to = new Vector3(2, 2, 1);
        var turn = go.AddComponent<TweenRotation>();
        turn.to = 360f;
        // No durations are set, so this run has to outlast the default one. The exact comparisons
        // below need the tweens to land on their end values, not just near them.
        _host.RunFor(1.05f);
        Assert.Equal(1f, sprite.alpha);
        Assert.Equal(new Vector3(2, 2, 1), go.transform.localScale);
        Assert.Equal(360f, go.transform.localRotation);
    }

    [Fact]
    public void Ping_pong_turns_round_and_reset_goes_back_to_the_start()
    {
        var go = new GameObject("Marker");
        var t = go.AddComponent<TweenPosition>();
        t.to = new Vector3(10, 0, 0);
        t.style = TweenStyle.PingPong;
        _host.RunFor(1.5f);
        // After one second out and half a second back the marker is near 5; the range leaves room
        // for frame rounding and the tween keeps running.
        Assert.InRange(go.transform.localPosition.X, 4f, 6f);
        Assert.Equal(-1, t.direction);
        Assert.True(t.enabled);

        t.enabled = false;
        t.ResetToBeginning(); // direction is backwards now: its beginning is the far end
        Assert.Equal(10f, go.transform.localPosition.X);
        // Playing forward turns the direction round, so the next reset goes to the from position,
        // which is 0 here.
        t.PlayForward();
        t.ResetToBeginning();
        Assert.Equal(0f, go.transform.localPosition.X);
    }

    [Fact]
    public void Sprite_animation_steps_through_the_atlas_names_once_per_frame_at_most()
    {
        var atlas = new UIAtlas(_host.Renderer.CreateTexture(new ImageData(64, 16)));
        for (var i = 0; i < 4; i++)
        {
            atlas.Add($"Aperture{i:00}", new RectF(i * 16, 0, 16, 16));
        }

        // This name lacks the prefix, so it must not turn up among the animation's frames.
        atlas.Add("Other", new RectF(0, 0, 1, 1));
        var go = new GameObject("Anim");
        var sprite = go.AddComponent<UISprite>();
        sprite.atlas = atlas;
        var anim = go.AddComponent<UISpriteAnimation>();
        anim.namePrefix = "Aperture";
        anim.loop = false;
        _host.Step(1, 0.1f);
        Assert.Equal(["Aperture00", "Aperture01", "Aperture02", "Aperture03"], anim.FrameNames);
        // One step of 0.1 seconds moves on by a single image, from 00 to 01.
        Assert.Equal("Aperture01", sprite.spriteName);
        _host.Step(5, 0.1f);
        // Five more steps are more than the images left. Without looping, the animation rests on
        // the last one and stops playing.
        Assert.Equal("Aperture03", sprite.spriteName);
        Assert.False(anim.isPlaying);
    }
}
