using BenchmarkDotNet.Attributes;
using Vellacot.Engine.Core;
using Vellacot.Engine.Hosting;

namespace Vellacot.Benchmarks;

/// <summary>One whole headless frame (updates, routines, draw sorting, GUI pass) with 200 active objects.</summary>
[MemoryDiagnoser]
public class EngineFrameBenchmark
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var root = _host.Engine.CreateObject("Root");
        for (var i = 0; i < 20; i++)
        {
            var group = _host.Engine.CreateObject("Group" + i, root.transform);
            group.transform.localPosition = new System.Numerics.Vector3(i * 10, 0, 0);
            for (var j = 0; j < 9; j++)
            {
                var go = _host.Engine.CreateObject($"Item{i}_{j}", group.transform);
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
