/*
 * Fills in the partial methods of the GUI pass by forwarding each to one GuiContext, created on
 * first use.
 */
using Vellacot.Engine.Gui;

namespace Vellacot.Engine.Core;

public sealed partial class GameEngine
{
    private GuiContext? _gui;

    internal GuiContext Gui => _gui ??= new GuiContext(this);

    partial void BeginGuiPass() => Gui.BeginPass();

    partial void BeforeGuiCall(Component c) => Gui.BeforeCall(c);

    partial void EndGuiPass(bool draw) => Gui.EndPass(draw);
}
