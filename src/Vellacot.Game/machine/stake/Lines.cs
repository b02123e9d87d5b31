using System.Numerics;
using Vellacot.Engine.Audio;
using Vellacot.Engine.Core;
using Vellacot.Engine.Rendering;
using Vellacot.Engine.UI;
using Vellacot.Game.App;
using Vellacot.Game.App.Presentation;
using Vellacot.Game.Features;

namespace Vellacot.Game.Machine;

/// <summary>
/// The number of win lines: 1, 3, 5, 10, 20, or VL line mode, which shows 20, charges 25 and plays lines 2
/// to 20, judging line 1 apart with the VL multiplier. While the machine waits for a start the line button
/// climbs to the next option the credit can pay for and wraps to 1. Lines also owns the line indicators
/// beside the reels, the VL panel with its aperture, the 15 highlight boxes over the reel window and the
/// short cycle that boxes newly added lines one after another. The option is kept as "LinesIdx".
/// </summary>
public sealed class Lines : Component
{
    public const string IndexKey = "LinesIdx";

    /// <summary>The option index of VL line mode.</summary>
    public const int VellacotIndex = 5;

    /// <summary>The lines VL line mode shows (it charges <see cref="TotalBet.VellacotExtraLines"/> more).</summary>
    public const int VellacotShownLines = 20;

    /// <summary>How long the line cycle boxes each line, in seconds.</summary>
    public const float CycleStep = 0.75f;

    /// <summary>Name of a line indicator, followed by the line number 1 to 20.</summary>
    public const string IndicatorPrefix = "Line";

    /// <summary>The VL line indicator.</summary>
    public const string VellacotIndicatorName = "Line1G";

    /// <summary>The VL line panel.</summary>
    public const string VellacotPanelName = "Line1GPan";

    /// <summary>The sprite of a highlight box.</summary>
    public const string BoxSpriteName = "LineBox";

    /// <summary>Highlight boxes draw above the reels at this depth.</summary>
    public const int BoxDepth = 50;

    /// <summary>Last picture of the aperture: fully open.</summary>
    public const int ApertureOpenFrame = 14;

    private const int Reels = BaseData.BASEGAMEREELS_COUNT;
    private const int Rows = 3;

    /// <summary>The one live lines component.</summary>
    public static Lines? instance
    {
        get => Singleton.Live<Lines>();
        set => Singleton.SetLive(value);
    }

    /// <summary>VL line mode is on.</summary>
    public static bool VellacotActive
    {
        get => S.VellacotActive;
        set => S.VellacotActive = value;
    }

    /// <summary>Game time of the next line-cycle step.</summary>
    public static float CycleTime
    {
        get => S.CycleTime;
        set => S.CycleTime = value;
    }

    /// <summary>Line (0 to 19) the cycle is showing.</summary>
    public static int CycleLineIdx
    {
        get => S.CycleLineIdx;
        set => S.CycleLineIdx = value;
    }

    /// <summary>Lines still to show in the cycle (bit n = line n+1).</summary>
    public static int CycleMask
    {
        get => S.CycleMask;
        set => S.CycleMask = value;
    }

    /// <summary>The cycle is running.</summary>
    public static bool CycleEnabled
    {
        get => S.CycleEnabled;
        set => S.CycleEnabled = value;
    }

    /// <summary>The line count shown and used for costs.</summary>
    public int Value;

    public UILabel? SpriteDisplay;

    public int[] LineVals = [1, 3, 5, 10, 20, 25];

    /// <summary>The lines win analysis judges, per option.</summary>
    public int[] LineMasks = [BaseData.LINE1, BaseData.LINE1TO3, BaseData.LINE1TO5, BaseData.LINE1TO10, BaseData.LINE1TO20, BaseData.LINE2TO20];

    /// <summary>The lines an option adds over the one below it, shown by the line cycle.</summary>
    public int[] LineEMasks = [BaseData.LINE1, BaseData.ELINE1TO3, BaseData.ELINE1TO5, BaseData.ELINE1TO10, BaseData.ELINE1TO20, 0];

    public int idx;

    /// <summary>Entries 0 to 19: the line indicators "Line1" … "Line20"; entry 20: "Line1G".</summary>
    public GameObject?[] LineSprites = new GameObject?[25];

    /// <summary>The VL line panel "Line1GPan".</summary>
    public GameObject? VellacotPanelSprite;

    /// <summary>The aperture that opens over the VL reel.</summary>
    public MyUISpriteAnimation? AppatureAnim;

    public IAudioClip? SFX_Changed;

    public IAudioClip? SFX_VLOpen;

    public IAudioClip? SFX_VLClose;

    /// <summary>Parent of the highlight boxes.</summary>
    public GameObject? Panel2d;

    /// <summary>Holds the "LineBox" sprite.</summary>
    public UIAtlas? AppatureBoxUIAtlas;

    /// <summary>Scratch position while the boxes are made.</summary>
    public Vector3 BoxPos;

    /// <summary>Where each box goes, by reel and row, in <see cref="Panel2d"/>'s units: the centres of the reel window's cells.</summary>
    public Vector2[,] BoxCentres = new Vector2[Reels, Rows];

    /// <summary>One highlight box per reel (0 to 4) and row (0 to 2).</summary>
    public UISprite?[,] AppatureBoxSprites = new UISprite?[Reels, Rows];

    public static int ValueGet() => instance?.Value ?? 0;

    /// <summary>The lines win analysis judges in the present option.</summary>
    public static int LinesGetMask() => instance is { } m ? m.LineMasks[m.idx] : 0;

    /// <summary>The credit pays for option <paramref name="idx"/> at the present bet (25 lines for the VL option).</summary>
    public static bool LineAllowed(int idx) =>
        instance is { } m && idx >= 0 && idx < m.LineVals.Length && (long)Credit.ValueGet() >= (long)m.LineVals[idx] * Bet.ValueGet();

    /// <summary>Some option other than the current one is affordable.</summary>
    public static bool LineChangeAllowed()
    {
        if (instance is not { } m)
        {
            return false;
        }

        for (var i = 0; i < m.LineVals.Length; i++)
        {
            if (i != m.idx && LineAllowed(i))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>One frame of the wait for a start: advances the line cycle and steps the lines on a line press; true when they changed.</summary>
    public static bool WaitStart()
    {
        if (instance is not { } m || FreeGames.ValueGet() > 0)
        {
            return false;
        }

        CycleLines(false);
        var old = m.idx;
        var next = m.idx;
        if (BaseData.Inputs[(int)Button.Line])
        {
            BaseData.Inputs[(int)Button.Line] = false;

            // At most once round: with nothing affordable the lines stay as they are.
            for (var tries = 0; tries < m.LineVals.Length; tries++)
            {
                next = (next + 1) % m.LineVals.Length;
                if (LineAllowed(next))
                {
                    break;
                }
            }

            if (!LineAllowed(next))
            {
                next = old;
            }
        }

        if (next == old)
        {
            return false;
        }

        m.idx = next;
        m.Value = m.LineVals[next];
        if (m.Value == m.LineVals[VellacotIndex])
        {
            m.EnterVellacotMode();
        }
        else
        {
            m.LeaveVellacotMode();
        }

        m.ShowValue();
        m.ShowIndicators();
        CycleMask = m.LineEMasks[next];
        CycleLines(true);
        TotalBet.ValueUpdate();
        PlayerPrefs.SetInt(IndexKey, next);
        return true;
    }

    /// <summary>VL line mode at once with all 20 indicators; neither the total bet nor the cycle is touched (measuring runs).</summary>
    public static void SetMaximum()
    {
        if (instance is not { } m)
        {
            return;
        }

        m.idx = VellacotIndex;
        PlayerPrefs.SetInt(IndexKey, m.idx);
        m.EnterVellacotMode();
        m.ShowValue();
        m.ShowIndicators();
    }

    /// <summary>Shows or hides the boxes of win line <paramref name="winline"/> (0 to 19) on the five reels, in the line's colour.</summary>
    public static void Highlight(int winline, bool state)
    {
        if (instance is not { } m || winline < 0 || winline >= BaseData.BASEGAMEMAXLINES)
        {
            return;
        }

        for (var r = 0; r < Reels; r++)
        {
            if (m.AppatureBoxSprites[r, BaseData.winline_offsets[winline, r]] is not { } box)
            {
                continue;
            }

            if (state)
            {
                box.color = LineColor(winline);
            }

            box.gameObject.SetActive(state);
        }
    }

    /// <summary>Starts (<paramref name="changed"/> true) or advances the cycle that boxes the lines of <see cref="CycleMask"/> in turn.</summary>
    public static void CycleLines(bool changed)
    {
        var now = Time.time;
        if (changed)
        {
            if (CycleLineIdx is >= 0 and < BaseData.BASEGAMEMAXLINES)
            {
                Highlight(CycleLineIdx, false);
            }

            CycleLineIdx = LowestLine(CycleMask) - 1;
            CycleTime = now;
            CycleEnabled = true;
            return;
        }

        if (!CycleEnabled || now <= CycleTime)
        {
            return;
        }

        CycleTime = now + CycleStep;
        if (CycleLineIdx is >= 0 and < BaseData.BASEGAMEMAXLINES)
        {
            Highlight(CycleLineIdx, false);
            CycleMask &= ~(1 << CycleLineIdx);
        }

        CycleLineIdx++;
        if (CycleLineIdx < BaseData.BASEGAMEMAXLINES && (CycleMask & (1 << CycleLineIdx)) != 0)
        {
            Highlight(CycleLineIdx, true);
        }
    }

    /// <summary>Ends a running cycle and hides every box.</summary>
    public static void CycleStop()
    {
        if (!CycleEnabled)
        {
            return;
        }

        instance?.HideAllBoxes();
        CycleEnabled = false;
    }

    /// <summary>Makes a sprite object named <paramref name="name"/> under <paramref name="panel"/>, sized to its picture.</summary>
    public static void CreateSprite(GameObject panel, UIAtlas? atlas, out UISprite sprite, string name, float x, float y, float z, int depth)
    {
        var go = new GameObject(name, panel.transform);
        go.transform.localPosition = new Vector3(x, y, z);
        sprite = go.AddComponent<UISprite>();
        sprite.atlas = atlas;
        sprite.spriteName = BoxSpriteName;
        sprite.depth = depth;
        sprite.MakePixelPerfect();
    }

    /// <summary>The colour a win line is drawn in: its indicator's colour.</summary>
    public static Color LineColor(int winline) => Content.Art.LineTabArt.LineColor(winline + 1);

    protected override void Start()
    {
        if (!Singleton.TryRegister(this))
        {
            return;
        }

        idx = Bet.StoredIndex(IndexKey, LineVals.Length);
        Value = LineVals[idx];
        ShowValue();
        for (var i = 0; i < BaseData.BASEGAMEMAXLINES; i++)
        {
            LineSprites[i] = GameObject.Find(IndicatorPrefix + (i + 1));
            LineSprites[i]?.SetActive(false);
        }

        LineSprites[BaseData.BASEGAMEMAXLINES] = GameObject.Find(VellacotIndicatorName);
        LineSprites[BaseData.BASEGAMEMAXLINES]?.SetActive(false);
        VellacotActive = false;
        VellacotPanelSprite = GameObject.Find(VellacotPanelName);
        VellacotPanelSprite?.SetActive(false);
        if (Value == LineVals[VellacotIndex])
        {
            EnterVellacotMode();
            ShowValue();
        }

        ShowIndicators();
        CreateBoxes();
        CycleTime = Time.time;
        CycleLineIdx = -1;
        CycleMask = 0;
        CycleEnabled = false;
        if (BaseGame.InFastAuto)
        {
            SetMaximum();
        }
    }

    protected override void OnDestroy()
    {
        if (Singleton.IsLive(this))
        {
            var own = Statics.Of(Engine);
            own.VellacotActive = false;
            own.CycleEnabled = false;
        }

        Singleton.Release(this);
    }

    private static int LowestLine(int mask)
    {
        for (var i = 0; i < BaseData.BASEGAMEMAXLINES; i++)
        {
            if ((mask & (1 << i)) != 0)
            {
                return i;
            }
        }

        return BaseData.BASEGAMEMAXLINES;
    }

    private void EnterVellacotMode()
    {
        Value = VellacotShownLines;
        VellacotActive = true;
        VellacotPanelSprite?.SetActive(true);
        LineSprites[BaseData.BASEGAMEMAXLINES]?.SetActive(true);
        AppatureAnim?.PlayAnimFrames(0, ApertureOpenFrame, false);
        Sounds.PlaySFX(SFX_VLOpen);
    }

    private void LeaveVellacotMode()
    {
        if (VellacotActive)
        {
            AppatureAnim?.PlayAnimFrames(ApertureOpenFrame, 0, false);
            Sounds.PlaySFX(SFX_VLClose);
        }
        else
        {
            Sounds.PlaySFX(SFX_Changed);
        }

        VellacotActive = false;
        VellacotPanelSprite?.SetActive(false);
        LineSprites[BaseData.BASEGAMEMAXLINES]?.SetActive(false);
    }

    private void ShowValue()
    {
        if (SpriteDisplay is not null)
        {
            SpriteDisplay.text = FlashingMeter.Digits(Value);
        }
    }

    // Indicator i is lit when the option plays at least i+1 lines (all 20 in VL line mode).
    private void ShowIndicators()
    {
        for (var i = 0; i < BaseData.BASEGAMEMAXLINES; i++)
        {
            LineSprites[i]?.SetActive(i < LineVals[idx]);
        }
    }

    private void CreateBoxes()
    {
        if (Panel2d is null)
        {
            D.warn("Lines: no panel for the highlight boxes");
            return;
        }

        for (var r = 0; r < Reels; r++)
        {
            for (var row = 0; row < Rows; row++)
            {
                var centre = BoxCentres[r, row];
                BoxPos = new Vector3(centre.X, centre.Y, 0f);
                CreateSprite(Panel2d, AppatureBoxUIAtlas, out var box, "LineBox" + r + row, BoxPos.X, BoxPos.Y, BoxPos.Z, BoxDepth);
                box.gameObject.SetActive(false);
                AppatureBoxSprites[r, row] = box;
            }
        }
    }

    private void HideAllBoxes()
    {
        foreach (var box in AppatureBoxSprites)
        {
            box?.gameObject.SetActive(false);
        }
    }

    private static Statics S => PerEngine.Current<Statics>();

    /// <summary>What the line mode keeps per engine behind its static names.</summary>
    private sealed class Statics
    {
        public bool VellacotActive;
        public float CycleTime;
        public int CycleLineIdx = -1;
        public int CycleMask;
        public bool CycleEnabled;

        public static Statics Of(GameEngine engine) => PerEngine.Of<Statics>(engine);
    }
}
