using Vellacot.Engine.Core;
using Vellacot.Engine.UI;
using Vellacot.Game.Content.Audio;
using Vellacot.Game.Features;
using Vellacot.Game.Machine;

namespace Vellacot.Game.Scenes;

/// <summary>
/// The LED displays and their components: credit, bank and win on the dashboard's left, bet, lines and
/// total bet on its right (the middle is left to the pot displays), the free-games count in the top box
/// and over the reel frame, and the VL multiplier over the VL reel. Each display is a captioned window
/// whose label is drawn in seven-segment characters. Build it before <see cref="StakeSection"/>.
/// </summary>
public static class MeterSection
{
    public const string RootName = "Meters";

    /// <summary>The child of a display that carries its label.</summary>
    public const string ValueName = "Value";

    public const string RedOverlayName = "FreeGamesOverlay";

    private const int WindowDepth = 1;

    // Above the VL reel's aperture and panel (depths 10 and 11 of the stake).
    private const int PlaqueDepth = 20;

    public static GameObject Build(Transform parent, GameLayout layout)
    {
        var atlas = PanelSheet.Atlas(GameEngine.Current);
        var root = new GameObject(RootName, parent);

        var credit = Display(root.transform, atlas, PanelLayout.CreditMeter, out var creditLabel, out _);
        credit.AddComponent<Credit>().SpriteDisplay = creditLabel;

        var bank = Display(root.transform, atlas, PanelLayout.BankMeter, out var bankLabel, out var bankBack).AddComponent<Bank>();
        bank.SpriteDisplay = bankLabel;
        bank.BackgroundDisplay = bankBack;

        var win = Display(root.transform, atlas, PanelLayout.WinMeter, out var winLabel, out var winBack).AddComponent<Win>();
        win.SpriteDisplay = winLabel;
        win.BackgroundDisplay = winBack;

        // The stake: bet and lines register before the total bet that reads them.
        var bet = Display(root.transform, atlas, PanelLayout.BetMeter, out var betLabel, out _).AddComponent<Bet>();
        bet.SpriteDisplay = betLabel;
        bet.SFX_Betchanged = PanelContent.Clip(GameSounds.SFX_Betchanged);

        var lines = Display(root.transform, atlas, PanelLayout.LinesMeter, out var linesLabel, out _).AddComponent<Lines>();
        lines.SpriteDisplay = linesLabel;
        lines.SFX_Changed = PanelContent.Clip(GameSounds.SFX_Changed);
        lines.SFX_VLOpen = PanelContent.Clip(GameSounds.SFX_VLOpen);
        lines.SFX_VLClose = PanelContent.Clip(GameSounds.SFX_VLClose);

        var total = Display(root.transform, atlas, PanelLayout.TotalBetMeter, out var totalLabel, out _).AddComponent<TotalBet>();
        total.SpriteDisplay = totalLabel;

        BuildFreeGames(root.transform, atlas, layout);

        // it stands on the reel frame's top edge, as the free-games count does: over the gamble board's rim
        var vlDisplay = Display(root.transform, atlas, PanelLayout.VLMultiplierMeter, out var vlLabel, out _, PlaqueDepth);
        vlDisplay.AddComponent<OverTheGambleBoard>();
        var vl = vlDisplay.AddComponent<VLMultiplier>();
        vl.SpriteDisplay = vlLabel;
        vl.SFX_VLAdd = PanelContent.Clip(GameSounds.SFX_VLAdd);
        vl.VLWinObject = VLWinPanel.Build(root.transform, atlas);
        return root;
    }

    /// <summary>A captioned LED display: its window sprite and, on the child "Value", the label the meter writes.</summary>
    internal static GameObject Display(Transform parent, UIAtlas atlas, MeterSpec meter, out UILabel label, out UISprite window, int depth = WindowDepth,
        int queue = DrawLayers.Widgets)
    {
        var go = PanelContent.Child(parent, meter.Name, meter.Rect.X, meter.Rect.Y);
        window = PanelContent.Sprite(go, atlas, PanelSheet.Meter(meter), meter.Rect.W, meter.Rect.H, depth);
        window.renderQueue = queue;
        var value = new GameObject(ValueName, go.transform);
        label = value.AddComponent<UILabel>();

        // The label holds the text; the LED characters draw it.
        label.enabled = false;
        var led = value.AddComponent<LedDigits>();
        led.Source = label;
        led.Atlas = atlas;
        led.Led = meter.Led;
        led.Cells = meter.Cells;
        led.Area = PanelSheet.LedArea(meter);
        led.Depth = depth + 1;
        led.RenderQueue = queue;
        return go;
    }

    private static void BuildFreeGames(Transform parent, UIAtlas atlas, GameLayout layout)
    {
        Display(parent, atlas, PanelLayout.FreeGamesTop, out var top, out _);

        // The lower display is shown only while free games remain, over the gamble board.
        Display(parent, atlas, PanelLayout.FreeGamesBot, out var bottom, out _, queue: GambleBoardSection.Layer + 5).SetActive(false);

        var overlay = RedOverlay(parent, layout);
        var meter = parent.gameObject.AddComponent<FreeGames>();
        meter.SpriteDisplayTop = top;
        meter.SpriteDisplayBot = bottom;
        meter.RedOverlay = overlay;
    }

    // A red glow round the reel frame and a faint red over the reels: the machine is in free games.
    private static GameObject RedOverlay(Transform parent, GameLayout layout)
    {
        var overlay = new GameObject(RedOverlayName, parent);
        var frame = layout.ReelFrame.Inflate(6f);
        var red = Engine.Rendering.Color.FromRgb(0xFF1020);
        AddRect(overlay.transform, "Tint", layout.ReelWindow, red.WithAlpha(0.1f), 0);
        const float Band = 8f;
        AddRect(overlay.transform, "Top", new(frame.X, frame.Y, frame.W, Band), red.WithAlpha(0.85f), 0);
        AddRect(overlay.transform, "Bottom", new(frame.X, frame.Bottom - Band, frame.W, Band), red.WithAlpha(0.85f), 0);
        AddRect(overlay.transform, "Left", new(frame.X, frame.Y, Band, frame.H), red.WithAlpha(0.85f), 0);
        AddRect(overlay.transform, "Right", new(frame.Right - Band, frame.Y, Band, frame.H), red.WithAlpha(0.85f), 0);
        overlay.SetActive(false);
        return overlay;
    }

    private static void AddRect(Transform parent, string name, Engine.Rendering.RectF rect, Engine.Rendering.Color color, int depth)
    {
        var go = PanelContent.Child(parent, name, rect.X, rect.Y);
        var r = go.AddComponent<UIRectangle>();
        r.SetRect(rect.W, rect.H, System.Numerics.Vector2.Zero);
        r.color = color;
        r.depth = depth;
    }
}
