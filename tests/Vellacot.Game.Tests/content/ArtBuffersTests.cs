using Vellacot.Engine.Rendering;
using Vellacot.Game.Content.Art;

namespace Vellacot.Game.Tests.Content;

/// <summary>The drawing's lent buffers: each holder has its own, every one starts clear, and none outlives its drawing's hold.</summary>
public sealed class ArtBuffersTests
{
    [Fact]
    public void A_buffer_given_back_twice_is_lent_to_one_holder_only_and_comes_back_clear()
    {
        using var drawing = ArtBuffers.Drawing();
        var first = new Canvas(32, 32);
        first.Clear(Color.White);
        first.Dispose();
        first.Dispose(); // a second give-back must not put the buffer in the pool twice

        using var a = new Canvas(32, 32);
        using var b = new Canvas(32, 32);
        a.Clear(Color.White);
        Assert.Equal(0f, b.PixelAt(5, 5).W);

        var mask = new Mask(0, 0, 16, 16);
        mask.Data[3] = 1f;
        mask.Dispose();
        using var again = new Mask(0, 0, 16, 16);
        Assert.Equal(0f, again.Area());
    }

    [Fact]
    public void What_a_drawing_did_not_give_back_goes_back_at_its_end_and_a_later_drawing_starts_clear()
    {
        using (ArtBuffers.Drawing())
        {
            var canvas = new Canvas(16, 16); // not disposed: the drawing's end takes it back
            canvas.Clear(Color.White);
            canvas.FillMask(new VectorPath().AddRect(0, 0, 16, 16)).Data[0] = 7f;
        }

        using (ArtBuffers.Drawing())
        {
            var canvas = new Canvas(16, 16);
            Assert.Equal(0f, canvas.PixelAt(0, 0).W);
            Assert.Equal(4f, canvas.FillMask(new VectorPath().AddRect(4, 4, 2, 2)).Area(), 0.001f);
        }
    }
}
