namespace Vellacot.Engine.Core;

/// <summary>How the host should space the frame after the one just run.</summary>
public enum FramePace
{
    /// <summary>Something moves: the next frame at the full rate.</summary>
    Full,

    /// <summary>
    /// At rest the picture changed to one not seen lately: perhaps the first frame of a movement. One frame at the
    /// full rate tells; the rest rhythm stays where it was.
    /// </summary>
    Probe,

    /// <summary>Nothing moves: the next frame at the rest rate.</summary>
    Rest,
}

/// <summary>
/// Tells the host whether the screen is moving, so that a still screen can be drawn at a lower rate. What moves
/// is seen without the moving thing having to say so: at the end of each frame the picture drawn is compared
/// with the last one (a signature of every draw that can change a pixel), and a key held or pressed, a pointer
/// held, moved or lifted, typed text and the wheel count as motion. The engine's own animations (tweens,
/// particles, sprite animations, swipes) report themselves through <see cref="Moving"/> while they run, so they
/// keep the full rate from their first frame.
/// <para>
/// Not every change is motion. A lamp that blinks, or bulbs that chase, go back and forth between a few pictures
/// already seen: such a step is drawn (on the next rest frame while resting) and counts as a still frame, so the
/// lamps of a still machine keep their rhythm at no more cost than the rest rate. A new picture at rest is
/// followed by one probe frame at the full rate; when the probe shows another new one the screen moves, otherwise
/// it goes on resting. So a movement from rest shows its second frame a full-rate frame after its first.
/// </para>
/// <para>
/// Game code calls <see cref="Moving"/> (or the static <c>Motion.Moving()</c>) in every frame of an animation
/// whose change the picture alone does not show in time: one that changes only every few frames (a count-up
/// ticking, a pot climbing by steps) but must keep its pace, one counted in frames rather than seconds, one about
/// to start that must not begin on a rest frame.
/// </para>
/// </summary>
public sealed class MotionWatch
{
    /// <summary>Frames at the full rate without any change before the screen counts as at rest.</summary>
    public const int SettleFrames = 6;

    /// <summary>How many of the last different pictures a change at rest may return to and still be a step, not motion.</summary>
    public const int RecentPictures = 8;

    private readonly ulong[] _recent = new ulong[RecentPictures];
    private int _recentCount;
    private int _recentNext;
    private bool _reported;
    private ulong _last;
    private bool _hasLast;
    private int _stillFrames;

    /// <summary>How the next frame should be spaced, as decided at the end of the last frame.</summary>
    public FramePace Pace { get; private set; } = FramePace.Full;

    /// <summary>True while the screen rests (the next frame at the rest rate, or a probe between two rest frames).</summary>
    public bool Resting => Pace != FramePace.Full;

    /// <summary>Something moves in this frame: the next frame comes at the full rate. Call it in every frame the animation runs.</summary>
    public void Moving() => _reported = true;

    /// <summary>Ends a frame: <paramref name="signature"/> is the picture drawn in it (null when nothing was drawn).</summary>
    internal void EndFrame(ulong? signature)
    {
        // a new picture, not one of those seen lately (a lamp blinking goes back and forth between a few)
        var novel = false;
        if (signature is { } picture && (!_hasLast || picture != _last))
        {
            novel = Array.IndexOf(_recent, picture, 0, _recentCount) < 0;
            Remember(_hasLast ? _last : picture);
            (_last, _hasLast) = (picture, true);
        }

        var reported = _reported;
        _reported = false;
        if (reported || (novel && Pace != FramePace.Rest))
        {
            // reported, new pictures at the full rate, or a probe that found another new one: motion
            Pace = FramePace.Full;
            _stillFrames = 0;
        }
        else if (novel)
        {
            Pace = FramePace.Probe;
        }
        else if (Pace == FramePace.Probe)
        {
            Pace = FramePace.Rest;
        }
        else
        {
            // a still frame, or a step back to a recent picture
            _stillFrames = Math.Min(_stillFrames + 1, SettleFrames);
            if (_stillFrames == SettleFrames)
            {
                Pace = FramePace.Rest;
            }
        }
    }

    private void Remember(ulong picture)
    {
        if (Array.IndexOf(_recent, picture, 0, _recentCount) >= 0)
        {
            return;
        }

        _recent[_recentNext] = picture;
        _recentNext = (_recentNext + 1) % RecentPictures;
        _recentCount = Math.Min(_recentCount + 1, RecentPictures);
    }
}
