using System.Collections;
using System.Globalization;
using Vellacot.Engine.Audio;
using Vellacot.Engine.Core;
using Vellacot.Engine.Gui;
using Vellacot.Engine.Input;
using Vellacot.Engine.Rendering;
using Vellacot.Engine.Routines;
using Vellacot.Engine.Scenes;
using Vellacot.Game.App;
using Vellacot.Game.Content;
using Vellacot.Game.Machine;
using Vellacot.Game.Store.Journal;

namespace Vellacot.Game.Screens;

/// <summary>
/// The recall of the last games, newest first, a game a page: its reel window at its stops in the machine's own
/// pictures with the paying lines' symbols lit, its stake and win, the meters before and after, its time, and
/// each step it took (the collect or the gamble with its cards, the pot, the top-box segment, the pie's slice).
/// Read from the game journal when the screen opens. Left / Right (or Page Up / Page Down, or the arrows on
/// screen) turn the pages; Escape, Backspace or Enter go back to the machine.
/// </summary>
public sealed class RecallScreen : Component
{
    public const string SceneName = "RecallScene";

    /// <summary>Where "BACK" leads: the machine.</summary>
    public const string BackScene = "GameScene";

    /// <summary>The games the screen keeps.</summary>
    public const int GamesShown = 10;

    public const string BackCaption = "BACK";
    public const string NewerCaption = "< NEWER";
    public const string OlderCaption = "OLDER >";
    public const string NoGames = "No games have been played yet.";
    public const string NoGamesHint = "Each game played shows here: its reels, stake, win and every step.";

    public GUISkin? skin;

    /// <summary>The buttons' skins, their captions lettered on their caps (none: a caption in the font on the GUI's own).</summary>
    public GUISkin? backskin;
    public GUISkin? newerskin;
    public GUISkin? olderskin;
    public MyTexture2D Background = new();
    public ITexture? ReelPaper;
    public IAudioClip? SFX_Play;

    private List<RecalledGame> _games = [];
    private bool _leaving;

    /// <summary>The page on show: 0 is the newest game.</summary>
    public int Page { get; private set; }

    /// <summary>The games on the pages, newest first.</summary>
    public IReadOnlyList<RecalledGame> Games => _games;

    /// <summary>The steps of the game on show, as the page lists them.</summary>
    public IReadOnlyList<string> Steps { get; private set; } = [];

    /// <summary>
    /// Clamps the page, so callers may step past either end: with 10 games Show(10) stays on page 9
    /// and Show(-1) on page 0. An empty list is handled apart, because Math.Clamp throws when the
    /// upper bound, here -1, is below the lower.
    /// </summary>
    public void Show(int page)
    {
        Page = _games.Count == 0 ? 0 : Math.Clamp(page, 0, _games.Count - 1);
        Steps = _games.Count == 0 ? [] : RecallText.Steps(_games[Page], Window(_games[Page]));
    }

    protected override void Start()
    {
        // One reading of the journal serves the whole visit; Show(0) must follow it, as it builds
        // the first page's steps from this list.
        _games = JournalRecall.NewestGames(JournalRecall.Entries(GameJournal.ReadBack().Records), GamesShown);
        Show(0);
    }

    protected override void Update()
    {
        var input = Engine.InputBackend;
        if (input.IsKeyPressed(Key.Left) || input.IsKeyPressed(Key.PageUp))
        {
            Show(Page - 1);
        }

        if (input.IsKeyPressed(Key.Right) || input.IsKeyPressed(Key.PageDown))
        {
            Show(Page + 1);
        }

        if (input.IsKeyPressed(Key.Escape) || input.IsKeyPressed(Key.Backspace) || input.IsKeyPressed(Key.Enter))
        {
            Back();
        }
    }

    protected override void OnGui()
    {
        GUI.matrix = Gen.GUI_Matrix;
        GUI.skin = skin!;
        Background.Draw();
        GUI.color = Color.White;
        var panel = PanelRect;
        GUI.Box(panel, "");
        if (_games.Count == 0)
        {
            GUI.Label(new RectF(panel.X, panel.Y + 10f, panel.W, 80f), "Last games", skin!.GetStyle("Title"));
            var inside = EmptyTextArea(panel);
            GUI.Label(inside with { H = inside.H / 2f }, NoGames, skin.GetStyle("Note"));
            GUI.Label(inside with { Y = inside.Y + (inside.H / 2f), H = inside.H / 2f }, NoGamesHint, skin.GetStyle("SmallNote"));
        }
        else
        {
            DrawGame(panel, _games[Page]);
        }

        DrawButtons();
    }

    private void DrawGame(RectF panel, RecalledGame game)
    {
        var s = skin!;
        var stake = game.Stake;
        var title = "GAME " + Number(game.Number) + "   " + game.Time.ToLocalTime().ToString("dd/MM/yyyy HH:mm:ss", CultureInfo.InvariantCulture);
        GUI.Label(new RectF(panel.X, panel.Y + 14f, panel.W, 60f), title, s.GetStyle("Title"));
        GUI.Label(new RectF(panel.X + panel.W - 150f, panel.Y + 66f, 120f, 24f), Number(Page + 1) + " / " + Number(_games.Count), s.GetStyle("Small"));

        var window = Window(game);
        var vl = stake?.Field("vl") == 1;
        var lines = window.WinningLines(RecalledWindow.LinesPlayed((int)(stake?.Field("lines") ?? 1)));
        var lit = new HashSet<(int Reel, int Row)>();
        foreach (var (line, row) in lines)
        {
            // A line lights only the reels its pay-table row counts: bit RL1 << reel in the mask
            // says whether that reel belongs to the win, and winline_offsets gives the row where
            // the line crosses it. The set merges cells shared by several winning lines.
            var mask = BaseData.Wintable[row].WinMask;
            for (var reel = 0; reel < BaseData.BASEGAMEREELS_COUNT; reel++)
            {
                if ((mask & (BaseData.RL1 << reel)) != 0)
                {
                    lit.Add((reel, BaseData.winline_offsets[line, reel]));
                }
            }
        }

        // In VL mode the area grows by 62 units, 56 for the extra reel and 6 for the gap before
        // it; DrawReels places that reel by the same sums.
        var reelsArea = new RectF(panel.X + 34f, panel.Y + 126f, (BaseData.BASEGAMEREELS_COUNT * CellW) + (vl ? SixthW + 6f : 0f), 3 * CellH);
        DrawReels(reelsArea, window, lit, vl);

        var y = reelsArea.Bottom + 10f;
        var text = s.GetStyle("Text");
        var small = s.GetStyle("Small");
        var paying = lines.Count == 0 ? "No line paid" : "Paid on line " + string.Join(", ", lines.Select(l => Number(l.Line + 1)));
        GUI.Label(new RectF(reelsArea.X, y, 470f, 26f), paying, small);
        GUI.Label(new RectF(reelsArea.X, y + 26f, 470f, 26f), StakeText(stake), small);

        var x = panel.X + 530f;
        var w = panel.W - 560f;
        y = panel.Y + 120f;
        foreach (var line in new[]
        {
            "Stake " + Number(game.StakeCharged) + (stake?.Field("free") == 1 ? " (a free game)" : ""),
            "Won " + Number(game.Won),
            "Credit " + Number(game.Before.Credit) + " > " + Number(game.After.Credit),
            "Bank " + Number(game.Before.Bank) + " > " + Number(game.After.Bank),
            StatusText(game.Status),
        })
        {
            GUI.Label(new RectF(x, y, w, 28f), line, text);
            y += 29f;
        }

        y += 6f;
        // At most seven steps are listed and one further row counts the rest: with 10 steps it
        // reads "… and 3 more".
        foreach (var step in Steps.Take(7))
        {
            GUI.Label(new RectF(x, y, w, 24f), step, small);
            y += 24f;
        }

        if (Steps.Count > 7)
        {
            GUI.Label(new RectF(x, y, w, 24f), "… and " + Number(Steps.Count - 7) + " more", small);
        }
    }

    private void DrawReels(RectF area, RecalledWindow window, HashSet<(int Reel, int Row)> lit, bool vl)
    {
        // The paper goes down first and reaches past the area, so it shows around the symbols and
        // in the gaps between them.
        GUI.DrawTexture(area.Inflate(4f), ReelPaper);
        var content = GameContent.Current;
        var reels = vl ? BaseData.MAXGAMEREELS_COUNT : BaseData.BASEGAMEREELS_COUNT;
        for (var reel = 0; reel < reels; reel++)
        {
            var sixth = reel == BaseData.BASEGAMEREELS_COUNT;
            var cellW = sixth ? SixthW : CellW;
            // The reels before the extra one all have the full width, so reel * CellW holds for it
            // too and only the gap is added.
            var cellX = area.X + (reel * CellW) + (sixth ? 6f : 0f);
            for (var row = 0; row < BaseReels.VisibleRows; row++)
            {
                var cell = new RectF(cellX + 2f, area.Y + (row * CellH) + 2f, cellW - 4f, CellH - 4f);
                if (content is null)
                {
                    continue;
                }

                // The lit flag goes into the choice of source rectangle; the extra reel is never
                // lit, since DrawGame collects cells from the base reels only.
                var source = content.SymbolSource(window.Picture(reel, row), lit.Contains((reel, row)));
                GUI.DrawTexture(cell, content.SymbolTexture, source);
            }
        }
    }

    /// <summary>Where the empty recall says it has nothing: inside the panel, clear of its frame and its title band.</summary>
    public static RectF EmptyTextArea(RectF panel) => new(panel.X + 60f, panel.Y + 150f, panel.W - 120f, 120f);

    /// <summary>The recall's panel, and its buttons (reference units).</summary>
    public static RectF PanelRect => new(52f, 206f, SettingsPictures.RecallPanelWidth, SettingsPictures.RecallPanelHeight);

    public static RectF BackRect => new(Gen.HNHR - 150f, Gen.NVR - 70f, 300f, 64f);

    public static RectF NewerRect => new(40f, Gen.NVR - 66f, SettingsPictures.PageWidth, SettingsPictures.WideHeight);

    public static RectF OlderRect => new(Gen.NHR - 40f - SettingsPictures.PageWidth, Gen.NVR - 66f, SettingsPictures.PageWidth, SettingsPictures.WideHeight);

    // Each button draws its caption once: lettered on its cap when it has its own skin, in the font otherwise.
    private void DrawButtons()
    {
        if (Button(BackRect, backskin, BackCaption))
        {
            Back();
        }

        if (Page > 0 && Button(NewerRect, newerskin, NewerCaption))
        {
            Show(Page - 1);
        }

        if (Page < _games.Count - 1 && Button(OlderRect, olderskin, OlderCaption))
        {
            Show(Page + 1);
        }
    }

    private bool Button(RectF rect, GUISkin? own, string caption)
    {
        GUI.skin = own ?? skin!;
        return GUI.Button(rect, own is null ? caption : "");
    }

    private void Back()
    {
        // A key and the button can both ask to leave during the wait in Leave; the flag keeps a
        // second sound and a second scene load from starting.
        if (_leaving)
        {
            return;
        }

        _leaving = true;
        StartCoroutine(Leave());
    }

    private IEnumerator Leave()
    {
        Sounds.PlaySFX(SFX_Play);
        yield return new WaitForSeconds(0.3f);
        SceneManager.LoadSceneAsync(BackScene);
    }

    private static RecalledWindow Window(RecalledGame game) => RecalledWindow.Of(game);

    private static string StakeText(JournalRecord? stake) => stake is null
        ? "Its stake is not in the journal"
        : "Bet " + Number(stake.Field("bet")) + " on " + (stake.Field("vl") == 1 ? "VL (25 lines)" : Number(stake.Field("lines")) + (stake.Field("lines") == 1 ? " line" : " lines"));

    private static string StatusText(RecallStatus status) => status switch
    {
        RecallStatus.Settled => "Played to its end",
        RecallStatus.Resumed => "Interrupted, taken up again and finished",
        RecallStatus.Open => "Interrupted: it is finished at the next game",
        _ => "Part of its record is damaged",
    };

    private static string Number(long value) => value.ToString(CultureInfo.InvariantCulture);

    private const float CellW = 88f;
    private const float CellH = 70f;
    private const float SixthW = 56f;
}
