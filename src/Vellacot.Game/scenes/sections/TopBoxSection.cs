using System.Numerics;
using Vellacot.Engine.Core;
using Vellacot.Engine.Rendering;
using Vellacot.Engine.UI;
using Vellacot.Game.Content;
using Vellacot.Game.Content.Art;
using Vellacot.Game.Content.Audio;
using Vellacot.Game.Features;
using Vellacot.Game.Machine;
using Vellacot.Game.Online;

namespace Vellacot.Game.Scenes;

/// <summary>
/// The top box, one screen above the reels: its back, the 16-segment prize wheel ("Wheel" with its face on
/// "Disc" and the hidden segment lights "Spotlight0" … "Spotlight15"), the pointer, the 25 bulbs "Sphere.1" …
/// "Sphere.25" (each with its glow "bulb1", hidden), the level panel, and the four pot displays "Dash_Pot0" …
/// "Dash_Pot3", each lettering its value twice, large in the top box and small on the reels screen's dashboard.
/// The prize wheel's component (<see cref="TopGame"/>) sits on the top box and finds the bulbs and lights by
/// name. Each pot object carries the <see cref="Online.PotDisplay"/> that the pots count up.
/// </summary>
public static class TopBoxSection
{
    public const string ObjectName = "TopBox";
    public const string WheelName = "Wheel";
    public const string DiscName = "Disc";
    public const string BulbPrefix = "Sphere.";
    public const string GlowName = "bulb1";
    public const string SpotlightPrefix = "Spotlight";
    public const string PotPrefix = "Dash_Pot";
    public const string LevelPanelName = "LevelPanel";
    public const string SpinButtonName = "TopBoxSpin";
    public const string PrizeBannerName = "TopBoxPrize";

    /// <summary>The pot value labels: the large one in the top box and the small one on the dashboard.</summary>
    public const string PotTopLabel = "SpriteDisplay";
    public const string PotBotLabel = "SpriteDisplayBot";
    public const string PotOfflineLabel = "Offline";

    public const int Bulbs = 25;
    public const int Segments = 16;

    /// <summary>What a pot shows before its first value arrives.</summary>
    public const string NoValue = "$0.00";

    private static readonly Color PotText = Color.FromRgb(0xFFE9A0);
    private static readonly Color OfflineText = Color.FromRgb(0xFF5A4A);

    /// <summary>Adds the top box under <paramref name="anchor"/> and returns its level panel.</summary>
    public static GameObject Build(Transform anchor, GameLayout layout)
    {
        var atlas = TopBoxPictures.Atlas(GameEngine.Current);
        var at = GameLayout.InTopBox(0f, 0f);
        var box = PanelContent.Child(anchor, ObjectName, at.X, at.Y);
        var back = PanelContent.Sprite(box, atlas, TopBoxPictures.Back, GameLayout.Width, GameLayout.Height, 0);
        back.renderQueue = DrawLayers.Cabinet + 10;

        var wheel = BuildWheel(box.transform, atlas);
        BuildBulbs(box.transform, atlas);
        BuildPots(anchor, layout, atlas);
        AddPrizeWheel(box, wheel);
        BuildHint(box.transform);
        return BuildLevelPanel(box.transform, layout);
    }

    /// <summary>Where the hint under the wheel stands, in the top box's units.</summary>
    public const float HintY = 672f;

    // The hint under the wheel: the star's line and the wheel symbol's, each beside its picture, or one line while the wheel runs.
    private static void BuildHint(Transform box)
    {
        var hint = PanelContent.Child(box, "TopBoxHint", 0f, 0f).AddComponent<TopBoxHint>();
        var rest = PanelContent.Child(hint.transform, "AtRest", 0f, 0f);
        var atlas = CelebrationPictures.Atlas(GameEngine.Current);
        var lines = new[] { (SymbolArt.Scatter, TopBoxHint.StarWords, GameLayout.Width / 2f - 190f), (SymbolArt.Pie, TopBoxHint.PieWords, GameLayout.Width / 2f + 150f) };
        foreach (var (symbol, words, x) in lines)
        {
            // the picture just left of its words (about 7.9 units a letter at this size)
            var icon = PanelContent.Child(rest.transform, "Symbol" + symbol, x + 10f - (words.Length * 7.9f / 2f) - 26f, HintY);
            var sprite = icon.AddComponent<UISprite>();
            sprite.atlas = atlas;
            sprite.spriteName = CelebrationPictures.HintSymbol(symbol);
            sprite.SetRect(CelebrationPictures.HintSymbolSize, CelebrationPictures.HintSymbolSize, new Vector2(0.5f, 0.5f));
            sprite.renderQueue = DrawLayers.Widgets - 4;
            var label = PanelContent.Label(PanelContent.Child(rest.transform, "Words" + symbol, x + 10f, HintY), 15, Color.White, 4);
            label.text = words;
            label.renderQueue = DrawLayers.Widgets - 4;
        }

        hint.AtRest = rest;
        var running = PanelContent.Label(PanelContent.Child(hint.transform, "Running", GameLayout.Width / 2f, HintY), 20, Color.FromRgb(0xFFD23F), 4);
        running.renderQueue = DrawLayers.Widgets - 4;
        hint.Running = running;
    }

    // The wheel's component on the top box, with its pictures and sounds; it finds the bulbs and lights by name.
    private static void AddPrizeWheel(GameObject box, GameObject wheel)
    {
        TopBoxPotWin.Register(GameEngine.Current.Resources);
        var game = box.AddComponent<TopGame>();
        BuildSpinButton(box, TopBoxPictures.Atlas(GameEngine.Current));
        (game.PrizeBanner, game.PrizeLabel) = BuildPrizeBanner(box, TopBoxPictures.Atlas(GameEngine.Current));
        game.Wheel = wheel;
        game.BulbOn = TopBoxPictures.BulbOn;
        game.BulbOff = TopBoxPictures.BulbOff;
        game.WheelMaterials = [TopBoxPictures.WheelFace(3), TopBoxPictures.WheelFace(4), TopBoxPictures.WheelFace(5)];
        if (GameContent.Current is null)
        {
            return; // tools and tests play without sound
        }

        game.SFX_WheelWait = PanelContent.Clip(GameSounds.SFX_WheelWait);
        game.SFX_WheelSpin = PanelContent.Clip(GameSounds.SFX_WheelSpin);
        game.SFX_Stopped = PanelContent.Clip(GameSounds.SFX_Stopped);
        game.SFX_Chink = PanelContent.Clip(GameSounds.SFX_Chink);
        game.SFX_Trill = PanelContent.Clip(GameSounds.SFX_Trill);
        game.SFX_TopGameSymbols = PanelContent.Clip(GameSounds.SFX_TopGameSymbols);
        game.SFX_PayPotTune = PanelContent.Clip(GameSounds.SFX_PayPotTune);
        game.SFX_Till = PanelContent.Clip(GameSounds.SFX_Till);
    }

    // The wheel's own Spin button over the lettering and the glass button under the wheel, shown while it waits.
    private static void BuildSpinButton(GameObject box, UIAtlas atlas)
    {
        var go = PanelContent.Child(box.transform, SpinButtonName, GameLayout.WheelCentreX - (TopBoxPictures.SpinButtonWidth / 2f), 684f);
        var cap = PanelContent.Sprite(go, atlas, TopBoxPictures.SpinOff, TopBoxPictures.SpinButtonWidth, TopBoxPictures.SpinButtonHeight, 0);
        cap.renderQueue = DrawLayers.Widgets + 30;
        var collider = go.AddComponent<UIButton>();
        collider.hitRect = new RectF(0f, 0f, TopBoxPictures.SpinButtonWidth, TopBoxPictures.SpinButtonHeight);
        collider.tintTarget = cap;
        collider.defaultColor = Color.White;
        collider.hoverColor = new Color(255, 242, 210);
        collider.pressedColor = new Color(190, 190, 190);
        var lamp = go.AddComponent<GameButton>();
        lamp.target = cap;
        lamp.OffSprite = TopBoxPictures.SpinOff;
        lamp.LitSprite = TopBoxPictures.SpinOn;
        var relay = box.AddComponent<TopBoxSpinButton>();
        relay.ButtonObject = go;
        relay.Lamp = lamp;
    }

    // The plate over the lower wheel that names the free games won while they count up.
    private static (GameObject, UILabel) BuildPrizeBanner(GameObject box, UIAtlas atlas)
    {
        var go = PanelContent.Child(box.transform, PrizeBannerName, GameLayout.WheelCentreX, GameLayout.WheelCentreY + (GameLayout.WheelRadius * 0.62f));
        var plate = PanelContent.Sprite(go, atlas, TopBoxPictures.PrizePlate, TopBoxPictures.PrizePlateWidth, TopBoxPictures.PrizePlateHeight, 0);
        plate.pivot = new Vector2(0.5f, 0.5f);
        plate.renderQueue = DrawLayers.Widgets + 20;
        var text = PanelContent.Label(PanelContent.Child(go.transform, "Text", 0f, 0f), 44, Color.FromRgb(0xFFE060), 1);
        text.renderQueue = DrawLayers.Widgets + 20;
        text.SetRect(TopBoxPictures.PrizePlateWidth - 40f, TopBoxPictures.PrizePlateHeight - 24f);
        text.shrinkToFit = true;
        go.SetActive(false);
        return (go, text);
    }

    private static GameObject BuildWheel(Transform box, UIAtlas atlas)
    {
        var wheel = PanelContent.Child(box, WheelName, GameLayout.WheelCentreX, GameLayout.WheelCentreY);
        var disc = PanelContent.Child(wheel.transform, DiscName, 0f, 0f);
        var size = 2f * GameLayout.WheelRadius;
        var face = PanelContent.Sprite(disc, atlas, TopBoxPictures.WheelFace(3), size, size, 0);
        face.pivot = new Vector2(0.5f, 0.5f);
        face.renderQueue = DrawLayers.Widgets - 20;

        // Spotlight k lights the face at wheel angle 22.5 × k (drawn that far anticlockwise of the top), which
        // the pointer shows when the wheel stands at that angle; the lights turn with the face.
        for (var i = 0; i < Segments; i++)
        {
            var light = PanelContent.Child(wheel.transform, SpotlightPrefix + i, 0f, 0f);
            light.transform.localRotation = -i * 360f / Segments;
            var sprite = PanelContent.Sprite(light, atlas, TopBoxPictures.Spotlight, TopBoxPictures.SpotlightWidth, GameLayout.WheelRadius, 1);
            sprite.pivot = new Vector2(0.5f, 1f);
            sprite.renderQueue = DrawLayers.Widgets - 20;
            light.SetActive(false);
        }

        var pointer = PanelContent.Child(box, TopBoxPictures.Pointer, GameLayout.WheelCentreX, GameLayout.WheelCentreY - GameLayout.WheelRadius + 16f);
        var arrow = PanelContent.Sprite(pointer, atlas, TopBoxPictures.Pointer, 48f, 72f, 5);
        arrow.pivot = new Vector2(0.5f, 1f);
        arrow.renderQueue = DrawLayers.Widgets - 18;
        return wheel;
    }

    // Bulb k + 1 stands at k / 25 of the ring clockwise from the top.
    private static void BuildBulbs(Transform box, UIAtlas atlas)
    {
        for (var k = 0; k < Bulbs; k++)
        {
            var a = (-90f + (k * 360f / Bulbs)) * MathF.PI / 180f;
            var x = GameLayout.WheelCentreX + (GameLayout.BulbRingRadius * MathF.Cos(a));
            var y = GameLayout.WheelCentreY + (GameLayout.BulbRingRadius * MathF.Sin(a));
            var bulb = PanelContent.Child(box, BulbPrefix + (k + 1), x, y);
            var sprite = PanelContent.Sprite(bulb, atlas, TopBoxPictures.BulbOff, TopBoxPictures.BulbSize, TopBoxPictures.BulbSize, 2);
            sprite.pivot = new Vector2(0.5f, 0.5f);
            sprite.renderQueue = DrawLayers.Widgets - 19;
            var glow = PanelContent.Child(bulb.transform, GlowName, 0f, 0f);
            var halo = PanelContent.Sprite(glow, atlas, TopBoxPictures.BulbGlow, TopBoxPictures.BulbSize * 2f, TopBoxPictures.BulbSize * 2f, 3);
            halo.pivot = new Vector2(0.5f, 0.5f);
            halo.renderQueue = DrawLayers.Widgets - 19;
            glow.SetActive(false);
        }
    }

    // Each pot object stands on the dashboard; its large label is placed a screen up, in the top box.
    private static void BuildPots(Transform anchor, GameLayout layout, UIAtlas atlas)
    {
        for (var pot = 0; pot < 4; pot++)
        {
            var dash = layout.DashboardPots[pot];
            var go = PanelContent.Child(anchor, PotPrefix + pot, dash.X, dash.Y);
            var plate = PanelContent.Sprite(go, atlas, TopBoxPictures.DashboardPot(pot), dash.W, dash.H, 0);
            plate.renderQueue = DrawLayers.Widgets - 5;

            var display = go.AddComponent<Online.PotDisplay>();
            display.WhichOne = pot;
            var small = Content.Art.CabinetParts.PotValueArea((int)dash.W, (int)dash.H);
            display.SpriteDisplayBot = ValueLabel(go.transform, PotBotLabel, small.Offset(0f, 0f), 15);

            var top = layout.TopBoxPots[pot];
            var big = Content.Art.CabinetParts.PotValueArea((int)top.W, (int)top.H);
            var topAt = GameLayout.InTopBox(top.X, top.Y);
            display.SpriteDisplay = ValueLabel(go.transform, PotTopLabel, big.Offset(topAt.X - dash.X, topAt.Y - dash.Y), 30);
            display.OfflineLabel = OfflineWord(go.transform, big.Offset(topAt.X - dash.X, topAt.Y - dash.Y));
        }
    }

    // Lettered over the dimmed value while no server answers the pots.
    private static UILabel OfflineWord(Transform parent, RectF area)
    {
        var go = PanelContent.Child(parent, PotOfflineLabel, area.X + (area.W / 2f), area.Y + (area.H / 2f));
        var label = PanelContent.Label(go, 24, OfflineText, 5);
        label.text = Online.PotDisplay.OfflineWord;
        label.renderQueue = DrawLayers.Widgets - 3;
        label.SetRect(area.W, area.H);
        label.shrinkToFit = true;
        label.shadow = true;
        go.SetActive(false);
        return label;
    }

    private static UILabel ValueLabel(Transform parent, string name, RectF area, int size)
    {
        var go = PanelContent.Child(parent, name, area.X + (area.W / 2f), area.Y + (area.H / 2f));
        var label = PanelContent.Label(go, size, PotText, 4);
        label.text = NoValue;
        label.renderQueue = DrawLayers.Widgets - 4;
        label.SetRect(area.W, area.H);
        label.shrinkToFit = true;
        return label;
    }

    private static GameObject BuildLevelPanel(Transform box, GameLayout layout)
    {
        var r = layout.TopBoxLevel;
        var panel = PanelContent.Child(box, LevelPanelName, r.X, r.Y);
        var number = PanelContent.Child(panel.transform, "LevelText", r.W - 40f, 20f);
        var text = PanelContent.Label(number, 26, Color.FromRgb(0x30E0FF), 4);
        text.text = "0";
        text.renderQueue = DrawLayers.Widgets - 4;
        var bar = PanelContent.Child(panel.transform, "LevelProgress", 12f, 44f);
        var slider = bar.AddComponent<UISlider>();
        slider.SetRect(r.W - 24f, 16f, Vector2.Zero);
        slider.backgroundColor = new Color(10, 6, 20, 255);
        slider.foregroundColor = Color.FromRgb(0x30E0FF);
        slider.thumbWidth = 0f;
        slider.renderQueue = DrawLayers.Widgets - 4;
        slider.value = 0f;

        // the bar's figures: the points won towards the next level, and what it needs
        var figures = PanelContent.Label(PanelContent.Child(bar.transform, Levels.FiguresName, (r.W - 24f) / 2f, 8f), 12, Color.White, 6);
        figures.renderQueue = DrawLayers.Widgets - 3;
        return panel;
    }
}
