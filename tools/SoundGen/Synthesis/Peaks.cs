namespace MinuteMayhem.Tools.SoundGen.Synthesis;

/// <summary>
/// The peak a signal reaches between its samples. A converter rebuilds the smooth wave the samples
/// stand for, and that wave overshoots the largest sample near fast edges; a file levelled by its
/// samples alone can still clip in the player's device.
/// </summary>
public static class Peaks
{
    /// <summary>How many points each sample interval is looked at (as the broadcast meters do).</summary>
    public const int Oversampling = 4;

    private const int HalfTaps = 16;

    // One windowed-sinc interpolator per point between two samples; built with the synthesiser's own
    // sine so the level it leads to is the same on every machine.
    private static readonly double[][] Phases = BuildPhases();

    /// <summary>
    /// The largest absolute value of <paramref name="samples"/> and of the wave between them, read at
    /// <see cref="Oversampling"/> points per interval. A looping signal is read round its seam.
    /// </summary>
    public static double TruePeak(ReadOnlySpan<double> samples, bool loops = false)
    {
        var n = samples.Length;
        var peak = 0.0;
        for (var i = 0; i < n; i++)
        {
            peak = Math.Max(peak, Math.Abs(samples[i]));
            for (var p = 1; p < Oversampling; p++)
            {
                var taps = Phases[p];
                var v = 0.0;
                for (var k = 0; k < taps.Length; k++)
                {
                    var j = i - HalfTaps + 1 + k;
                    if (j < 0 || j >= n)
                    {
                        if (!loops || n == 0) continue;
                        j = ((j % n) + n) % n;
                    }
                    v += taps[k] * samples[j];
                }
                peak = Math.Max(peak, Math.Abs(v));
            }
        }
        return peak;
    }

    private static double[][] BuildPhases()
    {
        var phases = new double[Oversampling][];
        for (var p = 0; p < Oversampling; p++)
        {
            var offset = (double)p / Oversampling;
            var taps = new double[2 * HalfTaps];
            for (var k = 0; k < taps.Length; k++)
            {
                // Distance from the point being rebuilt to sample i - HalfTaps + 1 + k.
                var x = k - HalfTaps + 1 - offset;
                var sinc = x == 0 ? 1 : DspMath.Sin(Math.PI * x) / (Math.PI * x);
                var w = DspMath.Cos(Math.PI * x / (HalfTaps + 1));
                taps[k] = sinc * w * w;
            }
            phases[p] = taps;
        }
        return phases;
    }
}
