/*
 * Drives a three-page swipe control with simulated drags and taps and checks which page it settles
 * on. The constructor sets up the control, Drag turns a distance and a frame count into pointer
 * input, and the tests then read the chosen value or the smoothed one that follows it.
 */
using System.Numerics;
using Vellacot.Engine.Core;
using Vellacot.Engine.Hosting;
using Vellacot.Engine.Rendering;
using Vellacot.Engine.UI;

namespace Vellacot.Engine.Tests.UI;

public class SwipeControlTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();
    private readonly SwipeControl _swipe;

    public SwipeControlTests()
    {
        _swipe = new GameObject("Pager").AddComponent<SwipeControl>();
        // One page is 400 pixels wide and values run from 0 to 2.
        _swipe.pixelsPerValue = new Vector2(400, 0);
        _swipe.maxValue = new Vector2(2, 0);
        _swipe.matrix = Matrix4x4.CreateTranslation(512, 384, 0); // the pager's origin at the screen centre
        _swipe.activeArea = new RectF(-200, -150, 400, 300);
        _swipe.leftEdgeArea = new RectF(-200, -150, 50, 300);
        // Areas are relative to the matrix origin, so this one covers x 662 to 712 on screen and a
        // tap at 692 falls inside it.
        _swipe.rightEdgeArea = new RectF(150, -150, 50, 300);
        _swipe.Setup();
        _host.Step();
    }

    /// <summary>
    /// Offsets are measured from the screen centre. The press gets a frame of its own, then the
    /// distance is split evenly over the frames, so a smaller count means a faster drag; it must be
    /// at least 1 for the pointer to move.
    /// </summary>
    private void Drag(float fromX, float toX, int frames)
    {
        _host.PointerDown(new Vector2(512 + fromX, 384));
        _host.Step();
        for (var i = 1; i <= frames; i++)
        {
            _host.Input.MovePointer(0, new Vector2(512 + fromX + ((toX - fromX) * i / frames), 384));
            _host.Step();
        }

        _host.PointerUp();
        _host.Step();
    }

    [Fact]
    public void A_slow_drag_of_most_of_a_page_settles_on_the_next_page()
    {
        Drag(150, -150, 60); // 300 of 400 pixels to the left: value 0.75
        // The target jumps to the nearest page on release, while the smoothed value needs time to
        // arrive.
        Assert.Equal(1f, _swipe.currentValue.X);
        _host.RunFor(1f);
        Assert.Equal(new Vector2(1, 0), _swipe.smoothValue);
    }

    [Fact]
    public void A_short_slow_drag_falls_back_and_a_flick_goes_on()
    {
        // A quarter of a page is too little to turn it slowly, but the same 100 pixels in two
        // frames count as a flick.
        Drag(0, -100, 60);
        Assert.Equal(0f, _swipe.currentValue.X);
        Drag(0, -100, 2);
        Assert.Equal(1f, _swipe.currentValue.X);
    }

    [Fact]
    public void Taps_on_the_edges_step_and_the_value_stays_in_range()
    {
        _host.Click(new Vector2(512 + 180, 384));
        _host.Click(new Vector2(512 + 180, 384));
        // The third tap would ask for page 3 and is held at 2.
        _host.Click(new Vector2(512 + 180, 384));
        Assert.Equal(2f, _swipe.currentValue.X);
        _host.Click(new Vector2(512 - 180, 384));
        Assert.Equal(1f, _swipe.currentValue.X);
        Drag(-150, 150, 1); // a flick to the right past the start
        Drag(-150, 150, 1);
        Assert.Equal(0f, _swipe.currentValue.X);
        _host.Click(new Vector2(10, 10)); // outside the active area
        Assert.Equal(0f, _swipe.currentValue.X);
    }
}
