/*
 * Assembles the pot-win animation for the top-box wheel as a tree of sprites, particle emitters
 * and labels. Register gives the resource registry one factory per pot, and each factory calls
 * Build with its own pot number. Build hangs everything from one root at the wheel's centre, so
 * child positions are offsets from that centre with y growing downwards. The moving parts are
 * handed to the PotWinAnimation on the root. One render queue is shared by the whole tree, so
 * depths 0 to 8 alone decide what covers what.
 */
using System.Numerics;
using Vellacot.Engine.Core;
using Vellacot.Engine.Rendering;
using Vellacot.Engine.Scenes;
using Vellacot.Engine.UI;
using Vellacot.Game.Content;
using Vellacot.Game.Content.Audio;
using Vellacot.Game.Features;
using Vellacot.Game.Online;

namespace Vellacot.Game.Scenes;

/// <summary>
/// The engine resources "PotWin0" … "PotWin3": the pot-win animation the top-box wheel plays over itself when it
/// stops on a pot (<see cref="PotWinAnimation"/>), its falling coins ringing the pots' chime (<see cref="PotWin"/>). Built in the top box's units, centred on the wheel; the wheel
/// parents it to the top box.
/// </summary>
public static class TopBoxPotWin
{
    /// <summary>
    /// Higher than the top box's Spin button (Widgets + 30) and prize plate (Widgets + 20), so the
    /// animation covers both.
    /// </summary>
    private const int Queue = DrawLayers.Widgets + 40;

    /// <summary>Registers the four resources the engine does not know yet.</summary>
    public static void Register(ResourceRegistry resources)
    {
        for (var pot = 0; pot < 4; pot++)
        {
            // The lambda captures the variable, not its value, and a for loop has one variable for
            // all its turns. Without this copy every factory would see 4 once the loop ended.
            var p = pot;
            var name = TopGame.PotWinResourcePrefix + p;
            // Names already known are skipped, so building the top box again does not register
            // them twice.
            if (!resources.IsRegistered(name))
            {
                resources.Register(name, () => Build(p));
            }
        }
    }

    /// <summary>One animation of pot <paramref name="pot"/>'s win.</summary>
    public static GameObject Build(int pot)
    {
        var atlas = TopBoxPictures.Atlas(GameEngine.Current);
        var go = new GameObject(TopGame.PotWinResourcePrefix + pot);
        go.transform.localPosition = new Vector3(GameLayout.WheelCentreX, GameLayout.WheelCentreY, 0f);
        var anim = go.AddComponent<PotWinAnimation>();
        anim.Panel = go.AddComponent<UIPanel>();

        // 2.6 radii across reaches 1.3 radii from the centre, so the shade spills 30% past the
        // wheel's rim. It uses the same picture as the glow, tinted nearly black.
        var diameter = 2.6f * GameLayout.WheelRadius;
        anim.Shade = Centred(go.transform, "Shade", atlas, TopBoxPictures.PotWinGlow, diameter, 0);
        anim.Shade.color = Color.FromRgb(0x0A0210);
        anim.Rays = Centred(go.transform, "Rays", atlas, TopBoxPictures.PotWinRays, 2.8f * GameLayout.WheelRadius, 1).transform;
        anim.Glow = Centred(go.transform, "Glow", atlas, TopBoxPictures.PotWinGlow, 1.3f * GameLayout.WheelRadius, 2).transform;

        var coins = new GameObject("Coins", go.transform);
        // The coins start 40 units above the wheel's top edge, from a strip 1.3 radii wide to
        // either side.
        coins.transform.localPosition = new Vector3(0f, -GameLayout.WheelRadius - 40f, 0f);
        var rain = coins.AddComponent<UIParticles>();
        rain.atlas = atlas;
        rain.spriteName = TopBoxPictures.PotWinCoin;
        // At 16 coins a second living 1.6 seconds, about 26 are alive at once, well under this
        // cap.
        rain.maxParticles = 90;
        rain.rate = 16f;
        rain.spawnArea = new RectF(-GameLayout.WheelRadius * 1.3f, -20f, GameLayout.WheelRadius * 2.6f, 40f);
        rain.directionDegrees = 90f;
        rain.spreadDegrees = 40f;
        rain.minSpeed = 60f;
        rain.maxSpeed = 180f;
        // A coin leaving straight down at 60 falls about 60 × 1.6 + 520 × 1.6² / 2 = 762 units in
        // its life; change speed, gravity or lifetime and that reach changes too.
        rain.gravity = new Vector2(0f, 520f);
        rain.minLifetime = rain.maxLifetime = 1.6f;
        rain.startSize = 34f;
        rain.endSize = 26f;
        rain.maxSpin = 240f;
        rain.renderQueue = Queue;
        rain.depth = 3;

        // the pots' chime rings once for every coin that appears
        var chime = coins.AddComponent<PotWin>();
        chime.Symbols = rain;
        // Without loaded content there is no clip to fetch, so the chime stays null and the
        // picture is still built.
        chime.Chime = GameContent.Current is null ? null : PanelContent.Clip(GameSounds.PotWinChime);
        anim.Coins = rain;

        anim.Fruit = Centred(go.transform, "Fruit", atlas, TopBoxPictures.PotWinFruit(pot), TopBoxPictures.PotWinFruitSize, 4).transform;

        var glints = new GameObject("Glints", go.transform).AddComponent<UIParticles>();
        glints.atlas = atlas;
        glints.spriteName = TopBoxPictures.PotWinSparkle;
        glints.maxParticles = 60;
        // A rate of zero gives no steady stream, unlike the coins.
        glints.rate = 0f;
        glints.spawnArea = new RectF(-60f, -60f, 120f, 120f);
        glints.spreadDegrees = 360f;
        glints.minSpeed = 120f;
        glints.maxSpeed = 320f;
        glints.gravity = new Vector2(0f, 60f);
        glints.minLifetime = 0.5f;
        glints.maxLifetime = 1.0f;
        glints.startSize = 44f;
        glints.endSize = 6f;
        glints.renderQueue = Queue;
        glints.depth = 5;
        anim.Glints = glints;

        var banner = Centred(go.transform, "Banner", atlas, TopBoxPictures.PotWinBanner(pot), TopBoxPictures.PotWinBannerWidth, 6, TopBoxPictures.PotWinBannerHeight);
        // The resting place is stored on the animation as well as applied below, so both must come
        // from this one value.
        anim.BannerRest = new Vector3(0f, GameLayout.WheelRadius * 0.72f, 0f);
        banner.transform.localPosition = anim.BannerRest;
        anim.Banner = banner.transform;

        // the amount won, in the pots' own money, on a plate under the banner
        var plate = new GameObject("AmountPlate", banner.transform);
        // The banner is pivoted at its middle, so half its height is its lower edge. The plate is
        // 64 tall, so a centre 36 lower leaves a gap of 36 - 32 = 4. As the banner's child, the
        // plate moves with it.
        plate.transform.localPosition = new Vector3(0f, (TopBoxPictures.PotWinBannerHeight / 2f) + 36f, 0f);
        var back = plate.AddComponent<UIRectangle>();
        back.SetRect(300f, 64f, new Vector2(0.5f, 0.5f));
        back.color = new Color(30, 8, 52, 230);
        back.outlineWidth = 3f;
        back.outlineColor = Color.FromRgb(0xFFD23F);
        back.renderQueue = Queue;
        back.depth = 7;
        var amount = PanelContent.Label(plate, 46, Color.FromRgb(0xFFE680), 8);
        amount.renderQueue = Queue;
        anim.Pot = pot;
        anim.Amount = amount;
        return go;
    }

    /// <summary>
    /// Leaving out the height makes the sprite square. The middle pivot keeps it centred on its
    /// transform when that is turned or scaled.
    /// </summary>
    private static UISprite Centred(Transform parent, string name, UIAtlas atlas, string sprite, float width, int depth, float? height = null)
    {
        var go = new GameObject(name, parent);
        var s = go.AddComponent<UISprite>();
        s.atlas = atlas;
        s.spriteName = sprite;
        s.SetRect(width, height ?? width, new Vector2(0.5f, 0.5f));
        s.renderQueue = Queue;
        s.depth = depth;
        return s;
    }
}
