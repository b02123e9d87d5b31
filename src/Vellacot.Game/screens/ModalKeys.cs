using Vellacot.Engine.Core;

namespace Vellacot.Game.Screens;

/// <summary>
/// Whether the keyboard belongs to something over the screen: the alert or the rating prompt (which answer
/// their own keys), or an overlay such as a full-screen advert. Then the keys of what lies under it press
/// nothing, as the pointer presses nothing there.
/// </summary>
public static class ModalKeys
{
    public static bool Taken(GameEngine engine) =>
        engine.InputBlocked
        || Alert.instance is { ShowingAlert: true }
        || (RateThis.RateThisActive() && RateThis.Dialog is { IsDestroyed: false } dialog && dialog.Engine == engine);
}
