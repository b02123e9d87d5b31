using Vellacot.Engine.Core;
using Vellacot.Engine.UI;

namespace Vellacot.Game.App.Presentation;

/// <summary>An offer's marker flashes while it is shown (its widgets dim and brighten twice a second), so an offer never looks like a steady state.</summary>
public sealed class MarkerFlash : Component
{
    private float _shown;

    protected override void OnEnable() => _shown = 0f;

    protected override void Update()
    {
        _shown += Time.deltaTime;
        var alpha = 0.72f + (0.28f * MathF.Cos(_shown * MathF.PI * 4f));
        foreach (var widget in gameObject.GetComponentsInChildren<UIWidget>(true))
        {
            widget.alpha = alpha;
        }
    }
}
