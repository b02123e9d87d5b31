using System.Numerics;
using Vellacot.Engine.Rendering;

namespace Vellacot.Engine.Tests.Rendering;

/// <summary>
/// The frame's cost as the window's renderer pays it: a draw that can change no pixel is skipped, and a
/// change of texture between draws is paid for.
/// </summary>
public sealed class FrameCostTests
{
    private static readonly RectF Clip = new(100, 100, 200, 100);

    public static TheoryData<string, bool> Draws => new()
    {
        { "inside the clip", true },
        { "across the clip's edge", true },
        { "touching the clip's edge from outside", false },
        { "beyond the clip", false },
        { "off the target", false },
        { "mirrored back into the clip", true },
        { "turned about a far corner into the clip", true },
        { "turned about its corner away from the clip", false },
        { "moved into the clip by the transform", true },
        { "transparent", false },
        { "text reaching into the clip", true },
        { "text above the clip", false },
    };

    [Theory]
    [MemberData(nameof(Draws))]
    public void A_draw_counts_only_when_it_can_change_a_pixel(string draw, bool counts)
    {
        var renderer = new NullRenderer(400, 300);
        var texture = renderer.CreateTexture(new ImageData(4, 4));
        var font = renderer.LoadFont(null, 20);
        renderer.BeginFrame(Color.Black);
        if (draw != "off the target")
        {
            renderer.PushClip(Clip);
        }

        void Quad(RectF dest, Vector2 origin = default, float rotation = 0f, Color? tint = null) =>
            renderer.DrawTexture(texture, new RectF(0, 0, 4, 4), dest, origin, rotation, tint ?? Color.White);

        switch (draw)
        {
            case "inside the clip": Quad(new RectF(150, 120, 20, 20)); break;
            case "across the clip's edge": Quad(new RectF(90, 120, 20, 20)); break;
            case "touching the clip's edge from outside": Quad(new RectF(80, 120, 20, 20)); break;
            case "beyond the clip": Quad(new RectF(150, 210, 20, 20)); break;
            case "off the target": Quad(new RectF(150, -40, 20, 20)); break;
            case "mirrored back into the clip": Quad(new RectF(110, 120, -20, 20)); break;
            case "turned about a far corner into the clip": Quad(new RectF(60, 120, 40, 10), new Vector2(40, 0), 180f); break;
            case "turned about its corner away from the clip": Quad(new RectF(60, 120, 40, 10), new Vector2(0, 0), 180f); break;
            case "moved into the clip by the transform":
                renderer.SetTransform(Matrix3x2.CreateTranslation(0, 150));
                Quad(new RectF(150, -20, 20, 20));
                break;
            case "transparent": Quad(new RectF(150, 120, 20, 20), tint: Color.Transparent); break;
            case "text reaching into the clip": renderer.DrawText(font, "WIN", new Vector2(150, 85), 20, Color.White); break;
            case "text above the clip": renderer.DrawText(font, "WIN", new Vector2(150, 40), 20, Color.White); break;
            default: throw new ArgumentOutOfRangeException(nameof(draw), draw, null);
        }

        renderer.SetTransform(Matrix3x2.Identity);
        renderer.EndFrame();

        Assert.Equal(counts ? new FrameCost(1, 1) : default, renderer.LastFrameCost);
        Assert.Equal(1, renderer.LastFrameDrawCalls); // every call is still recorded as made
    }

    [Fact]
    public void Each_change_of_texture_between_draws_is_paid_for_and_the_next_frame_starts_afresh()
    {
        var renderer = new NullRenderer();
        var a = renderer.CreateTexture(new ImageData(4, 4));
        var b = renderer.CreateTexture(new ImageData(4, 4));
        var font = renderer.LoadFont(null, 20);
        var place = new RectF(10, 10, 10, 10);
        renderer.BeginFrame(Color.Black);
        foreach (var texture in new[] { a, a, b, a })
        {
            renderer.DrawTexture(texture, new RectF(0, 0, 4, 4), place, Vector2.Zero, 0f, Color.White);
        }

        renderer.FillRect(place, Color.White);
        renderer.DrawLine(Vector2.Zero, new Vector2(5, 5), 1f, Color.White);
        renderer.DrawText(font, "1", Vector2.Zero, 20, Color.White);
        renderer.DrawText(font, "2", Vector2.Zero, 30, Color.White); // another size is another baked texture
        renderer.EndFrame();
        Assert.Equal(new FrameCost(8, 6), renderer.LastFrameCost);

        renderer.BeginFrame(Color.Black);
        renderer.DrawTexture(a, new RectF(0, 0, 4, 4), place, Vector2.Zero, 0f, Color.White);
        renderer.EndFrame();
        Assert.Equal(new FrameCost(1, 1), renderer.LastFrameCost);
    }
}
