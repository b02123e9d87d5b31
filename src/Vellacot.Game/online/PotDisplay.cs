using System.Globalization;
using Vellacot.Engine.Core;
using Vellacot.Engine.UI;

namespace Vellacot.Game.Online;

/// <summary>
/// One pot's value on the dashboard, lettered on two labels at once (large in the top box, small on the reels
/// screen). A flashing display shows the value and a blank in turn, <see cref="flashspeed"/> seconds each. While no
/// server answers the pots, both values are dimmed and the top box's carries <see cref="OfflineWord"/> over it.
/// </summary>
public sealed class PotDisplay : Component
{
    /// <summary>The seconds each phase of a flash lasts.</summary>
    public const float FlashSeconds = 0.15f;

    /// <summary>The pot shown, 0 to 3.</summary>
    public int WhichOne;

    /// <summary>The value shown.</summary>
    public int Value;

    public UILabel? SpriteDisplay;

    public UILabel? SpriteDisplayBot;

    public bool flashing;

    public bool flashphase;

    /// <summary>Game time of the next flash step.</summary>
    public float flashtime;

    /// <summary>Seconds per flash step.</summary>
    public float flashspeed = FlashSeconds;

    /// <summary>The formatted value.</summary>
    public string ValueTxt = Format(0);

    /// <summary>The word over the top box's value while the pots are offline; hidden otherwise.</summary>
    public UILabel? OfflineLabel;

    public const string OfflineWord = "OFFLINE";

    /// <summary>How bright an offline value is drawn.</summary>
    public const float OfflineAlpha = 0.35f;

    /// <summary>The pots are offline: the value is dimmed under the word.</summary>
    public bool Offline { get; private set; }

    /// <summary>Shows the pot as offline (dimmed, with the word) or as live.</summary>
    public void SetOffline(bool offline)
    {
        Offline = offline;
        foreach (var label in new[] { SpriteDisplay, SpriteDisplayBot })
        {
            if (label is not null)
            {
                label.alpha = offline ? OfflineAlpha : 1f;
            }
        }

        if (OfflineLabel is not null)
        {
            OfflineLabel.text = OfflineWord;
            OfflineLabel.gameObject.SetActive(offline);
        }
    }

    /// <summary>An amount in cents as the pots show it: 12345 is "$123.45", 5 is "$0.05".</summary>
    public static string Format(int val) =>
        string.Format(CultureInfo.InvariantCulture, "${0}.{1:00}", val / 100, val % 100);

    /// <summary>The value a won pot is held at on display while its win is paid, or null.</summary>
    public int? HeldAt { get; private set; }

    /// <summary>
    /// A pot has been won at <paramref name="value"/>: the display stops climbing and flashes that value, the one
    /// that is paid, until <see cref="LetGo"/>; the pot's own value goes on meanwhile.
    /// </summary>
    public void Hold(int value)
    {
        HeldAt = value;
        ValueTxt = Format(value);
        SetText(ValueTxt);
        flashphase = false;
        flashtime = Time.time;
        flashing = true;
    }

    /// <summary>The win is paid: the display shows the pot's value again.</summary>
    public void LetGo()
    {
        if (HeldAt is null)
        {
            return;
        }

        HeldAt = null;
        SetDisplay(Value, false);
    }

    /// <summary>Shows <paramref name="val"/> and starts (or stops) flashing it (while held, the value is kept and the held one stays shown).</summary>
    public void SetDisplay(int val, bool flash)
    {
        Value = val;
        if (HeldAt is not null)
        {
            return;
        }

        ValueTxt = Format(val);
        SetText(ValueTxt);
        flashphase = false;
        flashtime = Time.time;
        flashing = flash;
        flashspeed = FlashSeconds;
    }

    protected override void Update()
    {
        var now = Time.time;
        if (now < flashtime)
        {
            return;
        }

        flashtime = now + flashspeed;
        if (!flashing)
        {
            return;
        }

        SetText(flashphase ? "" : ValueTxt);
        flashphase = !flashphase;
    }

    private void SetText(string text)
    {
        if (SpriteDisplay is not null)
        {
            SpriteDisplay.text = text;
        }

        if (SpriteDisplayBot is not null)
        {
            SpriteDisplayBot.text = text;
        }
    }
}
