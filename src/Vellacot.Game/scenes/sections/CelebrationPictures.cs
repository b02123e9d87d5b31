using Vellacot.Engine.Core;
using Vellacot.Engine.Rendering;
using Vellacot.Engine.UI;
using Vellacot.Game.Content.Art;
using Vellacot.Game.Machine;

namespace Vellacot.Game.Scenes;

/// <summary>
/// The win celebration's pictures in one sheet, drawn once per run in the background: the white burst of rays
/// "CelebrationBurst" (tinted by its sprite), the tiers' plates "CelebrationPlate1" … "CelebrationPlate3" with
/// their words lettered on, and the soft lamp light "CelebrationLamp" that flashes in the cabinet's frame.
/// </summary>
public static class CelebrationPictures
{
    public const string Burst = "CelebrationBurst";
    public const string Lamp = "CelebrationLamp";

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
        };
        for (var tier = 1; tier <= WinFeedback.TierWords.Length; tier++)
        {
            var t = tier;
            jobs.Add((Plate(t), () => CelebrationArt.Plate(t, WinFeedback.TierWords[t - 1])));
        }

        return SpriteSheet.DrawAndPack(jobs);
    }
}
