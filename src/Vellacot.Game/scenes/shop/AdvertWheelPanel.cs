using System.Numerics;
using Vellacot.Engine.Core;
using Vellacot.Engine.Scenes;
using Vellacot.Engine.UI;
using Vellacot.Game.Content;
using Vellacot.Game.Content.Art;
using Vellacot.Game.Content.Audio;
using Vellacot.Game.Screens;

namespace Vellacot.Game.Scenes;

/// <summary>
/// The "AdvertWheel" resource: the wheel over the shop with its ring, the turning "Wheel" (face and the
/// segment lights "Spotlight0" … "Spotlight15"), the pointer, the 25 bulbs "Sphere.1" … "Sphere.25" each with
/// its glow "bulb1", and the tween that slides it down into place (and, played backwards, away).
/// </summary>
public static class AdvertWheelPanel
{
    public const string ResourceName = AdvertGame.ResourceName;
    public const string WheelName = "Wheel";

    /// <summary>Above the shop and the panel that dims it.</summary>
    public const int WheelQueue = ShopSceneBuilder.PanelQueue + 10;

    public const float SlideSeconds = 0.8f;

    /// <summary>Where the wheel waits before it slides in: a screen above.</summary>
    public static readonly Vector3 Away = new(0f, -GameLayout.Height, 0f);

    public static void Register(ResourceRegistry resources) => resources.Register(ResourceName, Build);

    public static GameObject Build()
    {
        var atlas = ShopPictures.Atlas(GameEngine.Current);
        var go = new GameObject(ResourceName);
        go.transform.localPosition = Away;
        var slide = go.AddComponent<TweenPosition>();
        slide.from = Away;
        slide.to = Vector3.Zero;
        slide.duration = SlideSeconds;
        slide.method = Ease.EaseOut;

        var c = ShopPictures.WheelCentre;
        var ringSize = 2 * (ShopPictures.BulbRingRadius + 26f);
        var ring = PanelContent.Child(go.transform, "Ring", c.X, c.Y);
        Centred(PanelContent.Sprite(ring, atlas, ShopPictures.WheelRing, ringSize, ringSize, 0));

        var wheel = PanelContent.Child(go.transform, WheelName, c.X, c.Y);
        var size = 2f * ShopPictures.WheelRadius;
        Centred(PanelContent.Sprite(PanelContent.Child(wheel.transform, "Disc", 0f, 0f), atlas, ShopPictures.WheelFace, size, size, 1));
        BuildSegmentLights(wheel.transform, atlas);

        var pointer = PanelContent.Child(go.transform, ShopPictures.Pointer, c.X, c.Y - ShopPictures.WheelRadius + 14f);
        var arrow = PanelContent.Sprite(pointer, atlas, ShopPictures.Pointer, 44f, 66f, 4);
        arrow.pivot = new Vector2(0.5f, 1f);
        arrow.renderQueue = WheelQueue;
        BuildBulbs(go.transform, atlas);

        var game = go.AddComponent<AdvertGame>();
        game.Wheel = wheel;
        game.tweenposition = slide;
        game.BulbOn = ShopPictures.BulbOn;
        game.BulbOff = ShopPictures.BulbOff;
        if (GameContent.Current is not null)
        {
            game.SFX_WheelWait = PanelContent.Clip(GameSounds.SFX_WheelWait);
            game.SFX_WheelSpin = PanelContent.Clip(GameSounds.SFX_WheelSpin);
            game.SFX_Stopped = PanelContent.Clip(GameSounds.SFX_Stopped);
            game.SFX_Chink = PanelContent.Clip(GameSounds.SFX_Chink);
            game.SFX_Trill = PanelContent.Clip(GameSounds.SFX_Trill);
        }

        return go;
    }

    // Each segment's two lights stand either side of its middle and turn with the face.
    private static void BuildSegmentLights(Transform wheel, UIAtlas atlas)
    {
        foreach (var row in AdvertGame.WhatsWhere_table)
        {
            var to = row.TFrame < row.FFrame ? row.TFrame + 360f : row.TFrame;
            var mid = (row.FFrame + to) / 2f;
            foreach (var (light, angle) in new[] { (row.Seg1, mid + 11f), (row.Seg2, mid - 11f) })
            {
                var go = PanelContent.Child(wheel, AdvertGame.SegLightPrefix + light, 0f, 0f);
                go.transform.localRotation = -angle; // the face draws wheel angle θ that far anticlockwise of its top
                var sprite = PanelContent.Sprite(go, atlas, ShopPictures.Spotlight, ShopPictures.SpotlightWidth, ShopPictures.WheelRadius, 2);
                sprite.pivot = new Vector2(0.5f, 1f);
                sprite.renderQueue = WheelQueue;
                go.SetActive(false);
            }
        }
    }

    // Bulb k + 1 stands at k / 25 of the ring clockwise from the top.
    private static void BuildBulbs(Transform parent, UIAtlas atlas)
    {
        var c = ShopPictures.WheelCentre;
        for (var k = 0; k < AdvertGame.MAXBULBS; k++)
        {
            var a = (-90f + (k * 360f / AdvertGame.MAXBULBS)) * MathF.PI / 180f;
            var bulb = PanelContent.Child(parent, AdvertGame.BulbPrefix + (k + 1), c.X + (ShopPictures.BulbRingRadius * MathF.Cos(a)), c.Y + (ShopPictures.BulbRingRadius * MathF.Sin(a)));
            Centred(PanelContent.Sprite(bulb, atlas, ShopPictures.BulbOff, ShopPictures.BulbSize, ShopPictures.BulbSize, 5));
            var glow = PanelContent.Child(bulb.transform, AdvertGame.GlowName, 0f, 0f);
            Centred(PanelContent.Sprite(glow, atlas, ShopPictures.BulbGlow, ShopPictures.BulbSize * 2f, ShopPictures.BulbSize * 2f, 6));
            glow.SetActive(false);
        }
    }

    private static UISprite Centred(UISprite sprite)
    {
        sprite.pivot = new Vector2(0.5f, 0.5f);
        sprite.renderQueue = WheelQueue;
        return sprite;
    }
}
