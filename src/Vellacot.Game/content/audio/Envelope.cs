namespace Vellacot.Game.Content.Audio;

/// <summary>
/// Attack, decay, sustain, release. Times are seconds; the decay time is how long the level takes to fall
/// most of the way (95 %) to the sustain level. The attack and release never go below a few milliseconds,
/// so no note starts or ends with a click.
/// </summary>
public readonly record struct Envelope(double Attack, double Decay, double Sustain, double Release)
{
    public const double MinAttack = 0.002;
    public const double MinRelease = 0.005;

    /// <summary>A struck sound that dies away on its own.</summary>
    public static Envelope Pluck(double decay, double release = 0.02) => new(MinAttack, decay, 0, release);

    /// <summary>An organ-like note held at full level while the gate is open.</summary>
    public static Envelope Organ(double release = 0.03) => new(0.005, 0, 1, release);

    public double AttackTime => Math.Max(Attack, MinAttack);

    public double ReleaseTime => Math.Max(Release, MinRelease);

    /// <summary>The level at <paramref name="t"/> seconds for a note held for <paramref name="gate"/> seconds.</summary>
    public double Level(double t, double gate)
    {
        if (t < 0)
        {
            return 0;
        }

        if (t < gate)
        {
            return Held(t);
        }

        var r = (t - gate) / ReleaseTime;
        if (r >= 1)
        {
            return 0;
        }

        // A squared fall lands on zero with a flat slope.
        return Held(gate) * (1 - r) * (1 - r);
    }

    private double Held(double t)
    {
        var attack = AttackTime;
        if (t < attack)
        {
            return t / attack;
        }

        var sustain = Math.Clamp(Sustain, 0, 1);
        if (Decay <= 0)
        {
            return sustain;
        }

        return sustain + (1 - sustain) * Math.Exp(-3 * (t - attack) / Decay);
    }
}
