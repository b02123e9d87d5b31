using System.Numerics;
using Vellacot.Engine.Core;
using Vellacot.Engine.Hosting;
using Vellacot.Engine.Input;
using Vellacot.Engine.Rendering;
using Vellacot.Engine.UI;

namespace Vellacot.Engine.Tests.Core;

/// <summary>
/// Whether the screen counts as moving, seen from what is drawn and what the player does: a still screen rests,
/// a lamp that blinks rests on, anything that moves where it can be seen, a tween, a key or the pointer keeps the
/// full rate, and so does a component that says it moves.
/// </summary>
public sealed class MotionTests : IDisposable
{
    private const int Warm = 60;
    private const int Watched = 120;

    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    public static TheoryData<string, int, int> Screens => new()
    {
        // case, full-rate frames and probes among the 120 watched
        { "nothing changes", 0, 0 },
        { "a box slides", Watched, 0 },
        { "a lamp blinks every 12 frames", 0, 0 },
        { "two lamps blink out of step", 0, 0 },
        { "a box slides above the window", 0, 0 },
        { "a transparent box slides", 0, 0 },
        { "a box slides outside its clip", 0, 0 },
        { "a clip slides over a still box", Watched, 0 },
        { "a looping tween", Watched, 0 },
        { "a tween waits out its delay", 0, 0 },
        { "a key is held", Watched, 0 },
        { "the pointer moves", Watched, 0 },
        { "a count ticks every 10 frames", 0, 12 },
        { "a count ticks every 10 frames and says so", Watched, 0 },
        { "a picture's pixels are replaced every 30 frames", 0, 4 },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void A_screen_moves_only_when_something_the_player_sees_moves(string screen, int full, int probes)
    {
        var box = Box(new Vector2(100, 100));
        var frame = 0;
        Action step = () => { };
        switch (screen)
        {
            case "nothing changes":
                break;
            case "a box slides":
                step = () => box.transform.localPosition += new Vector3(1, 0, 0);
                break;
            case "a lamp blinks every 12 frames":
                step = () => box.color = frame / 12 % 2 == 0 ? Color.Red : Color.Yellow;
                break;
            case "two lamps blink out of step":
                var other = Box(new Vector2(300, 100));
                step = () =>
                {
                    box.color = frame / 12 % 2 == 0 ? Color.Red : Color.Yellow;
                    other.color = (frame + 5) / 6 % 2 == 0 ? Color.Green : Color.Blue;
                };
                break;
            case "a box slides above the window":
                box.transform.localPosition = new Vector3(100, -400, 0);
                step = () => box.transform.localPosition += new Vector3(1, 0, 0);
                break;
            case "a transparent box slides":
                box.alpha = 0f;
                step = () => box.transform.localPosition += new Vector3(1, 0, 0);
                break;
            case "a box slides outside its clip":
                var clip = new GameObject("Clip").AddComponent<UIPanel>();
                clip.clipping = true;
                clip.clipRect = new RectF(0, 0, 50, 50);
                box.transform.SetParent(clip.transform);
                step = () => box.transform.localPosition += new Vector3(1, 0, 0);
                break;
            case "a clip slides over a still box":
                var window = new GameObject("Window").AddComponent<UIPanel>();
                window.clipping = true;
                box.transform.SetParent(window.transform);
                step = () => window.clipRect = new RectF(0, 0, 105 + (frame % 10), 150);
                break;
            case "a looping tween":
                var loop = TweenPosition.Begin(box.gameObject, 1f, new Vector3(200, 100, 0));
                loop.style = TweenStyle.Loop;
                break;
            case "a tween waits out its delay":
                TweenPosition.Begin(box.gameObject, 1f, new Vector3(200, 100, 0)).delay = 60f;
                break;
            case "a key is held":
                _host.Input.SetKey(Key.Space, true);
                break;
            case "the pointer moves":
                step = () => _host.Input.MovePointer(0, new Vector2(frame, 10));
                break;
            case "a count ticks every 10 frames":
            case "a count ticks every 10 frames and says so":
                var count = new GameObject("Count").AddComponent<UILabel>();
                var says = screen.EndsWith("says so", StringComparison.Ordinal);
                step = () =>
                {
                    count.text = (frame / 10).ToString(System.Globalization.CultureInfo.InvariantCulture);
                    if (says)
                    {
                        Motion.Moving();
                    }
                };
                break;
            case "a picture's pixels are replaced every 30 frames":
                var texture = _host.Engine.Renderer.CreateTexture(new ImageData(4, 4));
                var sprite = new GameObject("Picture").AddComponent<UISprite>();
                sprite.texture = texture;
                sprite.sourceRect = new RectF(0, 0, 4, 4);
                sprite.SetRect(40, 40, Vector2.Zero);
                step = () =>
                {
                    if (frame % 30 == 0)
                    {
                        _host.Engine.Renderer.UpdateTexture(texture, new ImageData(4, 4));
                    }
                };
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(screen), screen, null);
        }

        var paces = new List<FramePace>();
        Run(Warm + Watched, () =>
        {
            frame++;
            step();
        }, paces);

        var watched = paces.Skip(Warm).ToList();
        Assert.Equal((full, probes), (watched.Count(p => p == FramePace.Full), watched.Count(p => p == FramePace.Probe)));
    }

    [Fact]
    public void A_movement_from_rest_is_seen_on_its_second_frame_and_the_screen_rests_again_once_it_stopped()
    {
        var box = Box(new Vector2(100, 100));
        var paces = new List<FramePace>();
        var frame = 0;
        Run(60, () =>
        {
            frame++;
            if (frame is > 20 and <= 30)
            {
                box.transform.localPosition += new Vector3(1, 0, 0);
            }
        }, paces);

        // frame 20 still rests; 21 moved (a probe follows); 22 moved again (motion); 31 is the first still frame
        Assert.Equal(FramePace.Rest, paces[19]);
        Assert.Equal(FramePace.Probe, paces[20]);
        Assert.All(paces[21..30], p => Assert.Equal(FramePace.Full, p));
        Assert.All(paces[30..(30 + MotionWatch.SettleFrames - 1)], p => Assert.Equal(FramePace.Full, p));
        Assert.Equal(FramePace.Rest, paces[30 + MotionWatch.SettleFrames - 1]);
    }

    private UIRectangle Box(Vector2 at)
    {
        var box = new GameObject("Box").AddComponent<UIRectangle>();
        box.SetRect(20, 20, Vector2.Zero);
        box.transform.localPosition = new Vector3(at, 0);
        return box;
    }

    // Steps the host a frame at a time, running the action before each, and notes the pace decided after each.
    private void Run(int frames, Action beforeEach, List<FramePace> paces)
    {
        for (var i = 0; i < frames; i++)
        {
            beforeEach();
            _host.Step();
            paces.Add(_host.Engine.Motion.Pace);
        }
    }
}
