using Vellacot.Engine.Core;
using Vellacot.Engine.UI;

namespace Vellacot.Game.Scenes;

/// <summary>The advert wheel's spin button flashes while it is shown, to say it waits for a press.</summary>
public sealed class SpinButtonBlink : Component
{
    public const float Period = 0.5f;

    public UISprite? Cap;

    protected override void Update()
    {
        if (Cap is not null)
        {
            Cap.spriteName = Time.time % Period < Period / 2f ? ShopPictures.SpinOn : ShopPictures.SpinOff;
        }
    }
}
