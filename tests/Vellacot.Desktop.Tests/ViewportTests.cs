using System.Numerics;
using Vellacot.Desktop.Raylib;

namespace Vellacot.Desktop.Tests;

public class ViewportTests
{
    [Fact]
    public void A_window_of_the_canvas_size_draws_directly_and_keeps_pointer_pixels()
    {
        var view = new Viewport(1024, 768);

        Assert.False(view.Stretched);
        Assert.Equal(new Vector2(100, 200), view.ToCanvas(new Vector2(100, 200)));
    }

    [Fact]
    public void A_resized_window_stretches_the_canvas_and_maps_the_pointer_back_on_each_axis()
    {
        var view = new Viewport(1024, 768);
        view.SetWindowSize(2048, 1536 / 2);

        Assert.True(view.Stretched);
        // The window is 2048 by 768, twice the canvas in width only, so x is halved and y stays as
        // it is.
        Assert.Equal(new Vector2(512, 768), view.ToCanvas(new Vector2(1024, 768)));
        Assert.Equal(new Vector2(50, 200), view.ToCanvas(new Vector2(100, 200)));
    }

    [Fact]
    public void A_banner_strip_at_the_top_puts_the_canvas_below_it_and_the_pointer_maps_through_the_rest()
    {
        var view = new Viewport(1024, 768) { TopInset = 48 };

        Assert.True(view.Stretched);
        Assert.Equal((0f, 48f, 1024f, 720f), view.CanvasInWindow);
        Assert.Equal(new Vector2(512, 0), view.ToCanvas(new Vector2(512, 48)));
        Assert.Equal(new Vector2(512, 768), view.ToCanvas(new Vector2(512, 768)));
        Assert.True(view.ToCanvas(new Vector2(10, 20)).Y < 0); // a press on the banner is no press on the game
    }

    [Fact]
    public void A_minimised_window_reporting_no_size_keeps_the_last_size()
    {
        var view = new Viewport(1024, 768);
        view.SetWindowSize(1280, 800);
        // The zero size is ignored rather than stored, so 1280 by 800 remains in force.
        view.SetWindowSize(0, 0);

        Assert.Equal((1280, 800), (view.WindowWidth, view.WindowHeight));
    }
}
