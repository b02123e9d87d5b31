using System.Runtime.CompilerServices;
using Vellacot.Engine.Core;
using Vellacot.Engine.Rendering;
using Vellacot.Game.App;
using Vellacot.Game.Content.Art;
using Vellacot.Game.Online;

namespace Vellacot.Game.Scenes;

/// <summary>The game scene's news badge: a small starburst at the top-right corner of the reel frame, below the options cog, drawn by the GUI pass.</summary>
public static class NewsBadgeSection
{
    /// <summary>Where the badge sits, in reference units.</summary>
    public static readonly RectF Place = new(970f, 74f, 42f, 42f);

    /// <summary>The badge is drawn at twice its size on the reference screen, so it stays crisp on a larger window.</summary>
    internal const int PictureSize = 84;

    private static readonly ConditionalWeakTable<GameEngine, ITexture> Pictures = [];

    public static pushinfo Build(Transform anchor)
    {
        var badge = new GameObject(nameof(pushinfo), anchor).AddComponent<pushinfo>();
        badge.PushInfoTex.gRect = Place;
        badge.PushInfoTex.tex = Pictures.GetValue(GameEngine.Current, engine => engine.Renderer.CreateTexture(AdvertArt.NewsBadge(PictureSize)));
        return badge;
    }
}
