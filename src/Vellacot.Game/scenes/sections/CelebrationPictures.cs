using Vellacot.Engine.Core;
using Vellacot.Engine.Rendering;
using Vellacot.Engine.UI;
using Vellacot.Game.Content.Art;
using Vellacot.Game.Machine;

namespace Vellacot.Game.Scenes;

/// <summary>
/// The win celebration's pictures in one sheet, drawn once per run in the background: the white burst of rays
/// "CelebrationBurst" (tinted by its sprite), the tiers' plates "CelebrationPlate1" … "CelebrationPlate3" with
/// their words lettered on, the soft lamp light "CelebrationLamp" that flashes in the cabinet's frame, and the
/// anticipation's glowing rings round the awaited reel and round each landed feature symbol.
/// </summary>
public static class CelebrationPictures
{
    public const string Burst = "CelebrationBurst";
    public const string Lamp = "CelebrationLamp";

    /// <summary>The glowing ring round the reel awaited in anticipation, and round a landed feature symbol.</summary>
    public const string ReelRing = "AnticipationReel";
    public const string CellRing = "AnticipationCell";

    /// <summary>The free-games mode's ring round the whole reel window, and its plate on the frame's lower band.</summary>
    public const string ModeRing = "FreeGamesRing";
    public const string ModePlate = "FreeGamesPlate";
    public const int ModePlateW = 440;
    public const int ModePlateH = 48;

    /// <summary>The plate the pie's prize is named on.</summary>
    public const string PrizePlate = "PiePrizePlate";
    public const int PrizePlateW = 420;
    public const int PrizePlateH = 130;

    /// <summary>The star and the wheel symbol without their cells, for the top box's hint.</summary>
    public static string HintSymbol(int picture) => "HintSymbol" + picture;

    public const int HintSymbolSize = 40;

    /// <summary>The plate a lost gamble drains away on.</summary>
    public const string DrainPlate = "GambleDrainPlate";
    public const int DrainPlateW = 380;
    public const int DrainPlateH = 136;

    /// <summary>The tag the collect-or-gamble question is lettered on.</summary>
    public const string PromptTag = "PromptTag";
    public const int PromptTagW = 420;
    public const int PromptTagH = 46;

    /// <summary>The level award's plate (lettered NEW LEVEL) and the tag below it.</summary>
    public const string LevelPlate = "LevelPlate";
    public const string AwardTag = "LevelAwardTag";
    public const int AwardTagW = 440;
    public const int AwardTagH = 84;

    /// <summary>The gold glow round a winning symbol's window.</summary>
    public const string WinGlow = "WinGlow";

    /// <summary>The steady green ring round a held reel.</summary>
    public const string HeldRing = "HeldReel";

    /// <summary>The glowing bar the line's path is drawn with (stretched along each step of the path), and its height.</summary>
    public const string PathBar = "LinePathBar";
    public const float PathBarH = 26f;

    /// <summary>How far the rings' glow reaches beyond the box they surround.</summary>
    public const float RingGlow = 18f;

    /// <summary>The burst's size in pixels; it is drawn larger by its sprite.</summary>
    public const int BurstSize = 384;

    private static readonly SheetUpload Sheet = new("Celebration", "win celebration", Build);

    public static string Plate(int tier) => "CelebrationPlate" + tier;

    public static Task WarmUp() => Sheet.WarmUp();

    public static UIAtlas Atlas(GameEngine engine) => Sheet.Atlas(engine);

    internal static SpriteSheet Build()
    {
        var jobs = new List<(string Name, Func<ImageData> Draw)>
        {
            (Burst, () => CelebrationArt.Burst(BurstSize)),
            (Lamp, () => EffectArt.SoftLight(48, ArtKit.Rgb(0xFFE27A))),
            (ReelRing, () => CelebrationArt.GlowRing((int)GameLayout.ReelWidth + 8, (int)(GameLayout.VisibleRows * GameLayout.RowHeight) + 8, RingGlow, ArtKit.Rgb(0xFF7A00), 10f)),
            (PathBar, () => CelebrationArt.Bar(96, (int)PathBarH, ArtKit.Rgb(0xFFD23F))),
            (ModeRing, () => CelebrationArt.GlowRing((int)GameLayout.Reference.ReelWindow.W + 16, (int)GameLayout.Reference.ReelWindow.H + 16, RingGlow, ArtKit.Rgb(0xFF3CD2), 14f)),
            (ModePlate, () => CelebrationArt.Tag(ModePlateW, ModePlateH, ArtKit.Rgb(0xFF3CD2))),
            (PrizePlate, () => CelebrationArt.Tag(PrizePlateW, PrizePlateH, ArtKit.Rgb(0xFFA41C))),
            (HintSymbol(SymbolArt.Scatter), () => SymbolArt.DrawSymbolLayer(HintSymbolSize, HintSymbolSize, SymbolArt.Scatter).ToImage()),
            (HintSymbol(SymbolArt.Pie), () => SymbolArt.DrawSymbolLayer(HintSymbolSize, HintSymbolSize, SymbolArt.Pie).ToImage()),
            (PromptTag, () => CelebrationArt.Tag(PromptTagW, PromptTagH, ArtKit.Rgb(0xC81E3C))),
            (DrainPlate, () => CelebrationArt.Tag(DrainPlateW, DrainPlateH, ArtKit.Rgb(0xE0202A))),
            (LevelPlate, () => CelebrationArt.Plate(2, "NEW LEVEL")),
            (AwardTag, () => CelebrationArt.Tag(AwardTagW, AwardTagH, ArtKit.Rgb(0xFFA41C))),
            (WinGlow, () => CelebrationArt.GlowRing((int)GameLayout.ReelWidth - 4, (int)GameLayout.RowHeight - 4, RingGlow, ArtKit.Rgb(0xFFC21F), 14f)),
            (HeldRing, () => CelebrationArt.GlowRing((int)GameLayout.ReelWidth + 8, (int)(GameLayout.VisibleRows * GameLayout.RowHeight) + 8, RingGlow, ArtKit.Rgb(0x2EE06E), 10f)),
            (CellRing, () => CelebrationArt.GlowRing((int)GameLayout.ReelWidth - 8, (int)GameLayout.RowHeight - 8, RingGlow, ArtKit.Rgb(0xFFE04A), 16f)),
        };
        for (var tier = 1; tier <= WinFeedback.TierWords.Length; tier++)
        {
            var t = tier;
            jobs.Add((Plate(t), () => CelebrationArt.Plate(t, WinFeedback.TierWords[t - 1])));
        }

        return SpriteSheet.DrawAndPack(jobs);
    }
}
