using Vellacot.Engine.UI;

namespace Vellacot.Engine.Core;

public sealed partial class GameEngine
{
    private UIEventSystem? _ui;

    /// <summary>The camera whose position sets <see cref="ViewMatrix"/> before pointer events and drawing.</summary>
    public Camera2D? MainCamera { get; internal set; }

    partial void DispatchPointerEvents()
    {
        ApplyCamera();
        (_ui ??= new UIEventSystem(this)).Dispatch();
    }

    partial void ApplyCamera()
    {
        if (MainCamera is { } cam && !cam.IsDestroyed)
        {
            ViewMatrix = cam.ViewMatrix;
        }
    }
}
