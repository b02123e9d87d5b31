using System.Numerics;
using Vellacot.Engine.Core;

namespace Vellacot.Engine.UI;

/// <summary>
/// Places its object by a relative offset counted in whole screens of the reference size: an x offset of 1
/// moves the object one screen width to the right, a y offset of 1 one screen height up (the offset counts
/// y upwards while the object's units count it downwards). Content hung below an anchor is moved a screen
/// at a time by changing <see cref="relativeOffset"/>; the position follows at once.
/// </summary>
public sealed class UIAnchor : Component
{
    private Vector2 _relativeOffset;

    /// <summary>The size of one screen in the object's parent units.</summary>
    public Vector2 screenSize { get; set; } = new(UIRoot.ReferenceWidth, UIRoot.ReferenceHeight);

    /// <summary>The offset in screens: (0, 0) in place, (0, −1) one screen lower, which shows what lies a screen above.</summary>
    public Vector2 relativeOffset
    {
        get => _relativeOffset;
        set
        {
            _relativeOffset = value;
            Apply();
        }
    }

    /// <summary>Writes the position for the current offset (done on every change and when the component wakes).</summary>
    public void Apply()
    {
        var t = transform;
        t.localPosition = new Vector3(_relativeOffset.X * screenSize.X, -_relativeOffset.Y * screenSize.Y, t.localPosition.Z);
    }

    protected internal override void Awake() => Apply();
}
