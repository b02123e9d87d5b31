using BenchmarkDotNet.Attributes;
using Vellacot.Game.Content.Art;

namespace Vellacot.Benchmarks;

/// <summary>Start-up cost of drawing every reel symbol, plain and highlighted, into the atlas.</summary>
[MemoryDiagnoser]
public class SymbolAtlasBenchmark
{
    /// <summary>128 suits a 1024 × 768 window, 192 full HD.</summary>
    [Params(128, 192)]
    public int CellSize { get; set; }

    [Benchmark]
    public SymbolAtlas BuildAtlas() => SymbolAtlas.Build(CellSize);
}
