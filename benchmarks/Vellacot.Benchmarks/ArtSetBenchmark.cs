using BenchmarkDotNet.Attributes;
using Vellacot.Engine.Rendering;
using Vellacot.Game.Content.Art;

namespace Vellacot.Benchmarks;

/// <summary>
/// Start-up cost of the other procedural pictures at the reference 1024 × 768 sizes, one group at a time:
/// wheels, the top box, the cabinet surfaces, the button panel, the gamble board and cards, the help pages.
/// </summary>
[MemoryDiagnoser]
public class ArtSetBenchmark
{
    private static readonly WheelSegment[] Segments = [.. Enumerable.Range(0, 16)
        .Select(k => new WheelSegment((350 - (k * 22.5f) + 360) % 360, (370 - (k * 22.5f)) % 360, "20", k % 4 == 1 ? k / 4 : -1, "GAMES"))];

    [Benchmark]
    public object Wheels() => (WheelArt.PrizeWheel(500, Segments), WheelArt.PieWheel(420, Segments));

    [Benchmark]
    public object TopBox() => (TopBoxArt.Background(1024, 768, 512, 420, 250), TopBoxArt.Pointer(40, 60), CabinetParts.Title(700, 130));

    [Benchmark]
    public object Cabinet() => (
        CabinetParts.Body(1024, 768),
        CabinetParts.ButtonDeck(1024, 150),
        ReelWindowArt.Overlay(1024, 530, [new RectF(40, 40, 150, 450), new RectF(198, 40, 150, 450)]),
        Enumerable.Range(0, 4).Select(p => CabinetParts.PotDisplay(240, 56, p)).ToList());

    [Benchmark]
    public object ButtonPanel()
    {
        var pictures = new List<ImageData>();
        for (var i = 0; i < 25; i++)
        {
            pictures.Add(ButtonArt.Cap(110, 70, (ButtonColor)(i % 7), true, "START"));
            pictures.Add(ButtonArt.Cap(110, 70, (ButtonColor)(i % 7), false, "START"));
        }

        for (var line = 1; line <= LineTabArt.LineCount; line++)
        {
            pictures.Add(LineTabArt.Tab(line, 52, 26, true));
            pictures.Add(LineTabArt.Tab(line, 52, 26, false));
        }

        return pictures;
    }

    [Benchmark]
    public object GambleAndCards() => (
        GambleBoardArt.Board(800, 520),
        CardArt.Back(100, 140),
        Enumerable.Range(0, CardArt.BoardCards).Select(p => CardArt.Face(p, 40, 56)).ToList());

    [Benchmark]
    public object HelpPages() => (HelpArt.PayTable(800, 600), HelpArt.Features(800, 600));
}
