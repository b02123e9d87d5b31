using Vellacot.Engine.Core;
using Vellacot.Engine.UI;
using Vellacot.Game.App;
using Vellacot.Game.Machine;
using Vellacot.Game.Store;

namespace Vellacot.Game.Online;

/// <summary>
/// The player's level points, the level table with the hold and nudge buttons each level unlocks, and the set
/// of unlocked buttons that the game flow reads at the start of every game. Unless the player switches the
/// "Levels" option on, the mechanism is dormant: no points are added, the unlocked set stays empty and no level
/// is announced. With it on, every credit staked earns a point, and the levels reached by the points unlock
/// their buttons, one level at a time.
/// </summary>
/// <remarks>Bits 0 to 4 of the unlocked set are the nudges of reels 1 to 5, bits 5 to 9 their holds.</remarks>
public class Levels : Component
{
    public const int UNLOCKED_NONE = 0;
    public const int UNLOCKED_NUDGE1 = 1;
    public const int UNLOCKED_NUDGE2 = 2;
    public const int UNLOCKED_NUDGE3 = 4;
    public const int UNLOCKED_NUDGE4 = 8;
    public const int UNLOCKED_NUDGE5 = 16;
    public const int UNLOCKED_NUDGES = 31;
    public const int UNLOCKED_HOLD1 = 32;
    public const int UNLOCKED_HOLD2 = 64;
    public const int UNLOCKED_HOLD3 = 128;
    public const int UNLOCKED_HOLD4 = 256;
    public const int UNLOCKED_HOLD5 = 512;
    public const int UNLOCKED_HOLDS = 992;

    /// <summary>The secured-store key of the point total, read at start and written as stakes earn points.</summary>
    public const string CurrentPointsKey = Store.StoreKeys.CurrentPoints;

    /// <summary>The plain setting of the option: 1 brings the levels to life, anything else leaves them dormant.</summary>
    public const string OptionKey = "Levels";

    /// <summary>The option's values as the options screen offers them: off, on.</summary>
    public static readonly int[] OptionChoices = [0, 1];

    /// <summary>The highest level of the table.</summary>
    public const int TopLevel = 10;

    /// <summary>The live component (kept across scene changes).</summary>
    public static Levels? instance
    {
        get => Singleton.Live<Levels>();
        set => Singleton.SetLive(value);
    }

    /// <summary>The player's points, as stored.</summary>
    public static int CurrentPoints
    {
        get => S.CurrentPoints;
        set => S.CurrentPoints = value;
    }

    /// <summary>The set of unlock bits the game flow reads.</summary>
    public static int CurrentUnlocked
    {
        get => S.CurrentUnlocked;
        set => S.CurrentUnlocked = value;
    }

    /// <summary>The level reached and the point totals of the next and the last level.</summary>
    public static int CurrentLevel
    {
        get => S.CurrentLevel;
        set => S.CurrentLevel = value;
    }

    public static int CurrentTarget
    {
        get => S.CurrentTarget;
        set => S.CurrentTarget = value;
    }

    public static int LastTarget
    {
        get => S.LastTarget;
        set => S.LastTarget = value;
    }

    /// <summary>The level table, index = level number.</summary>
    public static readonly level_struct[] LevelData =
    [
        new(0, 0, UNLOCKED_NONE, "None"),
        new(1, 300, UNLOCKED_NUDGE1, "Reel 1 Nudge"),
        new(2, 900, UNLOCKED_NUDGE2, "Reel 2 Nudge"),
        new(3, 3000, UNLOCKED_NUDGE3, "Reel 3 Nudge"),
        new(4, 10000, UNLOCKED_NUDGE4, "Reel 4 Nudge"),
        new(5, 50000, UNLOCKED_NUDGE5, "Reel 5 Nudge"),
        new(6, 51000, UNLOCKED_HOLD1, "Reel 1 Hold"),
        new(7, 60000, UNLOCKED_HOLD2, "Reel 2 Hold"),
        new(8, 80000, UNLOCKED_HOLD3, "Reel 3 Hold"),
        new(9, 100000, UNLOCKED_HOLD4, "Reel 4 Hold"),
        new(10, 150000, UNLOCKED_HOLD5, "Reel 5 Hold"),
    ];

    /// <summary>The dashboard's level panel, its label and its slider (hooked up by the game scene).</summary>
    public GameObject? LevelObject;

    public UILabel? LevelText;

    public UISlider? LevelProgressBar;

    /// <summary>The figures over the bar: the points won towards the next level, and what it needs.</summary>
    public UILabel? LevelFigures;

    /// <summary>What the bar's figures say with the levels option off.</summary>
    public const string OffWords = "LEVELS OFF";

    /// <summary>The name of the figures' object under the bar.</summary>
    public const string FiguresName = "LevelFigures";

    /// <summary>
    /// A test hook: when set, <see cref="CalcUnlocked"/> grants this set instead of nothing, so the holds and
    /// nudges can be exercised although the game itself never unlocks them.
    /// </summary>
    internal static int? UnlockedForTests
    {
        get => S.UnlockedForTests;
        set => S.UnlockedForTests = value;
    }

    // Until the first reckoning of a run no level is "reached": the level the stored points stand at is known.
    private static bool LevelKnown
    {
        get => S.LevelKnown;
        set => S.LevelKnown = value;
    }

    /// <summary>Hands the level panel over: its first label and slider are kept; then the unlocked set is worked out.</summary>
    public static void SetProgressBarGUI(GameObject? obj)
    {
        if (instance is { } levels)
        {
            levels.LevelObject = obj;
            levels.LevelText = obj?.GetComponentInChildren<UILabel>(true);
            levels.LevelProgressBar = obj?.GetComponentInChildren<UISlider>(true);
            levels.LevelFigures = obj?.GetComponentsInChildren<UILabel>(true).FirstOrDefault(l => l.name == FiguresName);
            if (!Enabled && levels.LevelFigures is { } figures)
            {
                // the bar stands still with the option off, and says why
                figures.text = OffWords;
            }
        }

        CalcUnlocked();
    }

    /// <summary>The option is on: stakes earn points and the levels reached unlock their buttons.</summary>
    public static bool Enabled => GameEngine.HasCurrent && GameEngine.Current.Settings.GetInt(OptionKey, 0) == 1;

    /// <summary>
    /// Works out the level the points reach, its unlocked set and the point totals of that level and the next,
    /// and shows them on the level panel. Returns 1 when the level is higher than the one known before (a new
    /// level reached in play), else 0. With the option off nothing is unlocked and nothing is reached.
    /// </summary>
    public static int CalcUnlocked()
    {
        if (!Enabled)
        {
            CurrentUnlocked = UnlockedForTests ?? UNLOCKED_NONE;
            return 0;
        }

        var known = LevelKnown ? CurrentLevel : int.MaxValue;
        SetLevelFrom(CurrentPoints);
        LevelKnown = true;
        SetProgressBar();
        return CurrentLevel > known ? 1 : 0;
    }

    /// <summary>
    /// Sets the level as it stood at <paramref name="points"/> without announcing anything: a game taken up after
    /// an interruption is played with the buttons its stake found, and a level its stake reached is announced when
    /// it ends, as in a game that was never interrupted.
    /// </summary>
    public static void KnowLevelAt(int points)
    {
        if (!Enabled)
        {
            return;
        }

        SetLevelFrom(points);
        LevelKnown = true;
        SetProgressBar();
    }

    private static void SetLevelFrom(int points)
    {
        CurrentLevel = LevelAt(points);
        CurrentUnlocked = UnlockedForTests ?? UnlockedAt(CurrentLevel);
        LastTarget = LevelData[CurrentLevel].NeededPointsForThisLevel;
        CurrentTarget = LevelData[Math.Min(CurrentLevel + 1, TopLevel)].NeededPointsForThisLevel;
    }

    /// <summary>The level <paramref name="points"/> reach: the highest row whose points they make up.</summary>
    public static int LevelAt(int points)
    {
        var level = 0;
        while (level < TopLevel && points >= LevelData[level + 1].NeededPointsForThisLevel)
        {
            level++;
        }

        return level;
    }

    /// <summary>The buttons levels 1 to <paramref name="level"/> unlock together.</summary>
    public static int UnlockedAt(int level)
    {
        var unlocked = UNLOCKED_NONE;
        for (var l = 1; l <= Math.Min(level, TopLevel); l++)
        {
            unlocked |= LevelData[l].UnlockedGives;
        }

        return unlocked;
    }

    /// <summary>
    /// A paid stake of <paramref name="credits"/> was taken: with the option on it earns one point a credit, kept
    /// in the secured store and saved with the stake. Returns the points earned.
    /// </summary>
    public static int StakeTaken(int credits)
    {
        if (!Enabled || credits <= 0)
        {
            return 0;
        }

        var earned = (int)Math.Min(credits, (long)int.MaxValue - CurrentPoints);
        CurrentPoints += earned;
        SecuredPlayerPrefs.SetInt(CurrentPointsKey, CurrentPoints);
        SetProgressBar();
        return earned;
    }

    /// <summary>Points for a game's win: no rule turns wins into points, so nothing changes.</summary>
    public static void PointsAdj(int inc)
    {
        _ = inc;
    }

    public static int GetUnlocked() => CurrentUnlocked;

    /// <summary>Shows the level and the progress towards the next one on the level panel, when there is one.</summary>
    public static void SetProgressBar()
    {
        if (instance?.LevelObject is null)
        {
            return;
        }

        if (instance.LevelText is { } label)
        {
            label.text = CurrentLevel.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        if (instance.LevelProgressBar is { } slider)
        {
            var span = (float)(CurrentTarget - LastTarget);
            // the top level has no next one: its bar stands full
            var progress = span > 0f ? (CurrentPoints - LastTarget) / span : CurrentLevel >= TopLevel ? 1f : 0f;
            slider.numberOfSteps = 1;
            slider.value = Math.Min(progress, 1f);
        }

        if (instance.LevelFigures is { } figures)
        {
            figures.text = Figures(CurrentPoints - LastTarget, CurrentTarget - LastTarget, CurrentLevel >= TopLevel);
        }
    }

    /// <summary>The bar's figures: "1,234 / 5,000" towards the next level, "TOP LEVEL" at the top.</summary>
    public static string Figures(int won, int needed, bool top) =>
        top || needed <= 0 ? "TOP LEVEL" : string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{Math.Max(0, won):N0} / {needed:N0}");

    protected override void Start()
    {
        if (!Singleton.TryRegister(this))
        {
            return;
        }

        SecuredPlayerPrefs.SetSecretKey(SecuredPlayerPrefs.Settings.SecretKey);
        CurrentPoints = Math.Max(0, SecuredPlayerPrefs.GetInt(CurrentPointsKey, 0));
        LevelKnown = false;
        CalcUnlocked();
        DontDestroyOnLoad(gameObject);
    }

    protected override void OnDestroy() => Singleton.Release(this);

    private static Statics S => PerEngine.Current<Statics>();

    /// <summary>What the levels keep per engine behind their static names.</summary>
    private sealed class Statics
    {
        public int CurrentPoints;
        public int CurrentUnlocked;
        public int CurrentLevel;
        public int CurrentTarget;
        public int LastTarget;
        public int? UnlockedForTests;
        public bool LevelKnown;
    }
}
