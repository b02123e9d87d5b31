using System.Globalization;
using System.Numerics;
using Vellacot.Engine.Core;
using Vellacot.Engine.Rendering;
using Vellacot.Engine.Services.Adverts;
using Vellacot.Game.App;
using Vellacot.Game.Content;
using Vellacot.Game.Content.Art;
using Vellacot.Game.Scenes;

namespace Vellacot.Game.Screens;

/// <summary>
/// What the desktop's stand-in adverts show, in the game's own art: a full-window card for one of the maker's
/// other games (a different one each time), with what a rewarded advert pays and a countdown to it; and, when
/// a banner is shown, a strip across the window naming one of them.
/// </summary>
public static class AdvertCard
{
    public const string RewardLine = "WATCH TO THE END FOR {0} FREE CREDITS";
    public const string RewardCountdown = "{0} CREDITS IN {1}";
    public const string CloseCountdown = "BACK TO THE GAME IN {0}";
    public const string BannerText = "MORE GAMES FROM VELLACOT:  {0}";

    private static readonly Color Gold = Color.FromRgb(0xF7C842);
    private static readonly Color Cream = Color.FromRgb(0xF2ECE0);
    private static readonly Color Night = Color.FromRgb(0x12042A);

    private static int Showings
    {
        get => S.Showings;
        set => S.Showings = value;
    }
    private static float LastLeft
    {
        get => S.LastLeft;
        set => S.LastLeft = value;
    }

    /// <summary>Lets <paramref name="engine"/>'s simulated adverts draw the game's card.</summary>
    public static void Install(GameEngine engine)
    {
        if (engine.Adverts is SimulatedAdvertService simulated)
        {
            simulated.DrawContent = Draw;
        }
    }

    /// <summary>The game of the card on show (the same for the whole of one advert).</summary>
    public static AdvertTileArt Featured => AdvertArt.Tiles[Showings % AdvertArt.Tiles.Count];

    /// <summary>The lines the card writes under the game for an advert of <paramref name="kind"/> with <paramref name="secondsLeft"/> to go.</summary>
    public static (string Offer, string Countdown) Lines(AdvertKind kind, float secondsLeft)
    {
        var seconds = Math.Max(1, (int)MathF.Ceiling(secondsLeft)).ToString(CultureInfo.InvariantCulture);
        var credits = Adverts.RewardCredits.ToString(CultureInfo.InvariantCulture);
        return kind == AdvertKind.Rewarded
            ? (string.Format(CultureInfo.InvariantCulture, RewardLine, credits), string.Format(CultureInfo.InvariantCulture, RewardCountdown, credits, seconds))
            : (Featured.Name, string.Format(CultureInfo.InvariantCulture, CloseCountdown, seconds));
    }

    /// <summary>Draws an advert of <paramref name="kind"/> into <paramref name="rect"/> (window pixels).</summary>
    public static void Draw(IRenderer renderer, AdvertKind kind, RectF rect, float secondsLeft)
    {
        if (kind == AdvertKind.Banner)
        {
            DrawBanner(renderer, rect);
            return;
        }

        // a countdown that goes up again is the next advert: it shows the next game
        if (secondsLeft > LastLeft)
        {
            Showings++;
        }

        LastLeft = secondsLeft;
        var scale = rect.H / GameLayout.Height;
        var atlas = AdvertPictures.Atlas(GameEngine.Current);
        if (!Picture(renderer, atlas, AdvertPictures.Card, rect))
        {
            renderer.FillRect(rect, Night);
            renderer.DrawRectLines(rect.Inflate(-4f * scale), 6f * scale, Gold);
        }

        var tileW = AdvertPictures.TileW * 1.7f * scale;
        var tileH = AdvertPictures.TileH * 1.7f * scale;
        var tile = new RectF(rect.X + ((rect.W - tileW) / 2f), rect.Y + (rect.H * 0.2f), tileW, tileH);
        Picture(renderer, atlas, AdvertPictures.Tile((Showings % AdvertArt.Tiles.Count) + 1), tile);

        var (offer, countdown) = Lines(kind, secondsLeft);
        Centred(renderer, offer, rect, tile.Bottom + (40f * scale), 34f * scale, Cream);
        Centred(renderer, countdown, rect, tile.Bottom + (100f * scale), 44f * scale, Gold);
    }

    private static void DrawBanner(IRenderer renderer, RectF rect)
    {
        renderer.FillRect(rect, Night);
        renderer.DrawLine(new Vector2(rect.X, rect.Bottom - 1f), new Vector2(rect.Right, rect.Bottom - 1f), 2f, Gold);
        var atlas = AdvertPictures.Atlas(GameEngine.Current);
        var iconH = rect.H - 8f;
        var iconW = iconH * AdvertPictures.TileW / AdvertPictures.TileH;
        Picture(renderer, atlas, AdvertPictures.Tile((Showings % AdvertArt.Tiles.Count) + 1), new RectF(rect.X + 8f, rect.Y + 4f, iconW, iconH));
        var text = string.Format(CultureInfo.InvariantCulture, BannerText, Featured.Name);
        Centred(renderer, text, rect, rect.Y + ((rect.H - (rect.H * 0.45f)) / 2f), rect.H * 0.45f, Gold);
    }

    private static bool Picture(IRenderer renderer, Engine.UI.UIAtlas atlas, string sprite, RectF dest)
    {
        if (!atlas.TryGetSprite(sprite, out var source))
        {
            return false;
        }

        renderer.DrawTexture(atlas.texture, source, dest, Vector2.Zero, 0f, Color.White);
        return true;
    }

    private static void Centred(IRenderer renderer, string text, RectF across, float top, float size, Color color)
    {
        var px = Math.Max(8, (int)MathF.Round(size));
        var font = GameContent.Current?.Font(px) ?? GameEngine.Current.DefaultFont;
        var measure = renderer.MeasureText(font, text, px);
        var at = new Vector2(across.X + ((across.W - measure.X) / 2f), top);
        renderer.DrawText(font, text, at + new Vector2(2f, 3f), px, new Color(0, 0, 0, 170));
        renderer.DrawText(font, text, at, px, color);
    }

    private static Cards S => PerEngine.Current<Cards>();

    /// <summary>Which card one engine's adverts are at.</summary>
    private sealed class Cards
    {
        public int Showings;
        public float LastLeft;
    }
}
