namespace MinuteMayhem.Tools.SoundGen.Synthesis;

/// <summary>
/// A mono signal being built, one sample per tick at <see cref="SampleRate"/>. A looping buffer wraps
/// whatever is written past its end round to its start, so ringing notes flow over the loop point the
/// way they will when the track repeats.
/// </summary>
public sealed class SampleBuffer
{
    public SampleBuffer(int sampleRate, double seconds, bool loops = false)
        : this(sampleRate, (int)Math.Round(sampleRate * seconds), loops)
    {
    }

    public SampleBuffer(int sampleRate, int length, bool loops = false)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        SampleRate = sampleRate;
        Samples = new double[length];
        Loops = loops;
    }

    public int SampleRate { get; }

    public double[] Samples { get; }

    public bool Loops { get; }

    public int Length => Samples.Length;

    public double Seconds => (double)Samples.Length / SampleRate;

    /// <summary>A new empty buffer of the same rate, length and looping.</summary>
    public SampleBuffer CreateStem() => new(SampleRate, Length, Loops);

    /// <summary>A new buffer holding the same samples.</summary>
    public SampleBuffer Copy()
    {
        var copy = CreateStem();
        Samples.CopyTo(copy.Samples, 0);
        return copy;
    }

    public int IndexOf(double seconds) => (int)Math.Round(seconds * SampleRate);

    /// <summary>Adds to sample <paramref name="index"/>; past the end it wraps when looping and is dropped otherwise.</summary>
    public void Add(int index, double value)
    {
        if (index < 0) return;
        if (index >= Samples.Length)
        {
            if (!Loops || Samples.Length == 0) return;
            index %= Samples.Length;
        }
        Samples[index] += value;
    }

    /// <summary>Mixes <paramref name="source"/> (same rate and length) in at <paramref name="gain"/>.</summary>
    public void Mix(SampleBuffer source, double gain)
    {
        if (source.SampleRate != SampleRate || source.Length != Length)
            throw new ArgumentException("Only buffers of the same rate and length mix.", nameof(source));
        for (var i = 0; i < Samples.Length; i++) Samples[i] += source.Samples[i] * gain;
    }

    /// <summary>
    /// Runs every sample through <paramref name="process"/>. A looping buffer is fed through once first
    /// with the output thrown away, so an echo or filter enters the loop already carrying what the end
    /// of the loop left in it, and the seam does not show.
    /// </summary>
    public void Process(Func<double, double> process)
    {
        if (Loops) foreach (var s in Samples) process(s);
        for (var i = 0; i < Samples.Length; i++) Samples[i] = process(Samples[i]);
    }

    public double Peak()
    {
        var peak = 0.0;
        foreach (var s in Samples) peak = Math.Max(peak, Math.Abs(s));
        return peak;
    }

    /// <summary>Scales the whole buffer so that its loudest sample sits at <paramref name="peakDecibels"/> below full scale.</summary>
    public void Normalise(double peakDecibels = -1)
    {
        var peak = Peak();
        if (peak == 0) return;
        var gain = DspMath.DecibelsToGain(peakDecibels) / peak;
        for (var i = 0; i < Samples.Length; i++) Samples[i] *= gain;
    }

    /// <summary>Ramps the first <paramref name="seconds"/> up from silence.</summary>
    public void FadeIn(double seconds)
    {
        var n = Math.Min(Samples.Length, IndexOf(seconds));
        for (var i = 0; i < n; i++) Samples[i] *= Curve((double)i / n);
    }

    /// <summary>Ramps the last <paramref name="seconds"/> down to silence, ending on an exact zero.</summary>
    public void FadeOut(double seconds)
    {
        var n = Math.Min(Samples.Length, IndexOf(seconds));
        for (var i = 0; i < n; i++) Samples[Samples.Length - 1 - i] *= Curve((double)i / n);
    }

    // An equal-power-like ramp: quiet ends fall away smoothly instead of stopping on a corner.
    private static double Curve(double x) => x * x * (3 - 2 * x);
}
