using System.Runtime.CompilerServices;
using Vellacot.Engine.Core;
using Vellacot.Engine.Rendering;
using Vellacot.Game.App;
using Vellacot.Game.Content.Art;
using Vellacot.Game.Online;

namespace Vellacot.Game.Scenes;

/// <summary>The game scene's news badge: a small starburst over the top-right corner of the dashboard, drawn by the GUI pass.</summary>
public static class NewsBadgeSection
{
    /// <summary>Where the badge sits, in reference units.</summary>
    public static readonly RectF Place = new(968f, 60f, 52f, 52f);

    /// <summary>The badge is drawn at twice its size on the reference screen, so it stays crisp on a larger window.</summary>
    private const int PictureSize = 104;

    private static readonly ConditionalWeakTable<GameEngine, ITexture> Pictures = [];

    public static pushinfo Build(Transform anchor)
    {
        var badge = new GameObject(nameof(pushinfo), anchor).AddComponent<pushinfo>();
        badge.PushInfoTex.gRect = Place;
        badge.PushInfoTex.tex = Pictures.GetValue(GameEngine.Current, engine => engine.Renderer.CreateTexture(AdvertArt.NewsBadge(PictureSize)));
        return badge;
    }
}
