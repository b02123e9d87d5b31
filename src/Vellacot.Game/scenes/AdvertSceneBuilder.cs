using System.Numerics;
using Vellacot.Engine.Core;
using Vellacot.Engine.Input;
using Vellacot.Engine.Rendering;
using Vellacot.Engine.Scenes;
using Vellacot.Engine.UI;
using Vellacot.Game.Screens;

namespace Vellacot.Game.Scenes;

/// <summary>
/// Builds "AdvertScene" in code: the page, five tiles (three over two) named "Advert1" … "Advert5" that open
/// their store pages, and the contact and back buttons along the foot.
/// </summary>
public static class AdvertSceneBuilder
{
    public const string ContactButtonName = "ButtonEmail";
    public const string BackButtonName = "ButtonBack";

    /// <summary>The keys: 1 to 5 open the tiles' store pages, E the mail to the maker, Escape (or Backspace) goes back.</summary>
    public const string HintText = "Tap a game, or press 1 to 5, to see it in the store";

    public const string KeysText = "E writes to us  ·  Esc goes back";

    private static readonly Color Gold = Color.FromRgb(0xF7C842);

    /// <summary>The tiles' centres, in tile order: a row of three, then a row of two between them.</summary>
    public static readonly Vector2[] TileCentres =
    [
        new(212f, 300f), new(512f, 300f), new(812f, 300f),
        new(362f, 528f), new(662f, 528f),
    ];

    public static readonly Vector2 ContactCentre = new(352f, 692f);
    public static readonly Vector2 BackCentre = new(672f, 692f);

    public static void Build(Scene scene)
    {
        var anchor = UiRootSection.Build();
        var atlas = AdvertPictures.Atlas(GameEngine.Current);

        var page = PanelContent.Child(anchor, "Page", 0f, 0f);
        var sprite = PanelContent.Sprite(page, atlas, AdvertPictures.Page, GameLayout.Width, GameLayout.Height, 0);
        sprite.renderQueue = DrawLayers.Cabinet;

        var hint = PanelContent.Label(PanelContent.Child(anchor, "Hint", GameLayout.Width / 2f, 148f), 26, Gold, 1);
        hint.text = HintText;
        var foot = PanelContent.Label(PanelContent.Child(anchor, "KeysHint", GameLayout.Width / 2f, 748f), 18, Gold, 1);
        foot.text = KeysText;

        var screen = new GameObject(nameof(AdvertScene), anchor).AddComponent<AdvertScene>();
        hint.SetRect(GameLayout.Width - 80f, 40f);
        hint.shrinkToFit = true;
        screen.HintLabel = hint;
        screen.HintText = HintText;
        screen.HintColour = Gold;
        var keys = screen.gameObject.AddComponent<KeyButtons>();
        var tiles = new GameObject[TileCentres.Length];
        for (var i = 0; i < tiles.Length; i++)
        {
            var name = AdvertScene.TilePrefix + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            tiles[i] = Button(anchor, name, TileCentres[i], atlas, AdvertPictures.Tile(i + 1), AdvertPictures.TileW, AdvertPictures.TileH, () => screen.OnAdvertPressed(name));
            keys.Bind(tiles[i].GetComponent<UIButton>()!, Key.D1 + i);
        }

        screen.Adverts = tiles;
        var contact = Button(anchor, ContactButtonName, ContactCentre, atlas, AdvertPictures.Contact, AdvertPictures.ButtonW, AdvertPictures.ButtonH, screen.OnEmailPressed);
        var back = Button(anchor, BackButtonName, BackCentre, atlas, AdvertPictures.Back, AdvertPictures.ButtonW, AdvertPictures.ButtonH, screen.OnBackPressed);
        keys.Bind(contact.GetComponent<UIButton>()!, Key.E);
        keys.Bind(back.GetComponent<UIButton>()!, Key.Escape, Key.Backspace);
    }

    /// <summary>A picture centred on <paramref name="centre"/> that answers a tap with <paramref name="tapped"/>; it darkens while held.</summary>
    private static GameObject Button(Transform parent, string name, Vector2 centre, UIAtlas atlas, string spriteName, float w, float h, Action tapped)
    {
        var go = PanelContent.Child(parent, name, centre.X, centre.Y);
        var face = go.AddComponent<UISprite>();
        face.atlas = atlas;
        face.spriteName = spriteName;
        face.SetRect(w, h, new Vector2(0.5f, 0.5f));
        face.depth = 2;
        var button = go.AddComponent<UIButton>();
        button.tintTarget = face;
        button.defaultColor = Color.White;
        button.hoverColor = Color.FromRgb(0xFFF4D8);
        button.pressedColor = Color.FromRgb(0xB8B0A0);
        button.OnClick += tapped;
        return go;
    }
}
