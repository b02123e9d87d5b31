using Vellacot.Engine.Audio;
using Vellacot.Engine.Core;
using Vellacot.Engine.UI;
using Vellacot.Game.App;

namespace Vellacot.Game.Online;

/// <summary>The particle effect shown while a pot is paid: one chime sounds for every new particle.</summary>
public sealed class PotWin : Component
{
    /// <summary>The particle emitter.</summary>
    public UIParticles? Symbols;

    public IAudioClip? Chime;

    public Particle[] particles = new Particle[100];

    /// <summary>Live particles counted in the previous frame.</summary>
    public int lastlength;

    protected override void LateUpdate()
    {
        if (Symbols is null)
        {
            return;
        }

        var n = Symbols.GetParticles(particles);
        for (var i = lastlength; i < n; i++)
        {
            Sounds.PlaySFX(Chime);
        }

        lastlength = n;
    }
}
