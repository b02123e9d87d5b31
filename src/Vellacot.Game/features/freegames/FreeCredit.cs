using Vellacot.Engine.Audio;
using Vellacot.Engine.Core;
using Vellacot.Engine.UI;
using Vellacot.Game.App;
using Vellacot.Game.Machine;

namespace Vellacot.Game.Features;

/// <summary>
/// The free-credit award: shows the amount, pays it into the credit as it appears (clearing the grant in the
/// same save) and, when its
/// animation ends (<see cref="DoneAnim"/>), lets the game flow go on and removes itself. Made from the
/// engine resource "FreeCredit" (<see cref="FreeCreditPanel"/>).
/// </summary>
public sealed class FreeCredit : Component
{
    public UILabel? ValueLabel;

    public IAudioClip? Chime;

    /// <summary>The amount awarded.</summary>
    public int Value;

    /// <summary>Sets the amount; called right after the award is made, before it starts.</summary>
    public void SetValue(int value)
    {
        Value = value;
        if (ValueLabel is not null)
        {
            ValueLabel.text = FlashingMeter.Digits(value);
        }
    }

    /// <summary>Called by the award's own animation at its end: the flow resumes and the award goes.</summary>
    public void DoneAnim()
    {
        BaseGame.ReleaseFlow(this);
        Destroy(gameObject);
    }

    // the award holds the game flow from when it is made until its animation ends
    protected override void Awake() => BaseGame.HoldFlow(this);

    // an award taken away before its end (the scene closing) holds nothing any more
    protected override void OnDestroy() => BaseGame.ReleaseFlow(this);

    protected override void Start()
    {
        Sounds.PlaySFX(Chime);
        First.CollectFreeCredit();
    }
}
