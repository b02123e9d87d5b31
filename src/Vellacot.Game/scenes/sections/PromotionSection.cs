using System.Numerics;
using Vellacot.Engine.Core;
using Vellacot.Engine.Input;
using Vellacot.Engine.Rendering;
using Vellacot.Engine.UI;
using Vellacot.Game.Screens;

namespace Vellacot.Game.Scenes;

/// <summary>
/// The cross-promotion button of the game scene: a small "MORE GAMES" cap on the reel frame's lower edge,
/// between the reels and the button deck, shown at the times its <see cref="Advert"/> keeps (the M key presses it).
/// </summary>
public static class PromotionSection
{
    public const string ObjectName = nameof(Advert);
    public const string ButtonName = "ButtonAdvert";

    /// <summary>Where the button sits, in reference units: the middle of the reel frame's lower edge.</summary>
    public static readonly RectF Place = new(422f, 608f, 180f, 28f);

    /// <summary>Above the reels and the deck, below the gamble board.</summary>
    public const int Layer = DrawLayers.Widgets + 10;

    public static Advert Build(Transform anchor)
    {
        var holder = new GameObject(ObjectName, anchor);
        var advert = holder.AddComponent<Advert>();
        var go = PanelContent.Child(holder.transform, ButtonName, Place.X + (Place.W / 2f), Place.Y + (Place.H / 2f));
        var face = go.AddComponent<UISprite>();
        face.atlas = AdvertPictures.Atlas(GameEngine.Current);
        face.spriteName = AdvertPictures.Promo;
        face.SetRect(Place.W, Place.H, new Vector2(0.5f, 0.5f));
        face.renderQueue = Layer;
        var button = go.AddComponent<UIButton>();
        button.OnClick += advert.OnPress;
        holder.AddComponent<KeyButtons>().Bind(button, Key.M);
        advert.Button = go;
        advert.Sprite = face;
        return advert;
    }
}
