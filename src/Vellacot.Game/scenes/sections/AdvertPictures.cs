using Vellacot.Engine.Core;
using Vellacot.Engine.Rendering;
using Vellacot.Engine.UI;
using Vellacot.Game.Content.Art;

namespace Vellacot.Game.Scenes;

/// <summary>
/// The advert scene's pictures, drawn once per run on worker threads into one sprite sheet: the page, a tile
/// per app ("AdvertTile1" … "AdvertTile5"), the caps of the contact and back buttons, and the advert card's backdrop.
/// </summary>
public static class AdvertPictures
{
    public const string Page = "AdvertPage";
    public const string Contact = "AdvertContact";
    public const string Back = "AdvertBack";
    public const string PageTitle = "MORE GAMES";

    /// <summary>The backdrop of the full-screen advert card.</summary>
    public const string Card = "AdvertCard";

    public const string CardTitle = "FROM THE MAKERS OF VELLACOT";

    /// <summary>The cross-promotion button of the game scene, drawn at twice its size.</summary>
    public const string Promo = "AdvertPromo";

    public const int TileW = 250;
    public const int TileH = 200;
    public const int ButtonW = 260;
    public const int ButtonH = 84;

    private static readonly SheetUpload Sheet = new("Advert", "advert scene", Build);

    public static string Tile(int number) => "AdvertTile" + number;

    /// <summary>Starts drawing in the background; the scene then finds the sheet ready.</summary>
    public static Task WarmUp() => Sheet.WarmUp();

    public static UIAtlas Atlas(GameEngine engine) => Sheet.Atlas(engine);

    internal static SpriteSheet Build()
    {
        var jobs = new List<(string Name, Func<ImageData> Draw)>
        {
            (Page, () => PanelArt.Page((int)GameLayout.Width, (int)GameLayout.Height, PageTitle)),
            (Card, () => PanelArt.Page((int)GameLayout.Width, (int)GameLayout.Height, CardTitle)),
            (Promo, () => AdvertArt.PromoButton((int)(PromotionSection.Place.W * 2f), (int)(PromotionSection.Place.H * 2f), "MORE GAMES")),
            (Contact, () => ButtonArt.Cap(ButtonW, ButtonH, ButtonColor.Blue, true, "CONTACT US")),
            (Back, () => ButtonArt.Cap(ButtonW, ButtonH, ButtonColor.Green, true, "BACK")),
        };
        for (var i = 0; i < AdvertArt.Tiles.Count; i++)
        {
            var app = AdvertArt.Tiles[i];
            jobs.Add((Tile(i + 1), () => AdvertArt.Tile(TileW, TileH, app)));
        }

        return SpriteSheet.DrawAndPack(jobs);
    }
}
