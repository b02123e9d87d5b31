using Vellacot.Engine.Core;

namespace Vellacot.Game.Features;

/// <summary>A shadow that turns with the pie: every frame its object takes the local rotation of <see cref="SyncObject"/>.</summary>
public sealed class PieShadow : Component
{
    /// <summary>The object whose turn the shadow follows (the spinning pie).</summary>
    public GameObject? SyncObject;

    // After the updates, so the shadow shows the pie's angle of this frame, not the last one.
    protected override void LateUpdate()
    {
        if (SyncObject is not null && !SyncObject.IsDestroyed)
        {
            transform.localRotation = SyncObject.transform.localRotation;
        }
    }
}
