/*
 * Checks how Gen fits a 1024 by 768 reference screen to the real window. Each test creates a
 * headless host of some size, has Gen read it through ScreenChanged or CheckOrientation, and then
 * checks the static ratios, the matrix or a scaled value. Without that call the ratios would not
 * match the new window.
 */
using System.Numerics;
using Vellacot.Engine.Hosting;
using Vellacot.Engine.Rendering;
using Vellacot.Game.App;

namespace Vellacot.Game.Tests.App;

[Collection("GameStatics")]
public sealed class GenScreenTests : IDisposable
{
    public void Dispose() => GameHost.ResetStatics();

    /// <summary>
    /// Width and height scale apart, so the aspect ratio is not kept: 1920 / 1024 = 1.875, but 1080
    /// / 768 = 1.40625.
    /// </summary>
    [Theory]
    [InlineData(1024, 768, 1f, 1f)]
    [InlineData(768, 1024, 0.75f, 1.33333f)]
    [InlineData(1920, 1080, 1.875f, 1.40625f)]
    [InlineData(2048, 1536, 2f, 2f)]
    public void The_ratios_stretch_the_reference_screen_to_the_window(int w, int h, float rx, float ry)
    {
        using var host = new HeadlessHost(w, h);
        Gen.ScreenChanged();

        Assert.Equal(rx, Gen.RatioX, 4);
        Assert.Equal(ry, Gen.RatioY, 4);
        Assert.Equal(512f, Gen.HNHR);
        Assert.Equal(Matrix4x4.CreateScale(Gen.RatioX, Gen.RatioY, 1f), Gen.GUI_Matrix);
    }

    [Fact]
    public void A_1024_by_768_window_gives_the_identity_matrix()
    {
        using var host = new HeadlessHost(1024, 768);
        Gen.ScreenChanged();
        Assert.True(Gen.GUI_Matrix.IsIdentity);
    }

    [Fact]
    public void The_metrics_follow_a_change_of_orientation_only()
    {
        using var host = new HeadlessHost(1024, 768);
        // The first check counts as a change because no orientation has been taken over yet;
        // repeating it reports none.
        Assert.True(Gen.CheckOrientation());
        Assert.Equal(ScreenOrientation.Landscape, Gen.last);
        Assert.False(Gen.CheckOrientation());

        host.Renderer.ScreenWidth = 768;
        host.Renderer.ScreenHeight = 1024;
        Assert.True(Gen.CheckOrientation());
        Assert.Equal(ScreenOrientation.Portrait, Gen.last);
        Assert.Equal(0.75f, Gen.RatioX, 4);
        Assert.Equal(1.33333f, Gen.RatioY, 4);

        // a new size in the same orientation keeps the old values
        host.Renderer.ScreenWidth = 600;
        host.Renderer.ScreenHeight = 800;
        Assert.False(Gen.CheckOrientation());
        // Recomputing would have given 600 / 1024, about 0.586.
        Assert.Equal(0.75f, Gen.RatioX, 4);
    }

    /// <summary>
    /// The uneven windows tell the axes apart: at 2048 by 768 the ratios are 2 and 1, and z becomes
    /// 10 like y, not 20 like x.
    /// </summary>
    [Theory]
    [InlineData(2048, 1536, 20f, 20f, 20f)]
    [InlineData(2048, 768, 20f, 10f, 10f)]
    [InlineData(512, 1536, 5f, 20f, 20f)]
    public void ScaleVector3_scales_z_with_the_height(int w, int h, float x, float y, float z)
    {
        using var host = new HeadlessHost(w, h);
        Gen.ScreenChanged();

        Assert.Equal(new Vector3(x, y, z), Gen.ScaleVector3(new Vector3(10, 10, 10)));
        var v = new Vector3(10, 10, 10);
        // This overload overwrites its argument, while the one above returns the result.
        Gen.ScaleVector3(ref v);
        Assert.Equal(new Vector3(x, y, z), v);
    }

    [Fact]
    public void ScaleRect_takes_reference_units_to_pixels_in_place()
    {
        using var host = new HeadlessHost(2048, 768);
        Gen.ScreenChanged();
        var rc = new RectF(100, 100, 64, 32);

        Gen.ScaleRect(ref rc);

        // Position and size both scale: x 100 and width 64 double, while y and height keep their
        // values at ratio 1.
        Assert.Equal(new RectF(200, 100, 128, 32), rc);
    }
}
