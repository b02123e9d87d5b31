using System.Numerics;
using Vellacot.Engine.Audio;
using Vellacot.Engine.Core;
using Vellacot.Engine.Input;
using Vellacot.Engine.Rendering;
using Vellacot.Engine.Scenes;
using Vellacot.Engine.UI;
using Vellacot.Game.Content.Art;
using Vellacot.Game.Content.Audio;
using Vellacot.Game.Machine;
using Vellacot.Game.Online;
using Vellacot.Game.Screens;

namespace Vellacot.Game.Scenes;

/// <summary>
/// Builds "HighScoresScene" in the cabinet's dress: the title in the marquee's lettering, the table of ten rows
/// of glass windows (rank and score in LED figures) on a gold-framed board, the lit push buttons along the foot
/// (dark while they take nothing), the globe sign, and the on-screen keyboard of white caps that rises from below
/// the screen for a name.
/// </summary>
public static class HighScoresSceneBuilder
{
    public const string SceneName = BaseGame.HighScoresScene;
    public const string TestSceneName = "HighScoresTestScene";
    public const string ShowButton = "ButtonShowHighScores";
    public const string SubmitButton = "ButtonSubmitScore";
    public const string RowResource = "ScoreRow";
    public const string PanelName = "HighScores";
    public const string FrameName = "Frame";
    public const string FrameContentsName = "FrameContents";
    public const string RowTemplateName = "RowTemplate";
    public const string EarthName = "Earth";
    public const string GameCenterButtonsName = "GameCenterButtons";
    public const string MenuButton = "ButtonMenu";
    public const string NextButton = "ButtonNext";
    public const string LocalButton = "ButtonLocal";
    public const string GlobalButton = "ButtonGlobal";
    public const string LeaderboardButton = "ButtonLeaderboard";
    public const string RankButton = "ButtonRank";
    public const string InfoButton = "ButtonInfo";
    public const string StatusName = "WorldStatus";

    /// <summary>The tables' keys, shown under the buttons.</summary>
    public const string KeysText = HighScoresPanel.TablesKeysText;

    /// <summary>
    /// Distance from one row to the next. It sizes the board, places the template and is handed to
    /// the panel, so all three stay in step.
    /// </summary>
    public const float RowHeight = 46f;
    public const float TableTop = 130f;
    /// <summary>
    /// Base render queue of the screen: the background goes one below it, and the keyboard ten
    /// above it so that it covers the table.
    /// </summary>
    private const int Layer = DrawLayers.Widgets;
    private const float KeyW = 74f;
    private const float KeyH = 56f;
    /// <summary>
    /// Distance between the centres of neighbouring keys: 82 less the key width of 74 leaves a gap
    /// of 8. Ten keys span 9 × 82 + 74 = 812, inside the 880 wide case.
    /// </summary>
    private const float KeyPitch = 82f;
    private const int GlobeSize = 64;

    private static readonly Color Gold = Color.FromRgb(0xF7C842);

    /// <summary>Registers the scene and the row resource with the engine.</summary>
    public static void Register(GameEngine engine)
    {
        engine.Scenes.Register(SceneName, _ => Build());
        engine.Scenes.Register(TestSceneName, _ => BuildTestScene());
        engine.Resources.Register(RowResource, () => BuildRow(null));
        _ = ScoresPictures.WarmUp();
    }

    /// <summary>Builds the scene's objects in the current engine.</summary>
    public static void Build()
    {
        var anchor = UiRootSection.Build();
        var pictures = ScoresPictures.Atlas(GameEngine.Current);
        Picture(anchor, "Background", GameLayout.Width / 2f, GameLayout.Height / 2f, GameLayout.Width, GameLayout.Height, pictures, ScoresPictures.Back, 0, Layer - 1);
        var title = CapButtons.Heading(anchor, "Title", GameLayout.Width / 2f, 52f, 380f, 76f, Layer);
        title.text = "HIGH SCORES";

        var contents = new GameObject(FrameContentsName, anchor);
        var frameGo = new GameObject(FrameName, contents.transform);
        frameGo.transform.localPosition = new Vector3(GameLayout.Width / 2f, TableTop - 16f, 0f);
        var frame = PanelContent.Sprite(frameGo, pictures, ScoresPictures.Board, ScoresPictures.BoardSize.W, ScoresPictures.BoardSize.H, 0);
        frame.pivot = new Vector2(0.5f, 0f);
        frame.renderQueue = Layer;

        var status = Text(contents.transform, StatusName, GameLayout.Width / 2f, TableTop - 36f, 22, Color.FromRgb(0xFF8A7A), 900f);
        var template = BuildRow(contents.transform);
        template.name = RowTemplateName;
        template.transform.localPosition = new Vector3(GameLayout.Width / 2f, TableTop + (RowHeight / 2f), 0f);

        var earth = BuildEarth(anchor);
        var localSign = Text(anchor, "LocalSign", (GameLayout.Width / 2f) + 250f, 52f, 22, Color.FromRgb(0x9AF0A8), 120f);
        localSign.text = "LOCAL";
        var pageLabel = Text(contents.transform, "PageLabel", GameLayout.Width / 2f, TableTop + (10 * RowHeight) + 36f, 18, Color.FromRgb(0xE8DCFF), 400f);
        var gameCentre = new GameObject(GameCenterButtonsName, anchor);

        BuildKeyboard(anchor, out var pendingScore, out var caret);

        var holder = new GameObject(PanelName, anchor);
        holder.SetActive(false);
        holder.AddComponent<AudioSource>();
        var panel = holder.AddComponent<HighScoresPanel>();
        panel.secretKey = HighScores.SecretKey;
        panel.RowTemplate = template;
        panel.RowResource = RowResource;
        panel.RowHeight = RowHeight;
        panel.Frame = frameGo;
        panel.FrameContents = contents;
        panel.EarthObject = earth;
        panel.GameCenterButtons = gameCentre;
        panel.PendingScoreLabel = pendingScore;
        panel.StatusLabel = status;
        panel.LocalSign = localSign.gameObject;
        panel.PageLabel = pageLabel;
        panel.CaretLabel = caret;
        panel.OnMenuPressedScene = GameSceneBuilder.SceneName;
        panel.Sfx_keyclick = PanelContent.Clip(GameSounds.Sfx_keyclick);
        panel.Sfx_keyboardon = PanelContent.Clip(GameSounds.Sfx_keyboardon);
        panel.Sfx_keyboardoff = PanelContent.Clip(GameSounds.Sfx_keyboardoff);
        panel.SFX_PressedMenu = PanelContent.Clip(GameSounds.SFX_PressedMenu);

        const float footY = 712f;
        var menu = AddButton(anchor, MenuButton, "MENU", 152f, footY, panel.OnButtonMenu, ButtonColor.Green);
        var local = AddButton(anchor, LocalButton, "LOCAL", 392f, footY, panel.OnLocalPressed, ButtonColor.Yellow);
        var world = AddButton(anchor, GlobalButton, "WORLD", 632f, footY, panel.OnGlobalPressed, ButtonColor.Blue);
        var next = AddButton(anchor, NextButton, "NEXT", 872f, footY, panel.OnNextPressed, ButtonColor.Orange);
        var info = AddButton(anchor, InfoButton, "INFO", 944f, 52f, panel.mNubixInfo, ButtonColor.Purple, 112f, 52f);
        panel.TableButtons = [menu, local, world, next, info];

        // the keys work the tables; while a name is typed the letters are the name's and Escape does nothing
        holder.AddComponent<KeyButtons>()
            .Bind(menu, Key.Escape)
            .Bind(local, Key.L)
            .Bind(world, Key.W)
            .Bind(next, Key.N, Key.Right, Key.PageDown)
            .Bind(info, Key.I)
            .When = () => panel.state == HighScores.State.IDLE;
        panel.KeysLabel = Text(anchor, "KeysHint", GameLayout.Width / 2f, 756f, 16, Color.FromRgb(0xB8A8D8), 900f);
        panel.KeysLabel.text = KeysText;
        AddButton(gameCentre.transform, LeaderboardButton, "LEADERBOARD", 152f, 52f, panel.OnGameCenterPressed, ButtonColor.Purple);
        AddButton(gameCentre.transform, RankButton, "RANK", 872f, 52f, panel.OnRankPressed, ButtonColor.Purple);
        holder.SetActive(true);
    }

    /// <summary>The test scene: its version, a random score and extra value, and buttons to show the tables or enter the score.</summary>
    public static void BuildTestScene()
    {
        var anchor = UiRootSection.Build();
        Picture(anchor, "Background", GameLayout.Width / 2f, GameLayout.Height / 2f, GameLayout.Width, GameLayout.Height, ScoresPictures.Atlas(GameEngine.Current),
            ScoresPictures.Back, 0, Layer - 1);
        var test = new GameObject("HighScoresTest", anchor);
        test.SetActive(false);
        var scene = test.AddComponent<HighScoresTestScene>();
        scene.VersionLabel = Text(anchor, "Version", GameLayout.Width / 2f, 120f, 36, Gold, 800f);
        Text(anchor, "ScoreCaption", (GameLayout.Width / 2f) - 120f, 280f, 30, Color.White, 220f).text = "SCORE";
        scene.ScoreLabel = Text(anchor, "Score", (GameLayout.Width / 2f) + 120f, 280f, 30, Gold, 220f);
        Text(anchor, "ExtraCaption", (GameLayout.Width / 2f) - 120f, 340f, 30, Color.White, 220f).text = "EXTRA";
        scene.ExtraLabel = Text(anchor, "Extra", (GameLayout.Width / 2f) + 120f, 340f, 30, Gold, 220f);
        AddButton(anchor, ShowButton, "TABLES", (GameLayout.Width / 2f) - 140f, 520f, scene.OnShowHighScores, ButtonColor.Green);
        AddButton(anchor, SubmitButton, "SUBMIT", (GameLayout.Width / 2f) + 140f, 520f, scene.OnSubmitScore, ButtonColor.Yellow);
        test.SetActive(true);
    }

    /// <summary>A row: rank, name and score boxes with their labels, centred on the object.</summary>
    public static GameObject BuildRow(Transform? parent)
    {
        var row = new GameObject("Row", parent);
        var item = row.AddComponent<ScoreRowItem>();
        var engine = GameEngine.Current;
        var widths = ScoresPictures.CellWidths;
        (item.PositionSprite, item.PositionLabel) = Cell(row.transform, "Position", -286f, widths[0], ScoresPictures.Cells(engine, widths[0]), TextAnchor.MiddleCenter, led: 2);
        (item.NameSprite, item.NameLabel) = Cell(row.transform, "Name", -36f, widths[1], ScoresPictures.Cells(engine, widths[1]), TextAnchor.MiddleLeft);
        (item.ScoreSprite, item.ScoreLabel) = Cell(row.transform, "Score", 254f, widths[2], ScoresPictures.Cells(engine, widths[2]), TextAnchor.MiddleCenter, led: 8);
        return row;
    }

    // A cell: its glass window and its label; with led cells the label keeps the figure and the cabinet's LED characters draw it.
    private static (UISprite, UILabel) Cell(Transform row, string name, float x, float w, UIAtlas cells, TextAnchor align, int led = 0)
    {
        var go = PanelContent.Child(row, name + "Box", x, 0f);
        var box = go.AddComponent<UISprite>();
        box.atlas = cells;
        box.spriteName = HighScoresPanel.ScoreBox;
        box.SetRect(w, ScoresPictures.CellHeight, new Vector2(0.5f, 0.5f));
        box.renderQueue = Layer;
        box.depth = 2;
        var labelGo = PanelContent.Child(row, name + "Label", x, 0f);
        var label = PanelContent.Label(labelGo, 26, HighScoresPanel.GlobalColor, 3);
        label.renderQueue = Layer;
        label.SetRect(w - 20f, RowHeight - 10f);
        label.alignment = align;
        label.shrinkToFit = true;
        if (led > 0)
        {
            label.enabled = false;
            var digits = labelGo.AddComponent<LedDigits>();
            digits.Source = label;
            digits.Atlas = PanelSheet.Atlas(GameEngine.Current);
            digits.Cells = led;
            digits.Area = MeterArt.DigitArea((int)w, ScoresPictures.CellHeight).Offset(-w / 2f, -ScoresPictures.CellHeight / 2f);
            digits.Depth = 3;
            digits.RenderQueue = Layer;
            var colour = labelGo.AddComponent<ScoreDigits>();
            colour.Source = label;
            colour.Digits = digits;
        }

        return (box, label);
    }

    // The globe sign: a small blue globe drawn from rings beside the title, lit while the world table shows.
    private static GameObject BuildEarth(Transform parent)
    {
        var earth = new GameObject(EarthName, parent);
        earth.transform.localPosition = new Vector3(GameLayout.Width / 2f + 230f, 52f, 0f);
        var globe = PanelContent.Child(earth.transform, "Globe", 0f, 0f).AddComponent<UISprite>();
        var picture = new ImageData(GlobeSize, GlobeSize);
        PaintGlobe(picture, 0);
        globe.texture = GameEngine.Current.Renderer.CreateTexture(picture);
        // The 64 pixel picture is shown at 52 units, so GlobeSize sets its detail and not its size
        // on the screen.
        globe.SetRect(52f, 52f, new Vector2(0.5f, 0.5f));
        globe.renderQueue = Layer;
        globe.depth = 2;
        var label = Text(earth.transform, "WorldCaption", 80f, 0f, 22, Color.FromRgb(0x9AD8FF), 100f);
        label.text = "WORLD";
        return earth;
    }

    // The keyboard: a board with the player's name above four rows of keys and a row of space, delete and done.
    private static void BuildKeyboard(Transform parent, out UILabel pendingScore, out UILabel caret)
    {
        var keyboard = new GameObject(HighScores.KeyboardName, parent);
        keyboard.transform.localPosition = new Vector3(GameLayout.Width / 2f, 392f, 0f);
        var pictures = ScoresPictures.Atlas(GameEngine.Current);
        Picture(keyboard.transform, "Case", 0f, 0f, ScoresPictures.CaseSize.W, ScoresPictures.CaseSize.H, pictures, ScoresPictures.Case, 0, Layer + 10);
        var prompt = CapButtons.Heading(keyboard.transform, "Prompt", 0f, -234f, 460f, 44f, Layer + 10);
        prompt.text = "ENTER YOUR NAME";
        pendingScore = Text(keyboard.transform, "PendingScore", 0f, -198f, 24, Color.FromRgb(0xE8E0FF), 840f);
        pendingScore.renderQueue = Layer + 10;

        var name = new GameObject(HighScoresPanel.PlayerNameObject, keyboard.transform);
        name.transform.localPosition = new Vector3(0f, -146f, 0f);
        Picture(name.transform, "NameBox", 0f, 0f, ScoresPictures.NameSize.W, ScoresPictures.NameSize.H, pictures, ScoresPictures.NameWindow, 1, Layer + 10);
        var label = PanelContent.Label(PanelContent.Child(name.transform, "NameText", 0f, 0f), 40, Color.FromRgb(0xFFD23A), 3);
        label.renderQueue = Layer + 10;
        label.SetRect(500f, 56f);
        caret = PanelContent.Label(PanelContent.Child(name.transform, "Caret", 0f, 0f), 40, Color.FromRgb(0xFFD23A), 3);
        caret.renderQueue = Layer + 10;
        caret.SetRect(30f, 56f);

        string[] rows = ["1234567890", "qwertyuiop", "asdfghjkl", "zxcvbnm"];
        for (var r = 0; r < rows.Length; r++)
        {
            var y = -66f + (r * (KeyH + 12f));
            var x0 = -(rows[r].Length - 1) * KeyPitch / 2f;
            for (var k = 0; k < rows[r].Length; k++)
            {
                var c = rows[r][k];
                AddKey(keyboard.transform, pictures, "Key " + c, char.ToUpperInvariant(c).ToString(), x0 + (k * KeyPitch), y, KeyW);
            }
        }

        var bottom = -66f + (4 * (KeyH + 12f));
        AddKey(keyboard.transform, pictures, "Key del", "DEL", -300f, bottom, 164f);
        AddKey(keyboard.transform, pictures, "Key space", "SPACE", 0f, bottom, 328f);
        AddKey(keyboard.transform, pictures, HighScores.KeyDone, "DONE", 300f, bottom, 164f);
    }

    // A key: the cabinet's white cap with its caption lettered on it (the caption's label keeps the text).
    private static void AddKey(Transform parent, UIAtlas pictures, string name, string caption, float x, float y, float w)
    {
        var key = Picture(parent, name, x, y, w, KeyH, pictures, ScoresPictures.Key(caption, (int)w), 2, Layer + 10).gameObject;
        key.AddComponent<HighScoreKey>();
        var text = new GameObject("Caption", key.transform).AddComponent<UILabel>();
        text.enabled = false;
        text.text = caption;
    }

    private static UIButton AddButton(Transform parent, string name, string caption, float x, float y, Action tapped, ButtonColor color, float w = 200f, float h = 64f)
    {
        var label = CapButtons.Add(parent, name, x, y, w, h, color, Layer, tapped);
        label.text = caption;
        return label.transform.parent!.gameObject.GetComponent<UIButton>()!;
    }

    private static UISprite Picture(Transform parent, string name, float x, float y, float w, float h, UIAtlas atlas, string sprite, int depth, int queue)
    {
        var picture = PanelContent.Child(parent, name, x, y).AddComponent<UISprite>();
        picture.atlas = atlas;
        picture.spriteName = sprite;
        picture.SetRect(w, h, new Vector2(0.5f, 0.5f));
        picture.depth = depth;
        picture.renderQueue = queue;
        return picture;
    }

    private static UILabel Text(Transform parent, string name, float x, float y, int size, Color color, float w)
    {
        var label = PanelContent.Label(PanelContent.Child(parent, name, x, y), size, color, 3);
        label.renderQueue = Layer;
        // The height follows the font size, with 12 units to spare; text wider than w is shrunk.
        label.SetRect(w, size + 12f);
        label.shrinkToFit = true;
        return label;
    }

    // A lit globe: a blue sea with green land under a grid of meridians and parallels, darker towards its edge.
    private static void PaintGlobe(ImageData image, int top)
    {
        // A radius of 30 pixels in the 64 pixel square, leaving a clear margin of 2 all round.
        const float R = (GlobeSize / 2f) - 2f;
        for (var y = 0; y < GlobeSize; y++)
        {
            for (var x = 0; x < GlobeSize; x++)
            {
                // The half moves the sample to the pixel's centre, and dividing by R makes the
                // globe's edge lie at distance 1.
                var dx = (x + 0.5f - (GlobeSize / 2f)) / R;
                var dy = (y + 0.5f - (GlobeSize / 2f)) / R;
                var d2 = (dx * dx) + (dy * dy);
                // Leaves the corners clear, and also keeps the square root and the arcsine below
                // within their valid range.
                if (d2 > 1f)
                {
                    image.SetPixel(x, top + y, Color.Transparent);
                    continue;
                }

                // Height of the sphere's surface towards the viewer: 1 in the middle, 0 at the
                // rim. Longitude and latitude follow from it, with dy negated because y grows
                // downwards.
                var dz = MathF.Sqrt(1f - d2);
                var lon = MathF.Atan2(dx, dz);
                var lat = MathF.Asin(-dy);
                // Three fixed waves summed and cut at 0.9 give the land, so the shapes are the
                // same each time. In the middle, where both angles are near 0, the sum is about
                // 0.84 + 0 + 0.6 = 1.44, which is land.
                var land = MathF.Sin((lon * 3f) + 1f) + MathF.Sin((lat * 4f) - (lon * 2f)) + (0.6f * MathF.Cos(lon * 7f * lat)) > 0.9f;
                // The sine is near zero at each multiple of 60 degrees, which gives thin lines at
                // 0 and ±60 in both directions.
                var grid = MathF.Abs(MathF.Sin(lon * 3f)) < 0.06f || MathF.Abs(MathF.Sin(lat * 3f)) < 0.06f;
                // Brightest towards the upper left and never below 0.45. It does not exceed 1, so
                // the scaled channels below still fit in a byte.
                var light = 0.45f + (0.55f * Math.Clamp((dz * 0.8f) - (dx * 0.3f) - (dy * 0.4f), 0f, 1f));
                var baseColor = grid ? new Color(190, 230, 255) : land ? new Color(60, 170, 80) : new Color(30, 110, 210);
                // The rim wins over grid, land and sea: 0.88 is a squared distance, so it covers
                // roughly the outer 6% of the radius.
                var edge = d2 > 0.88f ? new Color(150, 215, 255) : baseColor;
                image.SetPixel(x, top + y, new Color((byte)(edge.R * light), (byte)(edge.G * light), (byte)(edge.B * light)));
            }
        }
    }
}
