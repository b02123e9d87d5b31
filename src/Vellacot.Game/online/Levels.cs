using Vellacot.Engine.Core;
using Vellacot.Engine.UI;
using Vellacot.Game.App;
using Vellacot.Game.Machine;
using Vellacot.Game.Store;

namespace Vellacot.Game.Online;

/// <summary>
/// The player's level points, the level table with the hold and nudge buttons each level unlocks, and the set
/// of unlocked buttons that the game flow reads at the start of every game. The mechanism is dormant: no rule
/// adds points, so the unlocked set stays empty and no level is announced; the table and the operations are
/// the fixed interface the game flow and the holds and nudges are written against.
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

    /// <summary>The secured-store key of the point total, read at start; nothing writes it.</summary>
    public const string CurrentPointsKey = "CurrentPoints";

    /// <summary>The live component (kept across scene changes).</summary>
    public static Levels? instance;

    /// <summary>The player's points, as stored.</summary>
    public static int CurrentPoints;

    /// <summary>The set of unlock bits the game flow reads.</summary>
    public static int CurrentUnlocked;

    /// <summary>The level reached and the point totals of the next and the last level.</summary>
    public static int CurrentLevel;

    public static int CurrentTarget;

    public static int LastTarget;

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

    /// <summary>
    /// A test hook: when set, <see cref="CalcUnlocked"/> grants this set instead of nothing, so the holds and
    /// nudges can be exercised although the game itself never unlocks them.
    /// </summary>
    internal static int? UnlockedForTests;

    /// <summary>Hands the level panel over: its first label and slider are kept; then the unlocked set is worked out.</summary>
    public static void SetProgressBarGUI(GameObject? obj)
    {
        if (instance is { } levels)
        {
            levels.LevelObject = obj;
            levels.LevelText = obj?.GetComponentInChildren<UILabel>(true);
            levels.LevelProgressBar = obj?.GetComponentInChildren<UISlider>(true);
        }

        CalcUnlocked();
    }

    /// <summary>Works out the unlocked set (nothing, in this system) and returns 1 when a new level was reached (never).</summary>
    public static int CalcUnlocked()
    {
        CurrentUnlocked = UnlockedForTests ?? UNLOCKED_NONE;
        return 0;
    }

    /// <summary>Points for a game's win; no rule turns wins into points, so nothing changes.</summary>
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
            var progress = span == 0f ? 0f : (CurrentPoints - LastTarget) / span;
            slider.numberOfSteps = 1;
            slider.value = Math.Min(progress, 1f);
        }
    }

    protected override void Start()
    {
        if (!Singleton.TryRegister(ref instance, this))
        {
            return;
        }

        SecuredPlayerPrefs.SetSecretKey(SecuredPlayerPrefs.Settings.SecretKey);
        CurrentPoints = SecuredPlayerPrefs.GetInt(CurrentPointsKey, 0);
        CalcUnlocked();
        DontDestroyOnLoad(gameObject);
    }

    protected override void OnDestroy() => Singleton.Release(ref instance, this);
}
