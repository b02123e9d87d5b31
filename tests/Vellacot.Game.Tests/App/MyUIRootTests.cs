/*
 * Checks that MyUIRoot rescales its object when the window size changes, and disables a UIRoot
 * nested below it with a warning that names its path.
 */
using System.Numerics;
using Vellacot.Engine.Core;
using Vellacot.Engine.Hosting;
using Vellacot.Engine.UI;
using Vellacot.Game.App;

namespace Vellacot.Game.Tests.App;

[Collection("GameStatics")]
public sealed class MyUIRootTests
{
    [Fact]
    public void The_root_follows_the_window_and_switches_off_a_second_scaler_below_it()
    {
        using var log = new LogCapture();
        using var host = new HeadlessHost(2048, 768);
        var root = new GameObject("UIRoot");
        root.AddComponent<MyUIRoot>();
        var panel = new GameObject("Panel", root.transform);
        var inner = panel.AddComponent<UIRoot>();
        host.Step(2);

        // The scale is the window over 1024 by 768, each axis by itself: 2048 / 1024 = 2 and 768 /
        // 768 = 1. Later 1024 by 1536 gives 1 and 2.
        Assert.Equal(new Vector3(2f, 1f, 1f), root.transform.localScale);
        Assert.False(inner.enabled);
        Assert.Equal(Vector3.One, panel.transform.localScale);
        Assert.Contains(log.Entries, e => e.Level == Engine.Diagnostics.LogLevel.Warning && e.Message.Contains("UIRoot/Panel", StringComparison.Ordinal));

        host.Renderer.ScreenWidth = 1024;
        host.Renderer.ScreenHeight = 1536;
        host.Step();
        Assert.Equal(new Vector3(1f, 2f, 1f), root.transform.localScale);
    }
}
