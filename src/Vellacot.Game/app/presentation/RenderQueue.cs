using Vellacot.Engine.Core;
using Vellacot.Engine.UI;

namespace Vellacot.Game.App.Presentation;

/// <summary>
/// Draws the object's picture later than the ordinary scene: its widget gets its own render queue
/// (4000 by default, above the widgets' 3000), leaving every other widget as it was.
/// </summary>
public sealed class RenderQueue : Component
{
    public int renderQueue = 4000;

    /// <summary>The widget whose queue was changed, if the object has one.</summary>
    public UIWidget? mMat { get; private set; }

    protected override void Start()
    {
        mMat = GetComponent<UIWidget>();
        if (mMat is not null)
        {
            mMat.renderQueue = renderQueue;
        }
    }
}
