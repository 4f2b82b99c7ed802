namespace MinuteMayhem.Tools.SoundGen.Synthesis;

/// <summary>
/// Programme loudness as broadcast meters read it: both channels through the K-weighting (a shelf
/// that favours the presence region, a high-pass below the bass), mean power over 400 ms blocks
/// overlapping by three quarters, then the silent and the much quieter blocks gated out. Used to level
/// the music and to read what a recording of the game measures.
/// </summary>
public static class Loudness
{
    private const double AbsoluteGate = -70;
    private const double RelativeGate = -10;

    /// <summary>Integrated loudness in LUFS of the given channels (all of one length) at <paramref name="sampleRate"/>; -inf for silence.</summary>
    public static double Integrated(IReadOnlyList<double[]> channels, int sampleRate)
    {
        var block = (int)Math.Round(0.4 * sampleRate);
        var hop = block / 4;
        var length = channels.Count == 0 ? 0 : channels[0].Length;
        if (length < block) return double.NegativeInfinity;

        // Power per hop-length piece, summed over the channels; a block is four pieces.
        var pieces = length / hop;
        var power = new double[pieces];
        foreach (var channel in channels)
        {
            var weighted = KWeighted(channel, sampleRate);
            for (var p = 0; p < pieces; p++)
            {
                var sum = 0.0;
                for (var i = p * hop; i < (p + 1) * hop; i++) sum += weighted[i] * weighted[i];
                power[p] += sum;
            }
        }
        var blocks = new List<double>();
        for (var b = 0; b + 4 <= pieces; b++) blocks.Add((power[b] + power[b + 1] + power[b + 2] + power[b + 3]) / (4.0 * hop));

        var loud = blocks.Where(z => Level(z) > AbsoluteGate).ToList();
        if (loud.Count == 0) return double.NegativeInfinity;
        var gate = Level(loud.Average()) + RelativeGate;
        var kept = loud.Where(z => Level(z) > gate).ToList();
        return Level(kept.Average());
    }

    private static double Level(double meanSquare) => -0.691 + 10 * Math.Log10(meanSquare);

    private static double[] KWeighted(double[] input, int rate)
    {
        // The shelf.
        var k = Math.Tan(Math.PI * 1681.974450955533 / rate);
        var vh = Math.Pow(10, 3.999843853973347 / 20);
        var vb = Math.Pow(vh, 0.4996667741545416);
        var q = 0.7071752369554196;
        var a0 = 1 + k / q + k * k;
        var shelf = new Biquad((vh + vb * k / q + k * k) / a0, 2 * (k * k - vh) / a0, (vh - vb * k / q + k * k) / a0,
            2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
        // The high-pass.
        k = Math.Tan(Math.PI * 38.13547087602444 / rate);
        q = 0.5003270373238773;
        a0 = 1 + k / q + k * k;
        var high = new Biquad(1, -2, 1, 2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);

        var output = new double[input.Length];
        for (var i = 0; i < input.Length; i++) output[i] = high.Process(shelf.Process(input[i]));
        return output;
    }

    private sealed class Biquad(double b0, double b1, double b2, double a1, double a2)
    {
        private double _x1, _x2, _y1, _y2;

        public double Process(double x)
        {
            var y = b0 * x + b1 * _x1 + b2 * _x2 - a1 * _y1 - a2 * _y2;
            _x2 = _x1;
            _x1 = x;
            _y2 = _y1;
            _y1 = y;
            return y;
        }
    }
}
