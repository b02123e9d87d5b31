using System.Numerics;
using Vellacot.Engine.Core;
using Vellacot.Engine.Rendering;
using Vellacot.Engine.Scenes;
using Vellacot.Engine.UI;
using Vellacot.Game.App.Presentation;
using Vellacot.Game.Content.Art;
using Vellacot.Game.Content.Audio;
using Vellacot.Game.Features;
using Vellacot.Game.Machine;

namespace Vellacot.Game.Scenes;

/// <summary>
/// The engine resource "PieFeatureWheel": one pie feature, placed under the UI root over the reels. The pie
/// is a flat disc seen at an angle: its round face ("Board", the prize set over the foil tin) turns on
/// "Wheel" inside a group squashed to the tilt, over the tin's side and a shadow that turns with it; 16 rim
/// bulbs "PieAward 0" … "PieAward 15" each light their slice through their child "bulb1"; the pointer stands
/// at the front. The pie flies in from above and back out along its transform tween; the board behind it,
/// the dimmed machine and the pie's own spin button fade with that flight.
/// </summary>
public static class PieFeaturePanel
{
    public const string ResourceName = BaseGame.PieFeatureResource;
    public const string PieName = "Pie";
    public const string TiltName = "Tilt";
    public const string WheelName = "Wheel";
    public const string BoardName = "Board";
    public const string ShadowName = "PieShadow";
    public const string SpinButtonName = "SpinButton";
    public const string StageName = "Stage";

    /// <summary>Above the reels, their highlights and the panel's widgets.</summary>
    public const int StageQueue = DrawLayers.Widgets + 300;

    public const int PieQueue = StageQueue + 10;

    /// <summary>Where the pie's centre rests, and where the pie's own spin button stands, in reference units.</summary>
    public static readonly Vector2 Home = new(512f, 372f);

    public static readonly Vector2 SpinButtonAt = new(792f, 508f);

    /// <summary>The pie's flight: from small and turned, above the screen, down to its place.</summary>
    public const float FlightSeconds = 1.3f;

    private static readonly Vector3 AwayPosition = new(512f, -260f, 0f);
    private const float AwayRotation = -35f;
    private const float AwayScale = 0.2f;

    /// <summary>Registers the resource with the engine and starts drawing its pictures.</summary>
    public static void Register(ResourceRegistry resources)
    {
        resources.Register(ResourceName, Build);
        _ = PiePictures.WarmUp();
    }

    /// <summary>Builds one pie feature; its component starts the sequence in the next frame.</summary>
    public static GameObject Build()
    {
        var atlas = PiePictures.Atlas(GameEngine.Current);
        var root = GameObject.Find(UiRootSection.RootName)?.transform;
        var go = new GameObject(ResourceName, root);
        var pie = go.AddComponent<PieFeatureWheel>();

        var home = PanelContent.Child(go.transform, "PieHome", Home.X, Home.Y);
        var away = PanelContent.Child(go.transform, "PieAway", AwayPosition.X, AwayPosition.Y);
        away.transform.localRotation = AwayRotation;
        away.transform.localScale = new Vector3(AwayScale, AwayScale, 1f);

        var (stage, spinButton) = BuildStage(go.transform, atlas, pie);
        if (ShowPieces.On)
        {
            StandBesideTheReels(go, stage);
        }

        var group = PanelContent.Child(go.transform, PieName, Home.X, Home.Y);
        var flight = group.AddComponent<TweenTransform>();
        flight.from = away.transform;
        flight.to = home.transform;
        flight.duration = FlightSeconds;
        flight.method = Ease.EaseOut;
        flight.SetFactor(0f); // waits out of sight until the feature brings it in
        flight.enabled = false;

        var (wheel, board) = BuildPie(group.transform, atlas);

        pie.Wheel = wheel;
        pie.Board = board;
        pie.tweentransform = flight;
        pie.SpinButton = spinButton;
        pie.SpinButtonOn = PiePictures.SpinOn;
        pie.SpinButtonOff = PiePictures.SpinOff;
        pie.WheelMaterials = [PiePictures.Face(3), PiePictures.Face(4), PiePictures.Face(5)];
        pie.SFX_WheelWait = PanelContent.Clip(GameSounds.SFX_WheelWait);
        pie.SFX_WheelSpin = PanelContent.Clip(GameSounds.SFX_WheelSpin);
        pie.SFX_Stopped = PanelContent.Clip(GameSounds.SFX_Stopped);
        pie.SFX_Chink = PanelContent.Clip(GameSounds.SFX_Chink);
        pie.SFX_Trill = PanelContent.Clip(GameSounds.SFX_Trill);
        pie.SFX_PieFeatureSymbols = PanelContent.Clip(GameSounds.SFX_PieFeatureSymbols);
        pie.SFX_ButtonPress = PanelContent.Clip(GameSounds.SFX_ButtonPress);

        var dressing = go.AddComponent<PieFeatureStage>();
        dressing.Pie = pie;
        dressing.Flight = flight;
        dressing.Stage = stage.GetComponent<UIPanel>();
        dressing.Heading = stage.transform.Find("Heading")?.gameObject.GetComponent<UILabel>();
        dressing.Caption = stage.transform.Find("Caption")?.gameObject.GetComponent<UILabel>();
        dressing.Result = stage.transform.Find(ResultName)?.gameObject;
        dressing.ResultAmount = dressing.Result?.transform.Find("Amount")?.gameObject.GetComponent<UILabel>();
        return go;
    }

    public const string ResultName = "Result";

    /// <summary>With the show on, the whole feature stands smaller, right of the first two reels, so the pies that won it stay in view.</summary>
    public const float BesideScale = 0.72f;

    // The feature scaled and moved so its board lies over reels 3 to 6, centred on the reel window; the dimmer
    // darkens only the reels the board stands over.
    private static void StandBesideTheReels(GameObject feature, GameObject stage)
    {
        var layout = GameLayout.Reference;
        var board = PiePictures.BoardRect;
        var window = layout.ReelWindow;
        var left = layout.ReelColumns[2].X;
        var offset = new Vector2(left + 8f - (BesideScale * board.X), window.Y + (window.H / 2f) - (BesideScale * (board.Y + (board.H / 2f))));
        feature.transform.localPosition = new Vector3(offset.X, offset.Y, 0f);
        feature.transform.localScale = new Vector3(BesideScale, BesideScale, 1f);
        if (stage.GetComponent<UIRectangle>() is { } dimmer)
        {
            // the dimmer covers the reels the board stands over, reel 3 to the window's right edge (the pivot places it)
            var x0 = (left - 4f - offset.X) / BesideScale;
            var y0 = (window.Y - offset.Y) / BesideScale;
            var w = (window.Right - left + 8f) / BesideScale;
            var h = window.H / BesideScale;
            dimmer.SetRect(w, h, new Vector2(-x0 / w, -y0 / h));
        }
    }

    // The dimmer over the machine, the board, its two lines of text and the pie's own spin button.
    private static (GameObject Stage, GameObject SpinButton) BuildStage(Transform parent, UIAtlas atlas, PieFeatureWheel pie)
    {
        var stage = PanelContent.Child(parent, StageName, 0f, 0f);
        stage.AddComponent<UIPanel>().alpha = 0f;

        var dimmer = stage.AddComponent<UIRectangle>();
        dimmer.SetRect(GameLayout.Width, GameLayout.Height, Vector2.Zero);
        dimmer.color = new Color(0, 0, 0, 150);
        dimmer.renderQueue = StageQueue;

        var r = PiePictures.BoardRect;
        var board = PanelContent.Child(stage.transform, "BoardBack", r.X, r.Y);
        PanelContent.Sprite(board, atlas, PiePictures.Board, r.W, r.H, 1).renderQueue = StageQueue;

        var heading = PanelContent.Label(PanelContent.Child(stage.transform, "Heading", Home.X, r.Y + 94f), 18, Color.FromRgb(0xFFE9A0), 2);
        heading.renderQueue = StageQueue;
        var caption = PanelContent.Label(PanelContent.Child(stage.transform, "Caption", Home.X, r.Bottom - 30f), 28, Color.White, 2);
        caption.renderQueue = StageQueue;
        caption.SetRect(r.W - 80f, 40f);
        caption.shrinkToFit = true;

        // the prize named in the pause before the pie leaves, over the pie's face
        var result = PanelContent.Child(stage.transform, ResultName, Home.X, Home.Y - 10f);
        var plate = PanelContent.Sprite(result, CelebrationPictures.Atlas(GameEngine.Current), CelebrationPictures.PrizePlate, CelebrationPictures.PrizePlateW, CelebrationPictures.PrizePlateH, 20);
        plate.pivot = new Vector2(0.5f, 0.5f);
        plate.renderQueue = PieQueue + 20;
        var words = PanelContent.Label(PanelContent.Child(result.transform, "Words", 0f, -32f), 28, Color.FromRgb(0xFFD23F), 21);
        words.text = "PIE PRIZE";
        words.renderQueue = PieQueue + 20;
        var amount = PanelContent.Label(PanelContent.Child(result.transform, "Amount", 0f, 18f), 60, Color.White, 21);
        amount.renderQueue = PieQueue + 20;
        result.SetActive(false);

        // the cap sits at its holder's origin; a press pushes it in until the feature takes the press
        var holder = PanelContent.Child(stage.transform, "SpinButtonHolder", SpinButtonAt.X, SpinButtonAt.Y);
        var button = PanelContent.Child(holder.transform, SpinButtonName, 0f, 0f);
        var cap = PanelContent.Sprite(button, atlas, PiePictures.SpinOff, PiePictures.SpinSize, PiePictures.SpinSize, 3);
        cap.pivot = new Vector2(0.5f, 0.5f);
        cap.renderQueue = StageQueue;
        var press = button.AddComponent<UIButton>();
        press.OnPress += () =>
        {
            if (pie.state == PieFeatureWheel.WheelState.IN_WAITSTART)
            {
                button.transform.localPosition = new Vector3(0f, 4f, 0f);
            }

            pie.OnPressSpin();
        };
        return (stage, button);
    }

    // The pie: shadow, the tin's side, then the tilted turning face with its bulbs, and the pointer in front.
    private static (GameObject Wheel, PieBoard Board) BuildPie(Transform group, UIAtlas atlas)
    {
        var tinHalfHeight = PiePictures.TinSize / 2f * PiePictures.Tilt;
        var side = PanelContent.Child(group, "TinSide", -PiePictures.TinSize / 2f, -tinHalfHeight);
        PanelContent.Sprite(side, atlas, PiePictures.TinSide, PiePictures.TinSize, (2f * tinHalfHeight) + PiePictures.TinDepth + 2f, 1).renderQueue = PieQueue;

        var tilt = PanelContent.Child(group, TiltName, 0f, 0f);
        tilt.transform.localScale = new Vector3(1f, PiePictures.Tilt, 1f);

        var wheel = PanelContent.Child(tilt.transform, WheelName, 0f, 0f);
        var shadowObject = PanelContent.Child(tilt.transform, ShadowName, 14f, 70f);
        shadowObject.transform.SetSiblingIndex(0);
        var shadowSize = PiePictures.TinSize + 40f;
        Centred(PanelContent.Sprite(shadowObject, atlas, PiePictures.Shadow, shadowSize, shadowSize, 0));
        shadowObject.AddComponent<PieShadow>().SyncObject = wheel;

        // the face is turned half round, so the slice under the angle stands at the front, at the pointer
        var boardObject = PanelContent.Child(wheel.transform, BoardName, 0f, 0f);
        boardObject.transform.localRotation = 180f;
        var tin = Centred(PanelContent.Sprite(boardObject, atlas, PiePictures.Tin, PiePictures.TinSize, PiePictures.TinSize, 2));
        var faceObject = PanelContent.Child(boardObject.transform, "Face", 0f, 0f);
        var face = Centred(PanelContent.Sprite(faceObject, atlas, PiePictures.Face(3), PiePictures.FaceSize, PiePictures.FaceSize, 3));
        var board = boardObject.AddComponent<PieBoard>();
        board.Layers = [tin, face];
        BuildLights(boardObject.transform, atlas);

        var pointer = PanelContent.Child(group, PiePictures.Pointer, 0f, tinHalfHeight - 6f);
        pointer.transform.localRotation = 180f; // the arrow is drawn pointing down
        var arrow = PanelContent.Sprite(pointer, atlas, PiePictures.Pointer, PiePictures.PointerWidth, PiePictures.PointerHeight, 8);
        arrow.pivot = new Vector2(0.5f, 1f);
        arrow.renderQueue = PieQueue;
        return (wheel, board);
    }

    // Light k belongs to wheel angle 22.5 × k, which the face draws that far anticlockwise from its top.
    private static void BuildLights(Transform board, UIAtlas atlas)
    {
        for (var k = 0; k < PieFeatureWheel.NUM_PIEFEATURE_PRIZES; k++)
        {
            var holder = PanelContent.Child(board, PieFeatureWheel.PieLightName(k), 0f, 0f);
            holder.transform.localRotation = WheelArt.ScreenAngle(k * 22.5f) + 90f;
            var bulb = PanelContent.Child(holder.transform, "Bulb", 0f, -PiePictures.BulbRadius);
            Centred(PanelContent.Sprite(bulb, atlas, PiePictures.BulbOff, PiePictures.BulbSize, PiePictures.BulbSize, 5));

            var glow = PanelContent.Child(holder.transform, PieFeatureWheel.PieLightGlow, 0f, 0f);
            var light = PanelContent.Sprite(glow, atlas, PiePictures.SliceGlow, PiePictures.GlowWidth, PiePictures.GlowLength, 4);
            light.pivot = new Vector2(0.5f, 1f);
            light.renderQueue = PieQueue;
            var lit = PanelContent.Child(glow.transform, "BulbLit", 0f, -PiePictures.BulbRadius);
            Centred(PanelContent.Sprite(lit, atlas, PiePictures.BulbOn, PiePictures.BulbSize * 1.5f, PiePictures.BulbSize * 1.5f, 6));
            glow.SetActive(false);
        }
    }

    private static UISprite Centred(UISprite sprite)
    {
        sprite.pivot = new Vector2(0.5f, 0.5f);
        sprite.renderQueue = PieQueue;
        return sprite;
    }
}
