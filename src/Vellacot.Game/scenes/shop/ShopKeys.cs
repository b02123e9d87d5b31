using Vellacot.Engine.Core;
using Vellacot.Engine.Input;
using Vellacot.Engine.UI;

namespace Vellacot.Game.Scenes;

/// <summary>
/// The shop's keys on the desktop: F presses the free-credit button, S or Space the advert wheel's spin
/// button and Escape the back button, each only while its button is shown.
/// </summary>
public sealed class ShopKeys : Component
{
    private static readonly (Key Key, string Button)[] Keys =
    [
        (Key.F, ShopSceneBuilder.FreeCreditName),
        (Key.S, ShopSceneBuilder.SpinButtonName),
        (Key.Space, ShopSceneBuilder.SpinButtonName),
        (Key.Escape, ShopSceneBuilder.BackName),
    ];

    protected override void Update()
    {
        foreach (var (key, name) in Keys)
        {
            if (Input.GetKeyDown(key) && GameObject.Find(name) is { activeInHierarchy: true } button)
            {
                button.GetComponent<UIButton>()?.Click();
                return;
            }
        }
    }
}
