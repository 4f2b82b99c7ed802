namespace MinuteMayhem.Tools.SoundGen.Synthesis;

/// <summary>
/// One periodic voice. The saw and pulse shapes smooth their jumps (polyBLEP) so that high notes do
/// not fold back into harsh, out-of-tune aliases.
/// </summary>
public struct Oscillator
{
    private double _phase;

    public Oscillator(Waveform waveform, double phase = 0)
    {
        Waveform = waveform;
        _phase = phase - Math.Floor(phase);
    }

    public Waveform Waveform { get; }

    /// <summary>Where in its cycle the oscillator is, from 0 to 1.</summary>
    public readonly double Phase => _phase;

    /// <summary>The next sample, from -1 to 1, then moves on by one tick at <paramref name="frequency"/> hertz.</summary>
    public double Next(double frequency, int sampleRate)
    {
        var step = Math.Min(frequency / sampleRate, 0.5);
        var value = Sample(Waveform, _phase, step);
        _phase += step;
        if (_phase >= 1) _phase -= Math.Floor(_phase);
        return value;
    }

    /// <summary>The shape at <paramref name="phase"/> (0 to 1) for a voice that advances <paramref name="step"/> cycles per tick.</summary>
    public static double Sample(Waveform waveform, double phase, double step) => waveform switch
    {
        Waveform.Sine => DspMath.Sin(DspMath.Tau * phase),
        Waveform.Triangle => phase < 0.5 ? 4 * phase - 1 : 3 - 4 * phase,
        Waveform.Saw => 2 * phase - 1 - PolyBlep(phase, step),
        Waveform.Square => Pulse(phase, step, 0.5),
        Waveform.Pulse25 => Pulse(phase, step, 0.25),
        _ => throw new ArgumentOutOfRangeException(nameof(waveform), waveform, null),
    };

    private static double Pulse(double phase, double step, double width)
    {
        var value = phase < width ? 1.0 : -1.0;
        value += PolyBlep(phase, step);
        var fall = phase - width;
        if (fall < 0) fall += 1;
        value -= PolyBlep(fall, step);
        // Centre the thin pulse so it carries no offset, and keep its long side within full scale.
        return (value - (2 * width - 1)) / (2 * Math.Max(width, 1 - width));
    }

    // The correction that rounds off a unit jump at phase 0 over one tick on each side.
    private static double PolyBlep(double t, double dt)
    {
        if (dt <= 0) return 0;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1;
        }
        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return t * t + t + t + 1;
        }
        return 0;
    }
}
