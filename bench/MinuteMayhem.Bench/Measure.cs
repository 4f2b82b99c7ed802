/*
 * Times an action on the calling thread and reduces the per-call milliseconds to percentiles,
 * printed in a culture-independent format.
 */
using System.Diagnostics;

namespace MinuteMayhem.Bench;

/// <summary>Times repeated runs of an action and summarises them.</summary>
public static class Measure
{
    /// <summary>Milliseconds per call of each of <paramref name="samples"/> samples, after a warm-up.</summary>
    public static double[] Samples(Action action, int samples, int callsPerSample = 1, int warmup = 50)
    {
        for (var i = 0; i < warmup; i++) action();
        var result = new double[samples];
        for (var s = 0; s < samples; s++)
        {
            var t = Stopwatch.GetTimestamp();
            for (var c = 0; c < callsPerSample; c++) action();
            // A sample is the mean of its calls, so one slow call in ten is diluted tenfold.
            result[s] = Stopwatch.GetElapsedTime(t).TotalMilliseconds / callsPerSample;
        }
        return result;
    }

    public static double Median(double[] values) => Percentile(values, 0.5);

    public static double Percentile(double[] values, double p)
    {
        var sorted = values.OrderBy(v => v).ToArray();
        // Nearest rank, without interpolation: 200 values at p = 0.5 give index 99, the lower of
        // the middle two. The clamp keeps p = 0 at index 0; an empty array makes it throw.
        var index = Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1);
        return sorted[index];
    }

    public static void Print(string name, double value, string unit = "") =>
        Console.WriteLine($"{name}: {value.ToString("0.0000", System.Globalization.CultureInfo.InvariantCulture)}{unit}");
}
