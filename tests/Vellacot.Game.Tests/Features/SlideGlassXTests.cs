using System.Numerics;
using Vellacot.Engine.Core;
using Vellacot.Engine.Hosting;
using Vellacot.Engine.Settings;
using Vellacot.Engine.UI;
using Vellacot.Game.App;
using Vellacot.Game.Features;

namespace Vellacot.Game.Tests.Features;

/// <summary>The sideways glass on an anchor of its own, with the pointer state refreshed every frame as the boot object does.</summary>
[Collection("GameStatics")]
public sealed class SlideGlassXTests : IDisposable
{
    private readonly MemorySettingsStore _settings = new();
    private readonly HeadlessHost _host;
    private readonly SlideGlassX _glass;

    public SlideGlassXTests()
    {
        GameHost.ResetStatics();
        SlideGlassX.targetx = 0f;
        SlideGlassX.DisableSlide = false;
        _host = new HeadlessHost(settings: _settings);
        _host.Engine.MakeCurrent();
        new GameObject("Pointers").AddComponent<PointerService>();
        var anchor = new GameObject("Anchor").AddComponent<UIAnchor>();
        anchor.relativeOffset = new Vector2(-1f, 0f);
        _glass = anchor.gameObject.AddComponent<SlideGlassX>();
        _glass.Anchor = anchor;
        _host.Step();
    }

    public void Dispose()
    {
        _host.Dispose();
        GameHost.ResetStatics();
        SlideGlassX.targetx = 0f;
    }

    [Fact]
    public void It_always_opens_with_the_slow_glide_and_leaves_the_remembered_view_alone()
    {
        _host.RunFor(0.9f);
        Assert.Equal(-1f, _glass.Offset);
        _host.RunFor(4.5f);
        Assert.Equal(0f, _glass.Offset);
        Assert.Equal(SlideGlass.OpeningSpeed, _glass.speed);
        Assert.False(_settings.HasKey(SlideGlass.DefaultViewKey));
        Assert.Equal(0f, _glass.lastx);
    }

    [Fact]
    public void A_drag_is_followed_even_over_the_button_panel_and_its_release_finishes_the_slide()
    {
        _host.RunFor(5.5f);

        // pressed in the middle, then dragged left and down into the panel's strip: still followed
        _host.PointerDown(new Vector2(600, 300));
        _host.Step();
        _host.Input.MovePointer(0, new Vector2(344, 740));
        _host.Step();
        Assert.Equal(-0.25f, _glass.Offset, 3);
        _host.PointerUp();
        _host.Step();
        Assert.Equal(-1f, SlideGlassX.targetx);
        Assert.Equal(1f, _glass.speed);
        _host.RunFor(0.8f);
        Assert.Equal(-1f, _glass.Offset);
        Assert.Equal(-1024f, _glass.lastx);

        // a press that starts over the panel is not a drag
        _host.PointerDown(new Vector2(600, 700));
        _host.Step();
        _host.Input.MovePointer(0, new Vector2(1000, 300));
        _host.Step();
        Assert.Equal(-1f, _glass.Offset);
        _host.PointerUp();
        _host.RunFor(0.5f);
        Assert.Equal(-1f, _glass.Offset);
    }

    // The boot object's frame service, reduced to the pointer refresh the glass reads.
    private sealed class PointerService : Component
    {
        protected override void Update() => Gen.cursor_getpressed();
    }
}
