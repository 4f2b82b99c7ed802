namespace MinuteMayhem.Tools.SoundGen.Synthesis;

/// <summary>
/// Two-operator frequency modulation: a sine bent by another sine. Bells, electric pianos and glassy
/// leads come from the ratio between the two and how far the modulation reaches.
/// </summary>
public sealed record FmVoice(double Ratio, double Index, Envelope Amp) : Instrument
{
    /// <summary>The shape of the modulation depth over the note: bright at the strike, mellower as it rings.</summary>
    public Envelope IndexEnvelope { get; init; } = Envelope.Pluck(0.4);

    /// <summary>A small share of the index that never decays, so long notes keep some colour.</summary>
    public double IndexFloor { get; init; } = 0.15;

    public double VibratoDepth { get; init; }

    public double VibratoRate { get; init; } = 5;

    public override void Play(SampleBuffer target, double start, double gate, double frequency, double velocity)
    {
        var rate = target.SampleRate;
        var first = target.IndexOf(start);
        var count = (int)Math.Ceiling(Amp.Length(gate) * rate);
        double carrier = 0, modulator = 0;
        for (var i = 0; i < count; i++)
        {
            var t = (double)i / rate;
            var f = frequency;
            if (VibratoDepth != 0) f *= DspMath.Exp2(VibratoDepth / 12 * DspMath.Sin(DspMath.Tau * VibratoRate * t));
            var depth = Index * (IndexFloor + (1 - IndexFloor) * IndexEnvelope.Level(t, gate));
            var v = DspMath.Sin(DspMath.Tau * carrier + depth * DspMath.Sin(DspMath.Tau * modulator));
            carrier += f / rate;
            modulator += f * Ratio / rate;
            carrier -= Math.Floor(carrier);
            modulator -= Math.Floor(modulator);
            target.Add(first + i, v * Gain * velocity * Amp.Level(t, gate));
        }
    }
}
