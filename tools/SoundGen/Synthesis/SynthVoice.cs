namespace MinuteMayhem.Tools.SoundGen.Synthesis;

/// <summary>
/// A subtractive voice: one or more detuned oscillators of one shape, through a resonant low-pass whose
/// cutoff opens with its own envelope, shaped by an amplitude envelope.
/// </summary>
public sealed record SynthVoice(Waveform Wave, Envelope Amp) : Instrument
{
    /// <summary>How many copies of the oscillator sound together, spread over <see cref="DetuneCents"/>.</summary>
    public int Unison { get; init; } = 1;

    public double DetuneCents { get; init; }

    /// <summary>Level of a sine an octave below, for weight in the bass.</summary>
    public double Sub { get; init; }

    public double Cutoff { get; init; } = 18000;

    public double Resonance { get; init; } = 0.707;

    /// <summary>How many octaves above <see cref="Cutoff"/> the filter opens at the peak of its envelope.</summary>
    public double FilterOctaves { get; init; }

    public Envelope FilterEnvelope { get; init; } = Envelope.Pluck(0.3);

    /// <summary>Vibrato width in semitones, reached after <see cref="VibratoDelay"/> seconds.</summary>
    public double VibratoDepth { get; init; }

    public double VibratoRate { get; init; } = 5.5;

    public double VibratoDelay { get; init; } = 0.15;

    /// <summary>Semitones the pitch falls from at the start of the note, for a little scoop or zap.</summary>
    public double PitchDrop { get; init; }

    public double PitchDropTime { get; init; } = 0.03;

    /// <summary>Soft saturation: 0 leaves the tone clean.</summary>
    public double Drive { get; init; }

    public override void Play(SampleBuffer target, double start, double gate, double frequency, double velocity)
    {
        var rate = target.SampleRate;
        var first = target.IndexOf(start);
        var count = (int)Math.Ceiling(Amp.Length(gate) * rate);
        var unison = Math.Max(1, Unison);
        var oscillators = new Oscillator[unison];
        var ratios = new double[unison];
        for (var u = 0; u < unison; u++)
        {
            var spread = unison == 1 ? 0 : (2.0 * u / (unison - 1) - 1) * DetuneCents;
            ratios[u] = DspMath.Exp2(spread / 1200);
            // Fixed, uneven starting phases keep unison voices from cancelling on the first cycle.
            oscillators[u] = new Oscillator(Wave, 0.37 * u);
        }
        var sub = new Oscillator(Waveform.Sine);
        var filter = new StateVariableFilter(FilterMode.LowPass, Cutoff, Resonance, rate);
        var filtered = FilterOctaves != 0 || Cutoff < 0.45 * rate;
        var level = Gain * velocity / Math.Sqrt(unison);

        for (var i = 0; i < count; i++)
        {
            var t = (double)i / rate;
            var f = frequency * Bend(t);
            var v = 0.0;
            for (var u = 0; u < unison; u++) v += oscillators[u].Next(f * ratios[u], rate);
            if (Sub > 0) v += Sub * Math.Sqrt(unison) * sub.Next(f / 2, rate);
            if (filtered)
            {
                if (FilterOctaves != 0 && (i & 7) == 0)
                    filter.SetCutoff(Cutoff * DspMath.Exp2(FilterOctaves * FilterEnvelope.Level(t, gate)));
                v = filter.Process(v);
            }
            if (Drive > 0) v = DspMath.Tanh(v * (1 + Drive)) / DspMath.Tanh(1 + Drive);
            target.Add(first + i, v * level * Amp.Level(t, gate));
        }
    }

    private double Bend(double t)
    {
        var semitones = 0.0;
        if (PitchDrop != 0) semitones -= PitchDrop * DspMath.Exp(-t / PitchDropTime);
        if (VibratoDepth != 0 && t > VibratoDelay)
        {
            var fadeIn = Math.Min(1, (t - VibratoDelay) / 0.2);
            semitones += VibratoDepth * fadeIn * DspMath.Sin(DspMath.Tau * VibratoRate * t);
        }
        return semitones == 0 ? 1 : DspMath.Exp2(semitones / 12);
    }
}
