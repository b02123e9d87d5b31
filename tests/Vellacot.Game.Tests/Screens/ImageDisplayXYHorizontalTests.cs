using System.Numerics;
using Vellacot.Engine.Core;
using Vellacot.Engine.Hosting;
using Vellacot.Engine.Rendering;
using Vellacot.Engine.UI;
using Vellacot.Game.App;
using Vellacot.Game.Screens;

namespace Vellacot.Game.Tests.Screens;

/// <summary>The swipeable pager: which pages it draws where and how opaque, as a finger drags it.</summary>
[Collection("GameStatics")]
public sealed class ImageDisplayXYHorizontalTests : IDisposable
{
    private const int PageW = 200;
    private const int PageH = 100;

    private readonly LogCapture _log = new();
    private HeadlessHost? _host;

    public void Dispose()
    {
        _host?.Dispose();
        _log.Dispose();
        GameHost.ResetStatics();
    }

    private (ImageDisplayXYHorizontal Pager, ITexture[] Pages) Pager(int pages, int width = 1024, int height = 768, Action<ImageDisplayXYHorizontal>? setup = null)
    {
        _host = new HeadlessHost(width, height);
        _host.Engine.MakeCurrent();
        Gen.ScreenChanged();
        var textures = Enumerable.Range(0, pages).Select(_ => _host.Renderer.CreateTexture(new ImageData(PageW, PageH))).ToArray();
        var go = new GameObject("Pager");
        go.AddComponent<SwipeControl>();
        var pager = go.AddComponent<ImageDisplayXYHorizontal>();
        pager.img = textures;
        setup?.Invoke(pager);
        _host.Renderer.RecordCalls = true;
        _host.Step();
        return (pager, textures);
    }

    // (page, x of its left edge relative to the origin, alpha) of every page drawn in the last frame
    private List<(int Page, float X, float Alpha)> Drawn(ITexture[] pages) =>
        [.. _host!.Renderer.LastFrameCalls
            .Where(c => c.Kind == DrawKind.Texture && pages.Contains(c.Texture))
            .Select(c => (Array.IndexOf(pages, c.Texture), c.Dest.X, c.Color.A / 255f))];

    public static TheoryData<int, float, (int Page, float X, float Alpha)[]> Drags => new()
    {
        // at rest: the page in view only, opaque, centred on the origin
        { 0, 0f, [(0, -100f, 1f)] },
        { 2, 0f, [(2, -100f, 1f)] },
        // a quarter page on from page 1: it slides left and fades, page 2 comes in on its right
        { 1, -50f, [(1, -150f, 0.75f), (2, 50f, 0.25f)] },
        // half-way the page in view rounds to the even one: 0.5 shows page 0, 1.5 shows page 2
        { 0, -100f, [(0, -200f, 0.5f), (1, 0f, 0.5f)] },
        { 1, -100f, [(2, 0f, 0.5f), (1, -200f, 0.5f)] },
        // dragged past either end: nothing comes in from beyond the first or the last page
        { 0, 50f, [(0, -50f, 0.75f)] },
        { 2, -50f, [(2, -150f, 0.75f)] },
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void A_drag_slides_the_page_in_view_and_fades_in_its_neighbour(int page, float drag, (int Page, float X, float Alpha)[] expected)
    {
        var (pager, pages) = Pager(3);
        pager.swipeCtrl!.SetValue(new Vector2(page, 0f));
        var start = new Vector2(512f, 384f);
        _host!.PointerDown(start);
        _host.Step();
        _host.PointerDown(start + new Vector2(drag, 0f));
        _host.Step();

        var drawn = Drawn(pages);
        Assert.Equal(expected.Length, drawn.Count);
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i].Page, drawn[i].Page);
            Assert.Equal(expected[i].X, drawn[i].X, 0.01f);
            Assert.Equal(expected[i].Alpha, drawn[i].Alpha, 0.01f);
        }

        // let go: the pager settles on one whole page, drawn alone and opaque
        _host.PointerUp();
        _host.RunFor(2f);
        var rest = Assert.Single(Drawn(pages));
        Assert.Equal((-100f, 1f), (rest.X, rest.Alpha));
    }

    [Theory]
    [InlineData(PageW / 2f - 10f, 1)] // the right edge steps on
    [InlineData(-PageW / 2f + 10f, 0)] // the left edge at the first page stays
    [InlineData(0f, 0)] // the middle of the page is no edge
    public void A_tap_on_an_edge_flips_one_page(float x, int settled)
    {
        var (pager, pages) = Pager(3);
        _host!.Click(new Vector2(512f + x, 384f));
        _host.RunFor(2f);

        Assert.Equal(settled, pager.swipeCtrl!.smoothValue.X);
        Assert.Equal(settled, Assert.Single(Drawn(pages)).Page);
    }

    [Fact]
    public void Start_turns_the_layout_into_pixels_and_centres_the_origin_rounding_halves_to_even()
    {
        // a window 2050 wide stretches x by 2.002 (1025 / 512), and its centre 1025 is already whole;
        // 769 high puts the centre at 384.5, which rounds to 384
        var (pager, _) = Pager(3, 2050, 769, p =>
        {
            p.matrixPosition = new Vector3(10f, 0f, 0f);
            p.expandInputAreaToFullWidth = true;
        });
        var swipe = pager.swipeCtrl!;
        var rx = 2050f / 1024f;
        var ry = 769f / 768f;

        Assert.Equal(new RectF(-100f * rx, -50f * ry, 200f * rx, 100f * ry), pager.imgRect);
        Assert.Equal(new Vector2(PageW, 0f), swipe.pixelsPerValue); // texture pixels, as the pictures are drawn
        Assert.Equal(new Vector2(2f, 0f), swipe.maxValue);
        Assert.Equal(new RectF(-1025f, pager.imgRect.Y, 2050f, pager.imgRect.H), swipe.activeArea);
        Assert.Equal(new Vector3((10f * rx) + 1025f, 384f, 0f), pager.matrixPosition);
        Assert.Equal(Matrix4x4.CreateTranslation(pager.matrixPosition), swipe.matrix);
        Assert.Equal(pager.imgRect.X, swipe.leftEdgeArea.X);
        Assert.Equal(pager.imgRect.Right, swipe.rightEdgeArea.Right, 0.01f);
    }

    [Fact]
    public void A_new_angle_rebuilds_the_matrix_the_swipe_control_uses()
    {
        var (pager, _) = Pager(2);
        pager.matrixAngle = 90f;
        _host!.Step();

        var origin = new Vector3(512f, 384f, 0f);
        Assert.Equal(90f, pager.previousAngle);
        var mapped = Vector3.Transform(new Vector3(10f, 0f, 0f), pager.swipeCtrl!.matrix);
        Assert.Equal(origin.X, mapped.X, 0.001f);
        Assert.Equal(origin.Y + 10f, mapped.Y, 0.001f); // x of the pager now points down the screen
    }

    [Fact]
    public void Display_all_draws_every_page_side_by_side()
    {
        var (_, pages) = Pager(3, setup: p => p.displayAll = true);

        Assert.Equal([(0, -100f, 1f), (1, 100f, 1f), (2, 300f, 1f)], Drawn(pages));
    }

    [Fact]
    public void A_pager_without_pictures_says_so_and_draws_nothing()
    {
        var (pager, _) = Pager(0);
        _host!.Step();

        Assert.False(pager.enabled);
        Assert.Contains(_log.Messages, m => m.Contains("at least one picture", StringComparison.Ordinal));
        Assert.DoesNotContain(_host.Renderer.LastFrameCalls, c => c.Kind == DrawKind.Texture);
    }
}
