using System.Globalization;
using System.Numerics;
using Vellacot.Engine.Core;
using Vellacot.Engine.UI;
using Vellacot.Game.App;
using Vellacot.Game.Machine;

namespace Vellacot.Game.Features;

/// <summary>
/// Free games look like a mode of their own: while any remain, a magenta ring glows round the reel window and
/// a marquee plate on the frame's lower band says which free game this is of how many ("FREE GAME 52 OF 125";
/// before the first is played, "125 FREE GAMES"). The session's total (the games won, retriggers added) is kept
/// in the plain settings, so it carries over a restart; it counts nothing and decides nothing. The plate stands
/// aside while the collect-or-gamble question takes the band.
/// </summary>
public sealed class FreeGamesShow : Component
{
    /// <summary>The plain setting that keeps the free-games session's total.</summary>
    public const string SessionTotalKey = "FreeGamesSession";

    public static FreeGamesShow? instance
    {
        get => Singleton.Live<FreeGamesShow>();
        set => Singleton.SetLive(value);
    }

    public GameObject? Ring;
    public GameObject? Plate;
    public UILabel? Words;

    private int _total;
    private int _last = -1;
    private float _time;
    private (int Total, int Left)? _preview;

    /// <summary>The plate stands on the reel frame's lower band.</summary>
    public static bool PlateOnTheFrame => instance?.Plate is { activeInHierarchy: true };

    /// <summary>Shows the mode as <paramref name="left"/> of <paramref name="total"/> free games would, whatever the count (for screenshots of the running game).</summary>
    public static void Preview(int total, int left) => instance?._preview = (total, left);

    /// <summary>The session's total as the count moves from <paramref name="last"/> to <paramref name="now"/>: a new session starts at the count, a win adds to it, a game played leaves it, none left ends it.</summary>
    public static int Follow(int total, int last, int now)
    {
        if (now <= 0)
        {
            return 0;
        }

        if (total <= 0)
        {
            return now;
        }

        return last >= 0 && now > last ? total + (now - last) : Math.Max(total, now);
    }

    /// <summary>What the plate says with <paramref name="left"/> of <paramref name="total"/> free games left.</summary>
    public static string Text(int total, int left)
    {
        var played = total - left;
        return played <= 0
            ? total.ToString(CultureInfo.InvariantCulture) + " FREE GAMES"
            : string.Create(CultureInfo.InvariantCulture, $"FREE GAME {played} OF {total}");
    }

    protected override void Start()
    {
        if (!Singleton.TryRegister(this))
        {
            return;
        }

        _total = PlayerPrefs.GetInt(SessionTotalKey, 0);
        Ring?.SetActive(false);
        Plate?.SetActive(false);
    }

    protected override void Update()
    {
        var left = FreeGames.ValueGet();
        if (_preview is { } preview)
        {
            _total = preview.Total;
            left = _last = preview.Left;
            Words?.text = Text(_total, left);
        }
        else if (left != _last)
        {
            var total = Follow(_total, _last, left);
            if (total != _total)
            {
                _total = total;
                PlayerPrefs.SetInt(SessionTotalKey, total);
            }

            _last = left;
            Words?.text = Text(_total, left);
        }

        var on = left > 0;

        // the ring breathes while a free game plays and stands still while the machine waits for a start, so a
        // waiting screen can rest
        var waiting = Gen.Flow == FlowState.WAITSTART && !BaseGame.PauseFlow;
        _time = on && !waiting ? _time + Time.deltaTime : _time;
        if (Ring is { } ring)
        {
            ring.SetActive(on);
            if (ring.GetComponent<UIWidget>() is { } glow)
            {
                glow.alpha = 0.7f + (0.3f * MathF.Sin(_time * 2.5f));
            }
        }

        var asking = Gen.Flow == FlowState.GAMBLEORNOT && !BaseGame.PauseFlow;
        Plate?.SetActive(on && !asking);
        if (Plate is { activeSelf: true } plate)
        {
            var s = 1f + (0.02f * MathF.Sin(_time * 4f));
            plate.transform.localScale = new Vector3(s, s, 1f);
        }

        if (on && !waiting)
        {
            Motion.Moving();
        }
    }

    protected override void OnDestroy() => Singleton.Release(this);
}
