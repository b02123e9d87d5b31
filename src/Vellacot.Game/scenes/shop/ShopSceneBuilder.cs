using System.Numerics;
using Vellacot.Engine.Core;
using Vellacot.Engine.Rendering;
using Vellacot.Engine.Scenes;
using Vellacot.Engine.UI;
using Vellacot.Game.Content;
using Vellacot.Game.Content.Art;
using Vellacot.Game.Content.Audio;
using Vellacot.Game.Machine;
using Vellacot.Game.Screens;

namespace Vellacot.Game.Scenes;

/// <summary>
/// Builds "ShopScene": the advert manager (made once, it outlives the scene), the shop's back, the credit in
/// LED digits, the free-credit button or the come-back-tomorrow sign in its place, the back button, the panel
/// that dims the shop while the advert wheel runs, the wheel's spin button ("ButtonSpinAdvert", found by the
/// wheel by path) and the shop's component "ShopGui". Registers the "AdvertWheel" resource.
/// </summary>
public static class ShopSceneBuilder
{
    public const string SceneName = BaseGame.ShopScene;
    public const string ShopGuiName = AdvertGame.ShopGuiName;
    public const string CreditLabelName = "CreditLabel";
    public const string FreeCreditName = "FreeCreditButton";
    public const string MoreTomorrowName = "MoreTomorrowButton";
    public const string BackName = "BackButton";
    public const string PleaseWaitName = "PleaseWaitPanel";
    /// <summary>
    /// ShopKeys looks up this button, the free-credit button and the back button by these name
    /// constants, so the objects must carry exactly these names.
    /// </summary>
    public const string SpinButtonName = "ButtonSpinAdvert";

    /// <summary>The shop's buttons over its back; the wheel and its panel above them.</summary>
    public const int ShopQueue = DrawLayers.Widgets;

    public const int PanelQueue = DrawLayers.Widgets + 100;

    public static void Register(GameEngine engine)
    {
        engine.Scenes.Register(SceneName, Build);
        AdvertWheelPanel.Register(engine.Resources);
        // The task is not awaited, so registering does not wait for the drawing; Build picks the
        // pictures up through ShopPictures.Atlas.
        _ = ShopPictures.WarmUp();
    }

    public static void Build(Scene scene)
    {
        if (GameEngine.Current.FindObjectOfType<Adverts>() is null)
        {
            new GameObject(nameof(Adverts)).AddComponent<Adverts>();
        }

        var atlas = ShopPictures.Atlas(GameEngine.Current);
        var anchor = UiRootSection.Build();
        var back = PanelContent.Child(anchor, "ShopBack", 0f, 0f);
        PanelContent.Sprite(back, atlas, ShopPictures.Back, GameLayout.Width, GameLayout.Height, 0).renderQueue = DrawLayers.Cabinet;

        var label = BuildCredit(anchor, atlas);
        var shopObject = new GameObject(ShopGuiName, anchor);
        var shop = shopObject.AddComponent<ShopGUI>();
        shopObject.AddComponent<ShopKeys>();
        shop.CreditLabel = label;
        shop.AnchorRoot = anchor;
        shop.FreeCreditButton = Button(anchor, atlas, FreeCreditName, ShopPictures.FreeCredit, ShopPictures.FreeCreditRect, shop.OnPressDownload);
        shop.MoreTomorrowButton = Plate(anchor, atlas, MoreTomorrowName, ShopPictures.MoreTomorrow, ShopPictures.MoreTomorrowRect);
        shop.BackButton = Button(anchor, atlas, BackName, ShopPictures.BackButton, ShopPictures.BackRect, shop.BackPressed);
        shop.PleaseWaitPanel = BuildPleaseWait(anchor);
        var hint = PanelContent.Child(anchor, ShopPictures.Hint, ShopPictures.HintRect.X, ShopPictures.HintRect.Y);
        PanelContent.Sprite(hint, atlas, ShopPictures.Hint, ShopPictures.HintRect.W, ShopPictures.HintRect.H, 1).renderQueue = ShopQueue;
        shop.HintObject = hint;
        shop.SpinButton = BuildSpinButton(anchor, atlas);
        shop.PaidLabel = Line(anchor, "PaidLabel", ShopPictures.PaidRect, 26, Color.FromRgb(0xFFD84A), ShopQueue);
        shop.AllowanceLabel = Line(anchor, "AllowanceLabel", ShopPictures.AllowanceRect, 20, Color.White, ShopQueue);
        shop.KeysLabel = Line(anchor, "KeysLabel", ShopPictures.KeysRect, 17, Color.FromRgb(0xE8DCFF), PanelQueue + 20);
        if (GameContent.Current is not null)
        {
            shop.SFX_Buy = PanelContent.Clip(GameSounds.SFX_Buy);
        }
    }

    // The credit's LED meter and its label, driven by a credit meter of its own: the label keeps the figure,
    // the cabinet's LED characters draw it in the meter's cells.
    private static UILabel BuildCredit(Transform anchor, UIAtlas atlas)
    {
        var r = ShopPictures.CreditRect;
        PanelContent.Sprite(PanelContent.Child(anchor, "CreditPlate", r.X, r.Y), atlas, ShopPictures.CreditPlate, r.W, r.H, 1).renderQueue = ShopQueue;
        var go = PanelContent.Child(anchor, CreditLabelName, r.X, r.Y);
        var label = go.AddComponent<UILabel>();
        label.enabled = false;
        var led = go.AddComponent<LedDigits>();
        led.Source = label;
        led.Atlas = PanelSheet.Atlas(GameEngine.Current);
        led.Led = ShopPictures.CreditLed;
        led.Cells = ShopPictures.CreditCells;
        led.Area = ScreenArt.MeterPlateDigits((int)r.W, (int)r.H);
        led.RenderQueue = ShopQueue;
        go.AddComponent<Credit>().SpriteDisplay = label;
        return label;
    }

    // A line of text centred in its place; the shop fills it in.
    private static UILabel Line(Transform anchor, string name, RectF r, int size, Color color, int queue)
    {
        var go = PanelContent.Child(anchor, name, r.X + (r.W / 2f), r.Y + (r.H / 2f));
        var label = PanelContent.Label(go, size, color, 2);
        label.SetRect(r.W, r.H);
        label.shrinkToFit = true;
        label.renderQueue = queue;
        return label;
    }

    /// <summary>
    /// Makes a picture without a UIButton, so it takes no clicks, and leaves it hidden.
    /// </summary>
    private static GameObject Plate(Transform anchor, UIAtlas atlas, string name, string sprite, RectF r)
    {
        var go = PanelContent.Child(anchor, name, r.X, r.Y);
        PanelContent.Sprite(go, atlas, sprite, r.W, r.H, 1).renderQueue = ShopQueue;
        go.SetActive(false);
        return go;
    }

    private static GameObject Button(Transform anchor, UIAtlas atlas, string name, string sprite, RectF r, Action onClick)
    {
        var go = PanelContent.Child(anchor, name, r.X, r.Y);
        var cap = PanelContent.Sprite(go, atlas, sprite, r.W, r.H, 1);
        cap.renderQueue = ShopQueue;
        var press = go.AddComponent<UIButton>();
        // The hit area is relative to the button's own corner, so it starts at zero and not at
        // r.X, r.Y.
        press.hitRect = new RectF(0f, 0f, r.W, r.H);
        press.tintTarget = cap;
        press.defaultColor = Color.White;
        press.hoverColor = new Color(255, 242, 210);
        press.pressedColor = new Color(190, 190, 190);
        press.OnClick += onClick;
        return go;
    }

    // Dims the shop behind the wheel; it also takes the pointer, so nothing under it answers.
    private static GameObject BuildPleaseWait(Transform anchor)
    {
        var go = PanelContent.Child(anchor, PleaseWaitName, 0f, 0f);
        var dimmer = go.AddComponent<UIRectangle>();
        dimmer.SetRect(GameLayout.Width, GameLayout.Height, Vector2.Zero);
        dimmer.color = new Color(0, 0, 0, 170);
        dimmer.renderQueue = PanelQueue;
        // This button has no click handler; it covers the full layout only to catch presses.
        go.AddComponent<UIButton>().hitRect = new RectF(0f, 0f, GameLayout.Width, GameLayout.Height);
        go.SetActive(false);
        return go;
    }

    private static GameObject BuildSpinButton(Transform anchor, UIAtlas atlas)
    {
        var at = ShopPictures.SpinAt;
        // SpinAt is a centre while the child is placed by its top left corner: 512 - 115 = 397 and
        // 662 - 38 = 624.
        var go = PanelContent.Child(anchor, SpinButtonName, at.X - (ShopPictures.SpinWidth / 2f), at.Y - (ShopPictures.SpinHeight / 2f));
        var cap = PanelContent.Sprite(go, atlas, ShopPictures.SpinOn, ShopPictures.SpinWidth, ShopPictures.SpinHeight, 1);
        // Counted from the wheel's queue, not the shop's, to keep the button above the wheel.
        cap.renderQueue = AdvertWheelPanel.WheelQueue + 10;
        var press = go.AddComponent<UIButton>();
        press.hitRect = new RectF(0f, 0f, ShopPictures.SpinWidth, ShopPictures.SpinHeight);
        press.tintTarget = cap;
        press.pressedColor = new Color(190, 190, 190);
        // The blink swaps the cap between two pictures of equal size, so the hit area fits both.
        go.AddComponent<SpinButtonBlink>().Cap = cap;
        go.SetActive(false);
        return go;
    }
}
