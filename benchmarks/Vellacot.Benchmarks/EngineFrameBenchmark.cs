using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vellacot.Engine.Core;
using Vellacot.Engine.Hosting;
using Vellacot.Engine.Rendering;
using Vellacot.Engine.UI;

namespace Vellacot.Benchmarks;

/// <summary>
/// One whole headless frame (pointer events, updates, routines, draw collection and sorting, GUI pass)
/// with 200 active objects under a UI root: sprites from one atlas, labels, buttons and a clipping panel.
/// </summary>
[MemoryDiagnoser]
public class EngineFrameBenchmark
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var atlas = new UIAtlas(_host.Renderer.CreateTexture(new ImageData(256, 256)));
        for (var i = 0; i < 16; i++)
        {
            atlas.Add("Sym" + i, new RectF(i % 4 * 64, i / 4 * 64, 64, 64));
        }

        var root = _host.Engine.CreateObject("UIRoot");
        root.AddComponent<UIRoot>();
        for (var i = 0; i < 20; i++)
        {
            var group = _host.Engine.CreateObject("Group" + i, root.transform);
            group.transform.localPosition = new Vector3(i * 50, 100, 0);
            var panel = group.AddComponent<UIPanel>();
            panel.clipping = i % 4 == 0;
            panel.clipRect = new RectF(-32, -100, 64, 300);
            for (var j = 0; j < 9; j++)
            {
                var go = _host.Engine.CreateObject($"Item{i}_{j}", group.transform);
                go.transform.localPosition = new Vector3(0, j * 40, j % 3);
                if (j % 3 == 0)
                {
                    var label = go.AddComponent<UILabel>();
                    label.text = "1234";
                    label.depth = j;
                }
                else
                {
                    var sprite = go.AddComponent<UISprite>();
                    sprite.atlas = atlas;
                    sprite.spriteName = "Sym" + ((i + j) % 16);
                    sprite.depth = j;
                }

                if (j == 4)
                {
                    go.AddComponent<UIButton>();
                }

                go.AddComponent<Spinner>();
            }
        }

        _host.Step(2);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.Step();

    private sealed class Spinner : Component
    {
        protected override void Update() => transform.localRotation += 90f * Time.deltaTime;
    }
}
