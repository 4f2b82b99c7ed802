namespace MinuteMayhem.Tools.SoundGen.Synthesis;

/// <summary>
/// The few transcendental functions the synthesiser needs, built from plain arithmetic. The runtime's
/// Math.Sin and Math.Exp may differ in the last bit between machines, and one such bit can flip a
/// 16-bit sample; the committed sound files must come out byte-for-byte the same everywhere.
/// </summary>
public static class DspMath
{
    public const double Tau = 2 * Math.PI;

    /// <summary>Sine of <paramref name="x"/> radians, to about 1e-9.</summary>
    public static double Sin(double x)
    {
        // Reduce to [-pi, pi], then fold into [-pi/2, pi/2] where the series converges fast.
        x -= Tau * Math.Round(x / Tau, MidpointRounding.ToEven);
        if (x > Math.PI / 2) x = Math.PI - x;
        else if (x < -Math.PI / 2) x = -Math.PI - x;
        var x2 = x * x;
        return x * (1 + x2 * (-1.0 / 6 + x2 * (1.0 / 120 + x2 * (-1.0 / 5040 + x2 * (1.0 / 362880
            + x2 * (-1.0 / 39916800 + x2 * (1.0 / 6227020800)))))));
    }

    public static double Cos(double x) => Sin(x + Math.PI / 2);

    /// <summary>Two to the power <paramref name="x"/>.</summary>
    public static double Exp2(double x)
    {
        if (x < -1000) return 0;
        if (x > 1000) return double.PositiveInfinity;
        var n = Math.Round(x, MidpointRounding.ToEven);
        var f = (x - n) * 0.6931471805599453; // ln 2, so |f| <= 0.35
        var e = 1 + f * (1 + f * (1.0 / 2 + f * (1.0 / 6 + f * (1.0 / 24 + f * (1.0 / 120
            + f * (1.0 / 720 + f * (1.0 / 5040 + f * (1.0 / 40320))))))));
        return Math.ScaleB(e, (int)n);
    }

    /// <summary>Base-2 logarithm of a positive <paramref name="x"/>, found by bisection on <see cref="Exp2"/>; for set-up, not for every sample.</summary>
    public static double Log2(double x)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(x);
        double low = -1000, high = 1000;
        for (var i = 0; i < 80; i++)
        {
            var mid = (low + high) / 2;
            if (Exp2(mid) < x) low = mid; else high = mid;
        }
        return (low + high) / 2;
    }

    public static double Exp(double x) => Exp2(x * 1.4426950408889634);

    /// <summary>A soft limiter: linear near zero, never beyond ±1.</summary>
    public static double Tanh(double x)
    {
        if (x > 20) return 1;
        if (x < -20) return -1;
        var e = Exp(2 * x);
        return (e - 1) / (e + 1);
    }

    /// <summary>Frequency in hertz of a MIDI note number (69 is A4 at 440 Hz).</summary>
    public static double NoteFrequency(double midi) => 440 * Exp2((midi - 69) / 12);

    /// <summary>Linear gain of a level in decibels.</summary>
    public static double DecibelsToGain(double db) => Exp2(db / 20 * 3.3219280948873623);
}
