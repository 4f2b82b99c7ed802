namespace MinuteMayhem.Tools.SoundGen.Synthesis;

/// <summary>
/// An attack-decay-sustain-release shape, times in seconds, sustain as a level from 0 to 1. The
/// release always lands on an exact zero so that a note never stops on a step.
/// </summary>
public readonly record struct Envelope(double Attack, double Decay, double Sustain, double Release)
{
    // The shortest attack that does not click at the start of a note.
    private const double MinimumAttack = 0.002;

    /// <summary>A percussive shape: quick attack, then a fall over <paramref name="decay"/> seconds.</summary>
    public static Envelope Pluck(double decay, double release = 0.05) => new(0.003, decay, 0, release);

    /// <summary>How long a note held for <paramref name="gate"/> seconds keeps sounding.</summary>
    public double Length(double gate) => gate + Release;

    /// <summary>The level <paramref name="t"/> seconds into a note that is held for <paramref name="gate"/> seconds.</summary>
    public double Level(double t, double gate)
    {
        if (t < 0) return 0;
        if (t < gate) return Held(t);
        var r = Release <= 0 ? 1 : (t - gate) / Release;
        if (r >= 1) return 0;
        var fall = 1 - r;
        return Held(gate) * fall * fall;
    }

    private double Held(double t)
    {
        var attack = Math.Max(Attack, MinimumAttack);
        if (t < attack) return t / attack;
        if (Decay <= 0) return Sustain;
        // Reaches within 1 % of the sustain level at the end of the decay time.
        return Sustain + (1 - Sustain) * DspMath.Exp(-4.6 * (t - attack) / Decay);
    }
}
