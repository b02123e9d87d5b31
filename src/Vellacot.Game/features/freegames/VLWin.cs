using Vellacot.Engine.Audio;
using Vellacot.Engine.Core;
using Vellacot.Engine.UI;
using Vellacot.Game.App;
using Vellacot.Game.Machine;

namespace Vellacot.Game.Features;

/// <summary>
/// The VL win panel: the line-1 win, the multiplier and the multiplied win, with a shower of cherries
/// that rings a chime for every new cherry.
/// </summary>
public sealed class VLWin : Component
{
    public UILabel? BaseWin;

    public UILabel? MultWin;

    public UILabel? FinalWin;

    public CherryShower? Cherries;

    public IAudioClip? Chime;

    /// <summary>The live cherries as read this frame.</summary>
    public ShowerParticle[] particles = new ShowerParticle[CherryShower.MaxParticles];

    /// <summary>The cherry count seen last frame.</summary>
    public int lastlength;

    /// <summary>Puts the three numbers on the labels and starts the shower.</summary>
    public void Show(int basewin, int multwin, int finalwin)
    {
        SetLabel(BaseWin, FlashingMeter.Digits(basewin));
        SetLabel(MultWin, FlashingMeter.Digits(multwin));
        SetLabel(FinalWin, FlashingMeter.Digits(finalwin));
        Cherries?.Play();
    }

    protected override void LateUpdate()
    {
        var count = Cherries?.GetParticles(particles) ?? 0;
        for (var i = lastlength; i < count; i++)
        {
            Sounds.PlaySFX(Chime);
        }

        lastlength = count;
    }

    private static void SetLabel(UILabel? label, string text)
    {
        if (label is not null)
        {
            label.text = text;
        }
    }
}
