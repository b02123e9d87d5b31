using Vellacot.Engine.Core;
using Vellacot.Engine.UI;
using Vellacot.Game.Screens;

namespace Vellacot.Game.Scenes;

/// <summary>
/// The advert wheel's spin button: lit, and throbbing brighter, while the wheel waits for it; dark whenever a
/// press would do nothing, so it looks pressable exactly when it is.
/// </summary>
public sealed class SpinButtonBlink : Component
{
    public const float Period = 0.5f;

    public UISprite? Cap;

    private AdvertGame? _wheel;

    /// <summary>The cap's picture for a button that <paramref name="pressable"/> at <paramref name="time"/> seconds.</summary>
    public static string Look(bool pressable, float time) =>
        !pressable ? ShopPictures.SpinOff : time % Period < Period / 2f ? ShopPictures.SpinPulse : ShopPictures.SpinOn;

    protected override void Update()
    {
        if (Cap is null)
        {
            return;
        }

        if (_wheel is null || _wheel.IsDestroyed)
        {
            _wheel = GameObject.Find(AdvertGame.ResourceName)?.GetComponent<AdvertGame>();
        }

        Cap.spriteName = Look(_wheel is { SpinTakes: true }, Time.time);
    }
}
