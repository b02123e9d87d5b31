using System.Globalization;
using System.Numerics;
using Vellacot.Engine.Core;
using Vellacot.Engine.Rendering;
using Vellacot.Engine.Scenes;
using Vellacot.Engine.UI;
using Vellacot.Game.App;

namespace Vellacot.Game.Online;

/// <summary>
/// The presentation of the high-score scene: one row object per visible rank, filled from the local or global
/// table a page at a time, the new entry highlighted, "Loading, Please Wait..." on the first row during server
/// exchanges, and the buttons for the menu, the next page and the leaderboard.
/// </summary>
public sealed class HighScoresPanel : HighScores
{
    public const string PleaseWaitText = "Loading, Please Wait...";

    /// <summary>Said over the world table when the score server cannot be reached.</summary>
    public const string WorldUnavailableText = "World scores unavailable: the score server cannot be reached";
    public const string ScoreBox = "ScoreBox";
    public const string HighlightHighest = "HighlightHighest";
    public const string HighlightPleaseWait = "HighlightPleaseWait";
    public const string PlayerNameObject = "PlayerName";
    public const string RowPrefix = "Row";

    /// <summary>The pages the next button steps through, whatever the rows per page.</summary>
    public const int PageCount = 10;

    public const float MenuDelaySeconds = 1.5f;

    public static readonly Color LocalColor = new(204, 204, 204);
    public static readonly Color GlobalColor = new(204, 204, 0);

    public string OnMenuPressedScene = "GameScene";
    public GameObject? RowTemplate;

    /// <summary>The named resource that makes a copy of <see cref="RowTemplate"/>.</summary>
    public string RowResource = "";
    public GameObject? Frame;
    public GameObject? FrameContents;
    public GameObject[] RowItems = [];
    public ScoreRowItem[] RowItemsItem = [];
    public UILabel? name_textmesh;
    public GameObject? GameCenterButtons;
    public Vector3 position;

    /// <summary>Shows the pending score on the keyboard while a name is typed (not one of the table's operations).</summary>
    public UILabel? PendingScoreLabel;

    /// <summary>Says over the world table that it is unavailable when the score server is missing.</summary>
    public UILabel? StatusLabel;

    /// <summary>The sign beside the title while the local table shows (the globe's is the world's).</summary>
    public GameObject? LocalSign;

    /// <summary>Which of the ten pages shows.</summary>
    public UILabel? PageLabel;

    /// <summary>The keys that work now: the tables' keys, or while a name is typed the typing keys.</summary>
    public UILabel? KeysLabel;

    /// <summary>The caret after the name being typed, blinking while the keyboard takes keys.</summary>
    public UILabel? CaretLabel;

    public const string TablesKeysText = "Esc menu  ·  L local  ·  W world  ·  N next page  ·  I more games";
    public const string TypingKeysText = "Type your name: letters, digits and space  ·  Backspace deletes  ·  Enter is DONE";

    /// <summary>What a row not yet taken by the score server says after its name in the world table.</summary>
    public const string WaitingMark = " (waiting)";

    /// <summary>Seconds the caret is shown, then hidden, in turn.</summary>
    public const float CaretBlinkSeconds = 0.5f;

    /// <summary>
    /// The screen's buttons (menu, tables, next page, info): dark and inert while a name is entered, so the
    /// cashed-out score can only be entered, never left behind.
    /// </summary>
    public UIButton[] TableButtons = [];

    protected override void Awake()
    {
        if (AutoCalculateNumRows && Frame?.GetComponent<UIWidget>() is { } frame && RowHeight > 0f)
        {
            NumRows = (int)(frame.height / RowHeight) - 1;
        }

        NumRows = Math.Max(0, NumRows);
        RowItems = new GameObject[NumRows];
        RowItemsItem = new ScoreRowItem[NumRows];
        var nameObject = GameObject.Find(PlayerNameObject);
        name_textmesh = nameObject?.GetComponent<UILabel>() ?? nameObject?.GetComponentInChildren<UILabel>();
        SetKeyboardNameLabel(Player.UserName);

        if (RowTemplate is not null)
        {
            var start = RowTemplate.transform.localPosition;
            RowTemplate.SetActive(false);
            for (var i = 0; i < NumRows; i++)
            {
                var row = Resources.Instantiate(RowResource, FrameContents?.transform);
                if (row is null)
                {
                    D.warn("The high-score rows cannot be made: no resource {0}", RowResource);
                    RowItems = [.. RowItems.Take(i)];
                    RowItemsItem = [.. RowItemsItem.Take(i)];
                    NumRows = i;
                    break;
                }

                row.transform.localPosition = start with { Y = start.Y + (i * RowHeight) };
                row.transform.localScale = Vector3.One;
                row.name = RowPrefix + i.ToString(CultureInfo.InvariantCulture);
                RowItems[i] = row;
                RowItemsItem[i] = row.GetComponent<ScoreRowItem>()!;
                row.SetActive(true);
            }
        }

        SetGameCentre(false);
        EarthObject?.SetActive(true);
    }

    protected override void Start()
    {
        base.Start();
        if (PendingScoreLabel is not null)
        {
            PendingScoreLabel.text = "YOUR SCORE  " + Player.ScoreTxt;
        }

        // the saved name is the entry's default: shown at once, not only after the first key
        SetKeyboardNameLabel(Player.UserName);
        LightTableButtons();
    }

    protected override void Update()
    {
        base.Update();
        LightTableButtons();
        ShowTyping();
    }

    // While a name is typed: the typing keys on the hint line, and the caret after the name, blinking.
    private void ShowTyping()
    {
        var typing = state != State.IDLE && Dir >= 0f;
        var keys = typing ? TypingKeysText : TablesKeysText;
        if (KeysLabel is not null && KeysLabel.text != keys)
        {
            KeysLabel.text = keys;
        }

        if (CaretLabel is null)
        {
            return;
        }

        var on = typing && Player.UserName.Length < MAXNAME && (int)(Time.time / CaretBlinkSeconds) % 2 == 0;
        CaretLabel.text = on ? "_" : "";
        if (name_textmesh is not null)
        {
            var width = name_textmesh.text.Length == 0 ? 0f : name_textmesh.MeasureText().X;
            var at = name_textmesh.transform.localPosition;
            CaretLabel.transform.localPosition = at with { X = at.X + (width / 2f) + 4f };
        }
    }

    public override void SetPleaseWait(bool state)
    {
        InPleaseWait = state;
        if (!state)
        {
            UpdateScores();
        }
        else if (RowItemsItem.Length > 0)
        {
            RowItems[0].SetActive(true);
            if (RowItemsItem[0].NameLabel is { } name)
            {
                name.text = PleaseWaitText;
            }

            RowItemsItem[0].SetData(Color.White, HighlightPleaseWait);
        }
    }

    public override void SetGameCentre(bool state)
    {
        InGameCentre = state;
        GameCenterButtons?.SetActive(state);
    }

    public override void UpdateScores()
    {
        if (NumRows < 1)
        {
            return;
        }

        var table = ShowingLocal ? LScores : GScores;
        var highlight = ShowingLocal ? Lhighlightidx : Ghighlightidx;
        var plain = ShowingLocal ? LocalColor : GlobalColor;
        for (var j = 0; j < NumRows && j < RowItems.Length; j++)
        {
            var i = (page * NumRows) + j;
            if (i >= MAXENTRIES)
            {
                RowItems[j].SetActive(false);
                continue;
            }

            RowItems[j].SetActive(true);
            var row = RowItemsItem[j];
            SetText(row.PositionLabel, (i + 1).ToString(CultureInfo.InvariantCulture));
            SetText(row.NameLabel, ShownName(table[i]) + (!ShowingLocal && IsWaiting(table[i]) ? WaitingMark : ""));
            SetText(row.ScoreLabel, table[i].ScoreTxt);
            if (i == highlight)
            {
                row.SetData(Color.White, HighlightHighest);
            }
            else
            {
                row.SetData(plain, ScoreBox);
            }
        }

        if (StatusLabel is not null)
        {
            StatusLabel.text = !ShowingLocal && ServerFound == Server.MISSING ? WorldUnavailableText : "";
        }

        LocalSign?.SetActive(ShowingLocal);
        if (PageLabel is not null)
        {
            PageLabel.text = PageText(page);
        }
    }

    /// <summary>The page indicator: "Page 3 of 10".</summary>
    public static string PageText(int page) => FormattableString.Invariant($"Page {page + 1} of {PageCount}");

    /// <summary>
    /// A row's name as shown: an entry made without a name shows as "Unknown", as the world table's do, and a row
    /// with no entry shows as "- Empty -" in both tables.
    /// </summary>
    public static string ShownName(Highscores_struct row) => row.Score <= 0 && (row.UserName.Length == 0 || row.UserName == EmptyName)
        ? EmptyName
        : row.UserName.Length == 0 ? UnknownName : row.UserName;

    public override void SetKeyboardNameLabel(string text)
    {
        if (name_textmesh is not null)
        {
            name_textmesh.text = text;
        }
    }

    public override void ShowScores(bool show) => FrameContents?.SetActive(show);

    /// <summary>Plays the menu sound and opens the menu scene a moment later.</summary>
    public void OnButtonMenu() => StartCoroutine(LoadScene(OnMenuPressedScene, MenuDelaySeconds));

    /// <summary>The next of the ten pages, back to the first after the last.</summary>
    public void OnNextPressed()
    {
        page = (page + 1) % PageCount;
        UpdateScores();
    }

    public void OnGameCenterPressed()
    {
        if (ServerFound == Server.GAMECENTRE)
        {
            Engine.Social.ShowLeaderboard();
        }
    }

    public void OnRankPressed()
    {
        if (ServerFound == Server.GAMECENTRE)
        {
            Engine.Social.ShowAchievements();
        }
    }

    /// <summary>Shows the table (for the scene to call).</summary>
    public void DelayedFrame() => ShowScores(true);

    private void LightTableButtons()
    {
        var idle = state == State.IDLE;
        foreach (var button in TableButtons)
        {
            if (button.isEnabled == idle)
            {
                continue;
            }

            button.isEnabled = idle;
            if (button.GetComponentInChildren<UILabel>() is { } caption)
            {
                caption.color = caption.color with { A = idle ? (byte)255 : DarkCaptionAlpha };
            }
        }
    }

    private const byte DarkCaptionAlpha = 70;

    private static void SetText(UILabel? label, string text)
    {
        if (label is not null)
        {
            label.text = text;
        }
    }
}
