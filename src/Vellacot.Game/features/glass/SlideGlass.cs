using System.Collections;
using System.Numerics;
using Vellacot.Engine.Audio;
using Vellacot.Engine.Core;
using Vellacot.Engine.Routines;
using Vellacot.Engine.UI;
using Vellacot.Game.App;
using Vellacot.Game.Machine;

namespace Vellacot.Game.Features;

/// <summary>
/// The glass: the cabinet is taller than the screen, with the top box one screen above the reels, and the
/// glass slides the view between the two by moving the screen anchor (offset 0 shows the reels, −1 the top
/// box); the main camera follows the anchor. The view glides to a target at a speed, follows a drag, and is
/// locked while a feature owns the screen. The first game scene of a run opens on the top box and glides
/// down to the reels.
/// </summary>
/// <remarks>
/// The lock, the target and the speed are shared by every caller and keep their values across scene loads;
/// requests made while the glass is locked are dropped, not queued. The opening glide to the reels is the
/// scene's own, not a request: a feature on the reels that a restart plays out from the journal takes the lock
/// before the opening is over, and the glide still brings the reels into view (left at the top box, the
/// player would play the pie or the gamble unseen).
/// </remarks>
public sealed class SlideGlass : Component
{
    /// <summary>The plain setting saying where the next game scene opens: 1 the top box, 0 the reels.</summary>
    public const string DefaultViewKey = "DefaultView";

    /// <summary>Presses and held pointers this close to the bottom (pointer units) belong to the button panel.</summary>
    public const float PanelHeight = 100f;

    /// <summary>The wait before the opening glide, in seconds.</summary>
    public const float OpeningWait = 1f;

    /// <summary>The speed of the opening glide: four seconds for the whole way.</summary>
    public const float OpeningSpeed = 0.25f;

    /// <summary>Where the glass is heading: 0 (reels) or −1 (top box).</summary>
    public static float targety
    {
        get => S.targety;
        set => S.targety = value;
    }

    /// <summary>Slide speed in offsets per second (1 = the whole way in one second).</summary>
    public static float speed
    {
        get => S.speed;
        set => S.speed = value;
    }

    /// <summary>The lock: while set the glass neither moves nor accepts requests.</summary>
    public static bool DisableSlide
    {
        get => S.DisableSlide;
        set => S.DisableSlide = value;
    }

    /// <summary>The glass has reached <see cref="targety"/> since the last request.</summary>
    public static bool AtDestination
    {
        get => S.AtDestination;
        set => S.AtDestination = value;
    }

    /// <summary>The anchor whose vertical offset is the glass position.</summary>
    public UIAnchor? Anchor;

    /// <summary>The camera that follows the anchor; the engine's main camera when not set.</summary>
    public Transform? CameraTransform;

    public IAudioClip? SFX_slideup;

    public IAudioClip? SFX_slidedown;

    /// <summary>When set, dragging does nothing.</summary>
    public bool DisableTouchSlide = true;

    /// <summary>Where the drag started and where it is now, in pointer units (y up).</summary>
    public Vector2 StartFinger;

    public Vector2 EndFinger;

    /// <summary>The drag distance the anchor follows, in pixels.</summary>
    public float disty;

    /// <summary>The drag distance at the end of the last drag or slide, in pixels.</summary>
    public float lasty;

    /// <summary>The anchor offset at the end of the last frame's move.</summary>
    public float lastanchory;

    /// <summary>The camera position being written.</summary>
    public Vector3 pos;

    /// <summary>The camera height last written.</summary>
    public float lastposy;

    // A drag that started over the button panel is not followed, even once the pointer has left the panel.
    private bool _dragging;

    // The opening glide to the reels runs, whatever the lock, until it arrives or a request sends the glass elsewhere.
    private bool _opening;

    /// <summary>The glass position: 0 the reels, −1 the top box.</summary>
    public float Offset
    {
        get => Anchor?.relativeOffset.Y ?? 0f;
        private set
        {
            if (Anchor is { } anchor)
            {
                anchor.relativeOffset = anchor.relativeOffset with { Y = value };
            }
        }
    }

    /// <summary>Sends the glass to the top box at full speed; ignored while locked.</summary>
    public static void SlideToTop()
    {
        if (DisableSlide)
        {
            return;
        }

        AtDestination = false;
        targety = -1f;
        speed = 1f;
        Lines.CycleStop();
    }

    /// <summary>Sends the glass back to the reels at the speed in use; ignored while locked.</summary>
    public static void SlideToBot()
    {
        if (DisableSlide)
        {
            return;
        }

        AtDestination = false;
        targety = 0f;
        Lines.CycleStop();
    }

    protected override void Start()
    {
        DisableSlide = false;
        if (PlayerPrefs.GetInt(DefaultViewKey, 0) <= 0)
        {
            Offset = 0f;
        }
        else
        {
            PlayerPrefs.SetInt(DefaultViewKey, 0);
            StartCoroutine(DelayedSlide());
        }

        lastposy = 0f;
    }

    protected override void Update()
    {
        _opening = _opening && targety == 0f;
        if (DisableSlide && !_opening)
        {
            return;
        }

        if (DisableSlide)
        {
            // a feature on the reels holds the glass: no drag, only the opening's glide down to it
            FollowCamera();
            Glide();
            return;
        }

        FollowCamera();
        if (!DisableTouchSlide && Drag())
        {
            return;
        }

        Glide();
    }

    // The glass keeps the offset the scene gave the anchor (the top box) for a second, then glides down slowly.
    private IEnumerator DelayedSlide()
    {
        yield return new WaitForSeconds(OpeningWait);

        // a feature that has taken the glass to the top box keeps it there
        if (DisableSlide && targety != 0f)
        {
            yield break;
        }

        targety = 0f;
        speed = OpeningSpeed;
        AtDestination = false;
        _opening = true;
        Lines.CycleStop();
    }

    private void FollowCamera()
    {
        var camera = CameraTransform ?? Engine.MainCamera?.transform;
        if (camera is null)
        {
            return;
        }

        // the camera rises by a screen as the anchor drops by one; heights count upwards, positions downwards
        var height = -Offset * Gen.NVR;
        if (height != lastposy)
        {
            pos = camera.localPosition;
            pos = pos with { Y = -height };
            camera.localPosition = pos;
        }

        lastposy = height;
    }

    /// <summary>Follows the pointer; true when a press, a held pointer or a release took this frame.</summary>
    private bool Drag()
    {
        var pointer = Gen.cursor[0];
        var screenHeight = (float)Gen.ScreenHeight;
        if (Gen.presseddown[0])
        {
            _dragging = pointer.Y >= PanelHeight;
            if (!_dragging)
            {
                return true;
            }

            StartFinger = EndFinger = pointer;
        }

        if ((Gen.down & 1) != 0)
        {
            if (!_dragging || pointer.Y < PanelHeight)
            {
                return true;
            }

            EndFinger = pointer;
            disty = lasty + (pointer.Y - StartFinger.Y);
            Offset = Math.Clamp(disty / screenHeight, -1f, 0f);
            Lines.CycleStop();
            return true;
        }

        if (Gen.pressedup[0] && _dragging)
        {
            _dragging = false;
            Release(screenHeight);
            return true;
        }

        return Gen.presseddown[0];
    }

    // A drag that ends higher than it started sends the glass to the reels, one that ends lower to the top box.
    private void Release(float screenHeight)
    {
        disty = Math.Clamp(disty, -screenHeight, 0f);
        lasty = disty;
        // A drag that already reached its end still sets the target: left at the old one, the glass would
        // glide straight back to where the drag came from. Only a slide still to make is heard.
        var offset = Offset;
        if (EndFinger.Y > StartFinger.Y)
        {
            targety = 0f;
            PlayerPrefs.SetInt(DefaultViewKey, 0);
            if (offset != 0f)
            {
                Sounds.PlaySFX(SFX_slidedown);
            }
        }
        else if (EndFinger.Y < StartFinger.Y)
        {
            targety = -1f;
            PlayerPrefs.SetInt(DefaultViewKey, 1);
            if (offset != -1f)
            {
                Sounds.PlaySFX(SFX_slideup);
            }
        }

        lastanchory = offset;
        speed = 1f;
    }

    private void Glide()
    {
        var offset = Offset;
        if (offset > targety)
        {
            offset -= speed * Time.deltaTime;
        }
        else if (offset < targety)
        {
            offset += speed * Time.deltaTime;
        }

        // the targets are the clamp bounds, so a glide lands exactly on its target
        offset = Math.Clamp(offset, -1f, 0f);
        Offset = offset;
        lastanchory = offset;
        if (offset == targety)
        {
            AtDestination = true;
            _opening = false;
            disty = lasty = targety == 0f ? 0f : -Gen.ScreenHeight;
        }
    }

    private static Statics S => PerEngine.Current<Statics>();

    /// <summary>What the sliding glass keeps per engine behind its static names.</summary>
    private sealed class Statics
    {
        public float targety;
        public float speed;
        public bool DisableSlide;
        public bool AtDestination;
    }
}
