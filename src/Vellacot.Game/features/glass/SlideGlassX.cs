using System.Collections;
using System.Numerics;
using Vellacot.Engine.Audio;
using Vellacot.Engine.Core;
using Vellacot.Engine.Routines;
using Vellacot.Engine.UI;
using Vellacot.Game.App;

namespace Vellacot.Game.Features;

/// <summary>
/// The sideways glass: slides its anchor between two screens side by side (offset 0 and −1 across), following
/// a drag and gliding to the nearer end on release. Unlike <see cref="SlideGlass"/> it moves no camera, keeps
/// its own speed, leaves the line cycle and the remembered view alone, and always opens with the delayed glide.
/// </summary>
public sealed class SlideGlassX : Component
{
    /// <summary>Where the glass is heading: 0 or −1.</summary>
    public static float targetx
    {
        get => S.targetx;
        set => S.targetx = value;
    }

    /// <summary>The lock of the sideways glass: while set it neither moves nor accepts requests.</summary>
    public static bool DisableSlide
    {
        get => S.DisableSlide;
        set => S.DisableSlide = value;
    }

    /// <summary>The anchor whose horizontal offset is the glass position.</summary>
    public UIAnchor? Anchor;

    public IAudioClip? SFX_slideup;

    public IAudioClip? SFX_slidedown;

    /// <summary>Slide speed of this glass in offsets per second.</summary>
    public float speed;

    public Vector2 StartFinger;

    public Vector2 EndFinger;

    /// <summary>The drag distance the anchor follows, in pixels.</summary>
    public float distx;

    /// <summary>The drag distance at the end of the last drag or slide, in pixels.</summary>
    public float lastx;

    /// <summary>The anchor offset at the end of the last frame's move.</summary>
    public float lastanchorx;

    private bool _dragging;

    /// <summary>The glass position: 0 or −1 across.</summary>
    public float Offset
    {
        get => Anchor?.relativeOffset.X ?? 0f;
        private set
        {
            if (Anchor is { } anchor)
            {
                anchor.relativeOffset = anchor.relativeOffset with { X = value };
            }
        }
    }

    public static void SlideToTop()
    {
        if (!DisableSlide)
        {
            targetx = -1f;
        }
    }

    public static void SlideToBot()
    {
        if (!DisableSlide)
        {
            targetx = 0f;
        }
    }

    protected override void Start() => StartCoroutine(DelayedSlide());

    protected override void Update()
    {
        if (DisableSlide)
        {
            return;
        }

        if (Drag())
        {
            return;
        }

        Glide();
    }

    private IEnumerator DelayedSlide()
    {
        yield return new WaitForSeconds(SlideGlass.OpeningWait);
        SlideToBot();
        speed = SlideGlass.OpeningSpeed;
    }

    /// <summary>Follows the pointer wherever it is held; only a press over the button panel is ignored.</summary>
    private bool Drag()
    {
        var pointer = Gen.cursor[0];
        var screenWidth = (float)Gen.ScreenWidth;
        if (Gen.presseddown[0])
        {
            _dragging = pointer.Y >= SlideGlass.PanelHeight;
            if (!_dragging)
            {
                return true;
            }

            StartFinger = EndFinger = pointer;
        }

        if ((Gen.down & 1) != 0)
        {
            if (_dragging)
            {
                EndFinger = pointer;
                distx = lastx + (pointer.X - StartFinger.X);
                Offset = Math.Clamp(distx / screenWidth, -1f, 0f);
            }

            return true;
        }

        if (Gen.pressedup[0] && _dragging)
        {
            _dragging = false;
            distx = Math.Clamp(distx, -screenWidth, 0f);
            lastx = distx;
            var offset = Offset;
            // as on the upright glass, a drag that already reached its end still sets the target
            if (EndFinger.X > StartFinger.X)
            {
                targetx = 0f;
                if (offset != 0f)
                {
                    Sounds.PlaySFX(SFX_slidedown);
                }
            }
            else if (EndFinger.X < StartFinger.X)
            {
                targetx = -1f;
                if (offset != -1f)
                {
                    Sounds.PlaySFX(SFX_slideup);
                }
            }

            lastanchorx = offset;
            speed = 1f;
            return true;
        }

        return Gen.presseddown[0];
    }

    private void Glide()
    {
        var offset = Offset;
        if (offset > targetx)
        {
            offset -= speed * Time.deltaTime;
        }
        else if (offset < targetx)
        {
            offset += speed * Time.deltaTime;
        }

        offset = Math.Clamp(offset, -1f, 0f);
        Offset = offset;
        lastanchorx = offset;
        if (offset == targetx)
        {
            distx = lastx = targetx == 0f ? 0f : -Gen.ScreenWidth;
        }
    }

    private static Statics S => PerEngine.Current<Statics>();

    /// <summary>What the sideways glass keeps per engine behind its static names.</summary>
    private sealed class Statics
    {
        public float targetx;
        public bool DisableSlide;
    }
}
