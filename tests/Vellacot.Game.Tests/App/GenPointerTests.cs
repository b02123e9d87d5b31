/*
 * Feeds pointers to a headless engine and checks the state that Gen derives from them: the mask of
 * pointers held, the one-frame pressed and lifted flags, and the positions. The order in each test
 * is to change the input, step a frame so the engine takes it in, then call Refresh and read Gen's
 * static arrays. The statics are reset before and after each test, since flags and positions carry
 * over from one refresh to the next.
 */
using System.Numerics;
using Vellacot.Engine.Audio;
using Vellacot.Engine.Core;
using Vellacot.Engine.Hosting;
using Vellacot.Engine.Rendering;
using Vellacot.Engine.Settings;
using Vellacot.Game.App;

namespace Vellacot.Game.Tests.App;

/// <summary>The pointer state as the frame service reads it after each frame. Pixels given to the host count from the top-left.</summary>
[Collection("GameStatics")]
public sealed class GenPointerTests : IDisposable
{
    private readonly HeadlessHost _host = new(1024, 768);

    public GenPointerTests() => GameHost.ResetStatics();

    public void Dispose()
    {
        _host.Dispose();
        GameHost.ResetStatics();
    }

    [Fact]
    public void No_touches_leave_the_state_idle_and_the_positions_alone()
    {
        // An arbitrary position that must survive: with no touch, the refresh may not overwrite it
        // with zero.
        Gen.cursor[0] = new Vector2(5, 6);
        _host.Step();

        Assert.Equal(0, Refresh());
        Assert.False(Gen.presseddown[0] || Gen.presseddown[1] || Gen.pressedup[0] || Gen.pressedup[1]);
        Assert.Equal(new Vector2(5, 6), Gen.cursor[0]);
    }

    [Fact]
    public void One_finger_is_seen_down_held_and_lifted_once_each()
    {
        // (100, 200) from the bottom-left of a 768-high screen is (100, 568) from the top-left
        _host.PointerDown(new Vector2(100, 568));
        _host.Step();
        Assert.Equal(1, Refresh());
        Assert.True(Gen.presseddown[0]);
        Assert.Equal(new Vector2(100, 200), Gen.cursor[0]);
        Assert.Equal(new Vector2(100, 568), Gen.cursorInv[0]);

        _host.Step();
        Assert.Equal(1, Refresh());
        // The flag marks the moment of the press, so it drops on the next frame although the mask
        // still shows the finger down.
        Assert.False(Gen.presseddown[0]);

        _host.PointerUp();
        _host.Step();
        Assert.Equal(0, Refresh());
        Assert.True(Gen.pressedup[0]);
        // The position outlives the finger, so code reacting to the lift can still tell where it
        // happened.
        Assert.Equal(new Vector2(100, 200), Gen.cursor[0]);

        _host.Step();
        Assert.Equal(0, Refresh());
        Assert.False(Gen.pressedup[0]);
    }

    [Fact]
    public void Two_pointers_set_both_bits_and_lifting_the_second_clears_its_bit()
    {
        _host.PointerDown(new Vector2(10, 10), 0);
        _host.PointerDown(new Vector2(20, 20), 1);
        _host.Step();
        // Each pointer owns one bit: 1 for the first, 2 for the second, so both together give 3.
        Assert.Equal(3, Refresh());
        Assert.True(Gen.presseddown[0] && Gen.presseddown[1]);
        Assert.Equal(new Vector2(20, 748), Gen.cursor[1]);

        _host.PointerUp(1);
        _host.Step();
        Assert.Equal(1, Refresh());
        Assert.True(Gen.pressedup[1]);
        Assert.False(Gen.pressedup[0]);
    }

    [Fact]
    public void A_third_pointer_is_ignored()
    {
        // The engine is built by hand to give it an input with three pointers.
        var input = new HeadlessInput(3);
        using var platform = new HeadlessPlatform();
        var engine = new GameEngine(new EngineServices
        {
            Renderer = new NullRenderer(1024, 768),
            Audio = new NullAudio(),
            Input = input,
            Platform = platform,
            Settings = new MemorySettingsStore(),
            Random = new XoshiroRandom(1),
        });
        for (var i = 0; i < 3; i++)
        {
            input.SetPointer(i, true, new Vector2(10 * (i + 1), 0));
        }

        engine.Frame(1f / 60f);

        // A third pointer with a bit of its own would make the mask 7; 3 shows that just the first
        // two count.
        Assert.Equal(3, Refresh());
        // The second pointer is at the top edge, y = 0, which is 768 from the bottom.
        Assert.Equal(new Vector2(20, 768), Gen.cursor[1]);
        engine.Shutdown();
    }

    [Fact]
    public void Behind_an_overlay_that_takes_the_pointer_no_touch_is_seen()
    {
        _host.PointerDown(new Vector2(100, 568));
        _host.Step();
        Assert.Equal(1, Refresh());

        var overlay = new BlockingOverlay();
        _host.Engine.Overlays.Add(overlay);
        _host.Step();
        Assert.Equal(0, Refresh());
        // Hiding the touch from the game is not a lift, so nothing may react as if the finger had
        // gone up.
        Assert.False(Gen.pressedup[0]);

        _host.Engine.Overlays.Remove(overlay);
        _host.Step();
        // The finger never left the screen, so it counts as held again once the overlay is gone.
        Assert.Equal(1, Refresh());
    }

    /// <summary>
    /// No game is installed on these hosts, so the tests make this call themselves, once after each
    /// frame.
    /// </summary>
    private static int Refresh() => Gen.cursor_getpressed();

    private sealed class BlockingOverlay : IEngineOverlay
    {
        public bool BlocksInput => true;

        public void Update(float deltaTime)
        {
        }

        public void Draw(IRenderer renderer)
        {
        }

        public void Close()
        {
        }
    }
}
