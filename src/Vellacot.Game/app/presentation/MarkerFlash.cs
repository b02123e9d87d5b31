using Vellacot.Engine.Core;
using Vellacot.Engine.UI;

namespace Vellacot.Game.App.Presentation;

/// <summary>An offer's marker flashes while it is shown (its widgets dim and brighten twice a second), so an offer never looks like a steady state.</summary>
/// <remarks>A blink between two pictures, not a fade: the window's rest rate keeps a still screen resting on it.</remarks>
public sealed class MarkerFlash : Component
{
    private float _shown;

    protected override void OnEnable() => _shown = 0f;

    protected override void Update()
    {
        // two steps, bright and dim, so a waiting screen can rest on the blink
        _shown += Time.deltaTime;
        var alpha = (int)(_shown / 0.25f) % 2 == 0 ? 1f : 0.45f;
        foreach (var widget in gameObject.GetComponentsInChildren<UIWidget>(true))
        {
            widget.alpha = alpha;
        }
    }
}
