using System.Runtime.CompilerServices;
using Vellacot.Engine.Core;
using Vellacot.Engine.Diagnostics;
using Vellacot.Engine.Rendering;
using Vellacot.Game.Content;
using Vellacot.Game.Content.Art;

namespace Vellacot.Game.Scenes;

/// <summary>
/// The help screen's pictures, drawn on worker threads when the help is first asked for (not at start: they are
/// the largest of any screen's, and the help the least often opened) and uploaded once per engine: the cabinet
/// backdrop, the title, the pages and the two button caps (each lit and dark). A picture that could not be drawn
/// is logged and served blank at its size, so the screen still opens and its buttons still work.
/// </summary>
public static class HelpPictures
{
    /// <summary>Every help page's size in reference units (and texture pixels).</summary>
    public const int PageW = 880;
    public const int PageH = 540;

    public const int ButtonW = 220;
    public const int ButtonH = 84;

    public const int DotSize = 24;

    public const int TitleW = 520;
    public const int TitleH = 84;

    // made when the help is asked for; the making's pool goes with it, as the start-up making's went before
    private static readonly MadeOnce<ImageData[]> Job = new(() =>
    {
        var pictures = Draw();
        ArtBuffers.LetGo();
        return pictures;
    });
    private static readonly ConditionalWeakTable<GameEngine, Textures> Uploads = [];

    /// <summary>The help screen's textures in one engine.</summary>
    public sealed record Textures(
        ITexture Backdrop,
        ITexture Title,
        ITexture PayTable,
        ITexture[] PagerPages,
        ITexture BackLit,
        ITexture BackDark,
        ITexture NextLit,
        ITexture NextDark,
        ITexture DotLit,
        ITexture DotDim);

    /// <summary>Starts drawing in the background, if it has not started yet.</summary>
    public static Task WarmUp() => Job.Start();

    /// <summary>The textures for <paramref name="engine"/>, waiting for the drawing if it is still going.</summary>
    public static Textures For(GameEngine engine) => Uploads.GetValue(engine, Upload);

    internal static ImageData[] Draw()
    {
        (int W, int H, Func<ImageData> Make)[] jobs =
        [
            (1024, 768, () => CabinetParts.Body(1024, 768)),
            (TitleW, TitleH, () => CabinetParts.Title(TitleW, TitleH, "HELP")),
            (PageW, PageH, () => HelpArt.PayTable(PageW, PageH)),
            (PageW, PageH, () => HelpArt.Features(PageW, PageH)),
            (PageW, PageH, () => HelpRulesArt.HowToPlay(PageW, PageH)),
            (PageW, PageH, () => HelpRulesArt.Page(PageW, PageH, "THE MACHINE", HelpRulesArt.Machine)),
            (PageW, PageH, () => HelpRulesArt.Page(PageW, PageH, "HOLDS AND NUDGES", HelpRulesArt.HoldsAndNudges)),
            (PageW, PageH, () => HelpRulesArt.Page(PageW, PageH, "CREDIT AND OPTIONS", HelpRulesArt.CreditAndOptions)),
            (ButtonW, ButtonH, () => ButtonArt.Cap(ButtonW, ButtonH, ButtonColor.Red, true, "BACK")),
            (ButtonW, ButtonH, () => ButtonArt.Cap(ButtonW, ButtonH, ButtonColor.Red, false, "BACK")),
            (ButtonW, ButtonH, () => ButtonArt.Cap(ButtonW, ButtonH, ButtonColor.Yellow, true, "NEXT")),
            (ButtonW, ButtonH, () => ButtonArt.Cap(ButtonW, ButtonH, ButtonColor.Yellow, false, "NEXT")),
            (DotSize, DotSize, () => Dot(true)),
            (DotSize, DotSize, () => Dot(false)),
        ];
        var images = new ImageData[jobs.Length];
        Parallel.For(0, jobs.Length, ArtBuffers.SideBySide, i => images[i] = MakeOrBlank(jobs[i].W, jobs[i].H, jobs[i].Make));
        return images;
    }

    // A picture that fails is logged and left blank at its size, so layouts built on its size still hold.
    private static ImageData MakeOrBlank(int width, int height, Func<ImageData> make)
    {
        try
        {
            using var drawing = ArtBuffers.Drawing();
            return make();
        }
        catch (Exception e)
        {
            Debug.LogError($"A help picture could not be made: {e}");
            var blank = new ImageData(width, height);
            blank.Fill(Color.Transparent);
            return blank;
        }
    }

    private static Textures Upload(GameEngine engine)
    {
        var t = Job.Take().Select(engine.Renderer.CreateTexture).ToArray();
        return new Textures(t[0], t[1], t[2], [t[3], t[4], t[5], t[6], t[7]], t[8], t[9], t[10], t[11], t[12], t[13]);
    }

    // A page dot under the pager: a gold bead for the page in view, a dark one in a thin gold ring for the others.
    private static ImageData Dot(bool lit)
    {
        using var c = new Canvas(DotSize, DotSize);
        var half = DotSize / 2f;
        var bead = new VectorPath().AddCircle(half, half, half - 1.5f);
        c.Fill(bead, lit ? ArtKit.Gold(0, DotSize) : new Color(30, 12, 50, 255));
        c.Stroke(bead, 1.5f, ArtKit.Gold(0, DotSize), lit ? 1f : 0.7f);
        return c.ToImage();
    }
}
