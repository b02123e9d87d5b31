using Vellacot.Engine.Core;
using Vellacot.Engine.Rendering;
using Vellacot.Engine.UI;
using Vellacot.Game.Content.Art;
using Vellacot.Game.Online;
using static Vellacot.Game.Content.Art.ArtKit;

namespace Vellacot.Game.Scenes;

/// <summary>
/// The pictures of the high-score screen, drawn once per run on a worker thread into one sprite sheet: the
/// cabinet's back, the gold-framed board of the table, the table's cells for each column (plain, the highest
/// and please-wait), the keyboard's case and name window, and its keys as the cabinet's white push buttons.
/// </summary>
public static class ScoresPictures
{
    public const string Back = "ScoresBack";
    public const string Board = "ScoresBoard";
    public const string Case = "ScoresKeyboardCase";
    public const string NameWindow = "ScoresNameWindow";

    /// <summary>The table's columns, each cell this wide, and the cells' height.</summary>
    public static readonly IReadOnlyList<int> CellWidths = [92, 392, 172];

    public const int CellHeight = 40;

    public static readonly (int W, int H) BoardSize = (720, 484);
    public static readonly (int W, int H) CaseSize = (880, 540);
    public static readonly (int W, int H) NameSize = (520, 62);

    private static readonly SheetUpload Sheet = new("Scores", "high-score", Build);

    public static Task WarmUp() => Sheet.WarmUp();

    public static UIAtlas Atlas(GameEngine engine) => Sheet.Atlas(engine);

    /// <summary>A key's picture: its caption on a white cap of that width.</summary>
    public static string Key(string caption, int width) => "ScoresKey_" + caption + "_" + width;

    /// <summary>The keys' captions by width: one a character, and the three wide ones.</summary>
    public static IEnumerable<(string Caption, int Width)> Keys() =>
        [.. "1234567890QWERTYUIOPASDFGHJKLZXCVBNM".Select(c => (c.ToString(), KeyWidth)), ("DEL", 164), ("SPACE", 328), ("DONE", 164)];

    public const int KeyWidth = 74;
    public const int KeyHeight = 56;

    /// <summary>
    /// The cells of column <paramref name="width"/> as an atlas of their own over the sheet's texture, under the
    /// names a row gives every cell (<see cref="HighScoresPanel.ScoreBox"/> and the highlights).
    /// </summary>
    public static UIAtlas Cells(GameEngine engine, int width)
    {
        var sheet = Atlas(engine);
        var cells = new UIAtlas(sheet.texture, "ScoreCells" + width);
        foreach (var name in (ReadOnlySpan<string>)[HighScoresPanel.ScoreBox, HighScoresPanel.HighlightHighest, HighScoresPanel.HighlightPleaseWait])
        {
            if (sheet.TryGetSprite(Cell(name, width), out var source))
            {
                cells.Add(name, source);
            }
        }

        return cells;
    }

    private static string Cell(string name, int width) => name + "_" + width;

    internal static SpriteSheet Build()
    {
        var jobs = new List<(string Name, Func<ImageData> Draw)>
        {
            (Back, () => CabinetParts.Body((int)GameLayout.Width, (int)GameLayout.Height)),
            (Board, () => PanelArt.Page(BoardSize.W, BoardSize.H, "")),
            (Case, () => PanelArt.Page(CaseSize.W, CaseSize.H, "")),
            (NameWindow, () => ScreenArt.TableCell(NameSize.W, NameSize.H, null)),
        };
        foreach (var w in CellWidths)
        {
            jobs.Add((Cell(HighScoresPanel.ScoreBox, w), () => ScreenArt.TableCell(w, CellHeight, null)));
            jobs.Add((Cell(HighScoresPanel.HighlightHighest, w), () => ScreenArt.TableCell(w, CellHeight, Rgb(0xC8203A))));
            jobs.Add((Cell(HighScoresPanel.HighlightPleaseWait, w), () => ScreenArt.TableCell(w, CellHeight, Rgb(0x2A72FF))));
        }

        foreach (var (caption, width) in Keys())
        {
            jobs.Add((Key(caption, width), () => ButtonArt.Cap(width, KeyHeight, ButtonColor.White, lit: true, caption)));
        }

        return SpriteSheet.DrawAndPack(jobs);
    }
}
