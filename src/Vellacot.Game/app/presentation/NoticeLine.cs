using Vellacot.Engine.Core;
using Vellacot.Engine.UI;
using Vellacot.Game.Machine;
using Vellacot.Game.Store;
using Vellacot.Game.Store.Journal;

namespace Vellacot.Game.App.Presentation;

/// <summary>
/// The notice line under the dashboard: shows each of the <see cref="Notices"/> for a few seconds, one after the
/// other, fading in and out, and never holds the game. The message banner comes in over the same strip: while
/// it is there the notices wait, and one on show keeps its time. While progress cannot be saved it says so and
/// keeps trying to save every few seconds, until a save succeeds.
/// </summary>
public sealed class NoticeLine : Component
{
    /// <summary>How long each message stays, fades included.</summary>
    public const float ShowSeconds = 4f;

    public const float FadeSeconds = 0.3f;

    /// <summary>Seconds between tries to save while saving fails.</summary>
    public const float RetrySeconds = 5f;

    /// <summary>The strip behind the text, and the text.</summary>
    public UIWidget? Strip;

    public UILabel? Label;

    private string? _showing;
    private float _shownAt;
    private float _nextRetry;

    /// <summary>The message on show now, or null.</summary>
    public string? Showing => _showing;

    protected override void Start() => Show(null);

    protected override void Update()
    {
        var now = Time.time;
        var failing = !SecuredPlayerPrefs.LastSaveSucceeded || !GameJournal.Healthy;
        if (failing && now >= _nextRetry)
        {
            _nextRetry = now + RetrySeconds;
            Retry();
            failing = !SecuredPlayerPrefs.LastSaveSucceeded || !GameJournal.Healthy;
            if (failing)
            {
                Notices.Post(Notices.CannotSave);
            }
        }

        if (BaseGame.instance is { CommsShowing: true })
        {
            _shownAt += Time.deltaTime;
            SetAlpha(0f);
            return;
        }

        if (_showing is not null && now - _shownAt >= ShowSeconds)
        {
            Show(null);
        }

        if (_showing is null && Notices.Take() is { } next)
        {
            Show(next);
            _shownAt = now;
        }

        if (_showing is not null)
        {
            var t = now - _shownAt;
            var alpha = Math.Clamp(Math.Min(t, ShowSeconds - t) / FadeSeconds, 0f, 1f);
            SetAlpha(alpha);
        }
    }

    private static void Retry()
    {
        GameJournal.Retry();
        if (!SecuredPlayerPrefs.LastSaveSucceeded && SecuredPlayerPrefs.instance is not null)
        {
            SecuredPlayerPrefs.Save();
        }
    }

    private void Show(string? message)
    {
        _showing = message;
        if (Label is not null)
        {
            Label.text = message ?? "";
        }

        Strip?.gameObject.SetActive(message is not null);
        Label?.gameObject.SetActive(message is not null);
    }

    private void SetAlpha(float alpha)
    {
        if (Strip is not null)
        {
            Strip.alpha = alpha;
        }

        if (Label is not null)
        {
            Label.alpha = alpha;
        }
    }
}
