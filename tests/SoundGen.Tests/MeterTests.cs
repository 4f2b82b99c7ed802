using MinuteMayhem.Tools.SoundGen.Synthesis;

namespace MinuteMayhem.Tools.SoundGen.Tests;

/// <summary>The loudness and true-peak meters, against signals whose readings are known.</summary>
public sealed class MeterTests
{
    private static double[] Sine(double hz, double amplitude, double seconds, int rate, double phase = 0) =>
        Enumerable.Range(0, (int)(seconds * rate)).Select(i => amplitude * Math.Sin(2 * Math.PI * hz * i / rate + phase)).ToArray();

    // A 1 kHz tone reads its level in LUFS where the K-weighting is flat, less 3 dB a channel missing.
    [Theory]
    [InlineData(-20, 2, 48000, -20.0)]
    [InlineData(-20, 1, 48000, -23.0)]
    [InlineData(-6, 2, 44100, -6.0)]
    [InlineData(-30, 2, 22050, -30.0)]
    public void A_tone_reads_its_level(double dbfs, int channels, int rate, double lufs)
    {
        var tone = Sine(997, Math.Pow(10, dbfs / 20), 3, rate);
        var reading = Loudness.Integrated(Enumerable.Repeat(tone, channels).ToArray(), rate);
        Assert.Equal(lufs, reading, 1);
    }

    [Fact]
    public void Silence_and_far_quieter_passages_are_gated_out()
    {
        const int rate = 48000;
        var loud = Sine(997, 0.1, 3, rate);
        var withGaps = loud.Concat(new double[3 * rate]).Concat(Sine(997, 0.001, 3, rate)).ToArray();
        // Only the few blocks that straddle the end of the tone pull it down a little.
        Assert.InRange(Loudness.Integrated([withGaps, withGaps], rate) - Loudness.Integrated([loud, loud], rate), -0.3, 0);
        Assert.Equal(double.NegativeInfinity, Loudness.Integrated([new double[rate]], rate));
    }

    [Fact]
    public void The_true_peak_sees_between_the_samples()
    {
        // A quarter of the rate at 45°: every sample sits at ±0.707 of a wave that reaches 1.
        var between = Sine(11025, 1, 0.1, 44100, Math.PI / 4);
        Assert.Equal(0.707, between.Max(), 3);
        Assert.Equal(1.0, Peaks.TruePeak(between), 2);
        // A slow wave has its peak on a sample already.
        Assert.Equal(0.5, Peaks.TruePeak(Sine(100, 0.5, 0.1, 44100)), 3);
    }
}
