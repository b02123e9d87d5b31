/*
 * Checks how ClipStack turns rectangles into pixel clips: through a transform, cut to the target's
 * size and narrowed by the clip already on the stack. Each test starts from an empty stack or
 * calls the static Bounds, so none depends on another.
 */
using System.Numerics;
using Vellacot.Desktop.Raylib;
using Vellacot.Engine.Rendering;

namespace Vellacot.Desktop.Tests;

public class ClipStackTests
{
    [Fact]
    public void A_clip_is_taken_through_the_transform_into_pixels()
    {
        var stack = new ClipStack();
        var scale = Matrix3x2.CreateScale(2f, 1.5f) * Matrix3x2.CreateTranslation(10, 20);

        // Scale comes before translation: x is 100 * 2 + 10 = 210, y is 100 * 1.5 + 20 = 170, and
        // the size only scales, to 128 x 96.
        var clip = stack.Push(new RectF(100, 100, 64, 64), scale, 4096, 4096);

        Assert.Equal(new PixelRect(210, 170, 128, 96), clip);
    }

    [Fact]
    public void Nested_clips_narrow_to_their_overlap_and_pop_back_to_the_outer()
    {
        var stack = new ClipStack();
        stack.Push(new RectF(0, 0, 100, 100), Matrix3x2.Identity, 1024, 768);

        var inner = stack.Push(new RectF(50, 80, 100, 100), Matrix3x2.Identity, 1024, 768);
        Assert.Equal(new PixelRect(50, 80, 50, 20), inner);

        // A clip that misses the outer one has no area but still takes a place on the stack, so it
        // needs its own Pop.
        var apart = stack.Push(new RectF(500, 500, 10, 10), Matrix3x2.Identity, 1024, 768);
        Assert.Equal(0, apart.W * apart.H);

        Assert.True(stack.Pop());
        Assert.True(stack.Pop());
        Assert.Equal(new PixelRect(0, 0, 100, 100), stack.Current);
        Assert.True(stack.Pop());
        Assert.False(stack.Pop());
    }

    [Fact]
    public void A_clip_is_kept_inside_the_target()
    {
        // Left of the target 50 of 200 pixels are lost; below, 768 - 700 leaves 68.
        var clip = new ClipStack().Push(new RectF(-50, 700, 200, 200), Matrix3x2.Identity, 1024, 768);

        Assert.Equal(new PixelRect(0, 700, 150, 68), clip);
    }

    [Fact]
    public void A_rotated_clip_covers_its_bounding_box()
    {
        var quarterTurn = Matrix3x2.CreateRotation(MathF.PI / 2, new Vector2(50, 50));

        var clip = ClipStack.Bounds(new RectF(0, 25, 100, 50), quarterTurn);

        Assert.Equal(new PixelRect(25, 0, 50, 100), clip);
    }
}
