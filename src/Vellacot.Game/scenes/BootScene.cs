using System.Collections;
using System.Numerics;
using Vellacot.Engine.Core;
using Vellacot.Engine.Rendering;
using Vellacot.Engine.Scenes;
using Vellacot.Game.App;
using Vellacot.Game.Content;

namespace Vellacot.Game.Scenes;

/// <summary>The first scene: the boot object "First" and the title shown while the game starts.</summary>
public static class BootScene
{
    public const string SceneName = "Boot";

    public static void Build(Scene scene)
    {
        var boot = new GameObject("First");
        boot.AddComponent<First>();
        new GameObject(nameof(Screens.RateThis)).AddComponent<Screens.RateThis>();

        // the advert manager starts with the game: the banner shows from the first scene, and an advert is loaded before the shop opens
        new GameObject(nameof(Screens.Adverts)).AddComponent<Screens.Adverts>();
        var title = new GameObject("Title");
        title.AddComponent<BootTitle>();
    }
}

/// <summary>
/// The product name in gold on the dark cabinet colour, filling the wait before the game scene. Once the
/// first frame is up it sets the game's pictures and sounds in the making.
/// </summary>
public sealed class BootTitle : Component
{
    private const int TitleSize = 72;
    private static readonly Color Background = Color.FromRgb(0x12091A);
    private static readonly Color Gold = Color.FromRgb(0xF7C842);

    protected override void Start() => StartCoroutine(MakeContentAfterFirstFrame());

    protected override void Draw(IRenderer renderer)
    {
        float w = renderer.ScreenWidth, h = renderer.ScreenHeight;
        renderer.FillRect(new RectF(0, 0, w, h), Background);
        if (GameContent.Current is not { } content)
        {
            return;
        }

        var font = content.Font(TitleSize);
        var text = First.ProductName.ToUpperInvariant();
        var size = renderer.MeasureText(font, text, TitleSize);
        var at = new Vector2((w - size.X) / 2f, (h - size.Y) / 2f);
        renderer.DrawText(font, text, at + new Vector2(3f, 4f), TitleSize, new Color(0, 0, 0, 160));
        renderer.DrawText(font, text, at, TitleSize, Gold);
    }

    private static IEnumerator MakeContentAfterFirstFrame()
    {
        yield return null;
        GameContent.StartMaking();
    }
}
