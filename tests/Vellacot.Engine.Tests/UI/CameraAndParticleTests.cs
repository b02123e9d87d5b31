/*
 * Checks camera movement and particle lifetimes by stepping a headless host and reading back its
 * recorded draw calls and particle counts. The camera test covers drawing and pointer hits
 * together, since both must agree on where a widget is.
 */
using System.Numerics;
using Vellacot.Engine.Core;
using Vellacot.Engine.Hosting;
using Vellacot.Engine.Rendering;
using Vellacot.Engine.UI;

namespace Vellacot.Engine.Tests.UI;

public class CameraAndParticleTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Moving_the_camera_shifts_the_scene_but_not_what_hangs_under_the_camera()
    {
        _host.Renderer.RecordCalls = true;
        var root = new GameObject("UIRoot");
        root.AddComponent<UIRoot>();
        var camera = new GameObject("MainCamera", root.transform).AddComponent<Camera2D>();
        // The button hangs under the camera and the wheel beside it, so the two should react
        // differently when the camera moves.
        var hud = new GameObject("Anchor", camera.transform);
        var hudButton = new GameObject("Button", hud.transform);
        hudButton.transform.localPosition = new Vector3(100, 700, 0);
        var hudSprite = hudButton.AddComponent<UIRectangle>();
        hudSprite.SetRect(50, 50, Vector2.Zero);
        var button = hudButton.AddComponent<UIButton>();
        var wheel = new GameObject("TopBoxWheel", root.transform);
        wheel.transform.localPosition = new Vector3(512, -384, 0);
        wheel.AddComponent<UIRectangle>().SetRect(10, 10, Vector2.Zero);

        camera.transform.localPosition = new Vector3(0, -768, 0); // look one screen up
        _host.Step();
        var calls = _host.Renderer.LastFrameCalls;
        // The widths 10 and 50 identify the calls. The wheel lands at -384 - (-768) = 384, while
        // the button moves along with the camera and stays at 700.
        Assert.Equal(new Vector2(512, 384), calls.Single(c => c.Dest.W == 10).ScreenPosition);
        Assert.Equal(new Vector2(100, 700), calls.Single(c => c.Dest.W == 50).ScreenPosition);

        var clicks = 0;
        button.OnClick += () => clicks++;
        // The point lies inside the button's 50 x 50 box as drawn, so hit testing must follow the
        // camera too.
        _host.Click(new Vector2(110, 710));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Particles_burst_live_their_time_and_are_counted()
    {
        var fx = new GameObject("PotWin").AddComponent<UIParticles>();
        // Equal limits make the lifetime exactly 0.5 seconds, so a run of 0.6 outlasts the whole
        // burst.
        fx.minLifetime = fx.maxLifetime = 0.5f;
        _host.Step();
        fx.Emit(30);
        Assert.Equal(30, fx.particleCount);
        var buffer = new Particle[100];
        _host.Step();
        Assert.Equal(30, fx.GetParticles(buffer));
        Assert.NotEqual(Vector2.Zero, buffer[0].position);
        _host.RunFor(0.6f);
        Assert.Equal(0, fx.particleCount);

        // At 60 a second, 0.4 seconds would give about 24 live particles, well over the limit of
        // 10.
        fx.rate = 60;
        fx.duration = 1f;
        fx.maxParticles = 10;
        fx.Play();
        _host.RunFor(0.4f);
        Assert.Equal(10, fx.particleCount); // capped
        // Two more seconds cover the rest of the one-second emission and the last particles' half
        // second.
        _host.RunFor(2f);
        Assert.False(fx.isPlaying);
        Assert.Equal(0, fx.particleCount);
    }
}
