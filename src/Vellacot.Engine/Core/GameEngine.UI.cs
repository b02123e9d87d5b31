using Vellacot.Engine.UI;

namespace Vellacot.Engine.Core;

public sealed partial class GameEngine
{
    private UIEventSystem? _ui;

    partial void DispatchPointerEvents() => (_ui ??= new UIEventSystem(this)).Dispatch();
}
