using System.Collections;
using Vellacot.Engine.Audio;
using Vellacot.Engine.Core;
using Vellacot.Engine.Routines;
using Vellacot.Engine.UI;
using Vellacot.Game.App;
using Vellacot.Game.Features;

namespace Vellacot.Game.Machine;

/// <summary>The game flow; this file shows short messages in the banner that slides in over the machine.</summary>
public partial class BaseGame
{
    /// <summary>The plain setting holding the number of the last numbered message shown.</summary>
    public const string MessNumberKey = "messnumber";

    /// <summary>The seconds a message stays up once the glass has come to rest.</summary>
    public const float CommsSeconds = 3f;

    /// <summary>How often the banner looks whether the glass has come to rest.</summary>
    public const float CommsPollSeconds = 0.1f;

    /// <summary>The banner's text.</summary>
    public UILabel? CommsLabel;

    /// <summary>The banner's slide: forward brings it in, backward takes it out.</summary>
    public TweenPosition? CommsTween;

    public IAudioClip? Sfx_CommsOn;

    public IAudioClip? Sfx_CommsOff;

    private Coroutine? _closeComms;

    /// <summary>The banner is in, or sliding: it covers the notice line's strip.</summary>
    public bool CommsShowing => _closeComms is not null || CommsTween is { enabled: true };

    /// <summary>
    /// Slides the banner in with <paramref name="message"/>. A numbered message is shown once: one whose number
    /// is not above the last one shown is dropped. Number 0 is always shown and starts the count again.
    /// </summary>
    public void Comms_ShowMessage(int number, string message)
    {
        if (TakeMessageNumber(number))
        {
            ShowBanner(message);
        }
    }

    /// <summary>
    /// Keeps <paramref name="number"/> as the last numbered message, unless it is not above the one kept (0 always
    /// counts and starts again); false when the message is an old one and is not to be shown.
    /// </summary>
    public static bool TakeMessageNumber(int number)
    {
        if (number != 0 && PlayerPrefs.GetInt(MessNumberKey, 0) >= number)
        {
            return false;
        }

        PlayerPrefs.SetInt(MessNumberKey, number);
        return true;
    }

    /// <summary>Slides the banner in with <paramref name="message"/>, whatever its number.</summary>
    public void ShowBanner(string message)
    {
        if (CommsLabel is not null)
        {
            CommsLabel.text = message;
        }

        if (CommsTween is not null)
        {
            CommsTween.enabled = true;
            Sounds.PlaySFX(Sfx_CommsOn);
            CommsTween.PlayForward();
        }

        // a new message has its own time up: the close of the one before must not take it away early
        StopCoroutine(_closeComms);
        _closeComms = StartCoroutine(DelayedCloseComms());
    }

    /// <summary>Keeps the banner in while the glass moves, then for <see cref="CommsSeconds"/> more, then slides it out.</summary>
    public IEnumerator DelayedCloseComms()
    {
        while (!SlideGlass.AtDestination)
        {
            yield return new WaitForSeconds(CommsPollSeconds);
        }

        yield return new WaitForSeconds(CommsSeconds);
        Sounds.PlaySFX(Sfx_CommsOff);
        CommsTween?.PlayReverse();
        _closeComms = null;
    }
}
