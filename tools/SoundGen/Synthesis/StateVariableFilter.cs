namespace MinuteMayhem.Tools.SoundGen.Synthesis;

/// <summary>
/// A two-pole resonant filter (the trapezoidal state-variable form), stable at any cutoff below half
/// the sample rate even when the cutoff moves every sample, which the synth's filter sweeps need.
/// </summary>
public sealed class StateVariableFilter
{
    private readonly int _sampleRate;
    private double _ic1;
    private double _ic2;
    private double _g;
    private double _k;
    private double _a1;
    private double _a2;
    private double _a3;
    private double _cutoff = double.NaN;

    /// <param name="resonance">The filter's Q: 0.707 is flat, higher rings at the cutoff.</param>
    public StateVariableFilter(FilterMode mode, double cutoff, double resonance, int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(resonance);
        Mode = mode;
        _sampleRate = sampleRate;
        _k = 1 / resonance;
        SetCutoff(cutoff);
    }

    public FilterMode Mode { get; }

    /// <summary>Moves the cutoff, in hertz; it is kept between 10 Hz and just under half the sample rate.</summary>
    public void SetCutoff(double cutoff)
    {
        cutoff = Math.Clamp(cutoff, 10, 0.49 * _sampleRate);
        if (cutoff == _cutoff) return;
        _cutoff = cutoff;
        var w = Math.PI * cutoff / _sampleRate;
        _g = DspMath.Sin(w) / DspMath.Cos(w);
        _a1 = 1 / (1 + _g * (_g + _k));
        _a2 = _g * _a1;
        _a3 = _g * _a2;
    }

    public double Process(double input)
    {
        var v3 = input - _ic2;
        var v1 = _a1 * _ic1 + _a2 * v3;
        var v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
        _ic1 = 2 * v1 - _ic1;
        _ic2 = 2 * v2 - _ic2;
        return Mode switch
        {
            FilterMode.LowPass => v2,
            FilterMode.BandPass => v1,
            _ => input - _k * v1 - v2,
        };
    }
}
