using System.Numerics;
using Vellacot.Engine.Core;
using Vellacot.Engine.UI;

namespace Vellacot.Game.App;

/// <summary>
/// The root of a widget panel: scales its object every frame so that 1024 × 768 reference units fill the
/// window, stretched independently in x and y. Children are placed in reference units, origin top-left.
/// </summary>
/// <remarks>
/// The engine draws in window pixels with no UI camera, so the scale that makes the reference screen fill
/// the window is (W / 1024, H / 768, 1), taken from the renderer's size each frame. (A toolkit that draws
/// through a camera two world units high needs (2W / (1024 H), 2 / 768, 2 / H) to the same effect.) The
/// engine's own <see cref="UIRoot"/> scales the same way, so one below this root would stretch its panel
/// twice: it is switched off when the scene starts.
/// </remarks>
public sealed class MyUIRoot : Component
{
    /// <summary>The transform it scales: its own.</summary>
    public Transform? mTrans;

    protected override void Awake()
    {
        mTrans = transform;
        Rescale();
    }

    protected override void Start()
    {
        foreach (var inner in GetComponentsInChildren<UIRoot>(includeInactive: true))
        {
            if (inner.gameObject != gameObject && inner.enabled)
            {
                D.warn("MyUIRoot on {0} and the UIRoot on {1} must not both scale; the UIRoot is switched off", gameObject.Path, inner.gameObject.Path);
                inner.enabled = false;
                inner.transform.localScale = System.Numerics.Vector3.One;
            }
        }
    }

    protected override void Update() => Rescale();

    private void Rescale()
    {
        if (mTrans is null)
        {
            return;
        }

        var renderer = Engine.Renderer;
        mTrans.localScale = new Vector3(renderer.ScreenWidth / Gen.NHR, renderer.ScreenHeight / Gen.NVR, 1f);
    }
}
