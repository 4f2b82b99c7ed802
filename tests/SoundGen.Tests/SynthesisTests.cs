/*
 * Checks the building blocks of the synthesiser by measuring what they put out: envelopes,
 * oscillators, filters, the sample buffer and the echo. Oscillators double as test signals for the
 * filters and the buffer, so when several tests fail together the oscillator test is the one to
 * read first. The two helpers at the end turn a run of samples into a pitch or a level.
 */
using MinuteMayhem.Tools.SoundGen.Synthesis;


namespace MinuteMayhem.Tools.SoundGen.Tests;

public sealed class SynthesisTests
{
    private const int Rate = 44100;

    /// <summary>
    /// The second row asks for no attack and no decay at all and must still keep to the slope
    /// limit. In the last row the gate closes at 0.02 s, inside a 0.05 s attack, so the release has
    /// to set out from the level reached so far and not from the sustain level.
    /// </summary>
    [Theory]
    [InlineData(0.01, 0.1, 0.5, 0.2, 0.3)]
    [InlineData(0.0, 0.0, 1.0, 0.05, 0.1)]
    [InlineData(0.003, 0.2, 0.0, 0.05, 0.5)]
    [InlineData(0.05, 0.1, 0.7, 0.1, 0.02)] // let go during the attack
    public void EnvelopesRiseFromAndFallToSilenceWithoutAStep(double a, double d, double s, double r, double gate)
    {
        var envelope = new Envelope(a, d, s, r);
        Assert.Equal(0, envelope.Level(0, gate));
        Assert.Equal(0, envelope.Level(envelope.Length(gate), gate));
        var step = 1.0 / Rate;
        var largest = 0.0;
        // Runs 10 ms past the end, so a jump on the way into silence would be caught too.
        for (var t = 0.0; t < envelope.Length(gate) + 0.01; t += step)
            largest = Math.Max(largest, Math.Abs(envelope.Level(t + step, gate) - envelope.Level(t, gate)));
        // The steepest allowed slope is the 2 ms minimum attack: one tick of it is 1/88 of full level.
        Assert.True(largest <= 1.0 / (0.002 * Rate) + 1e-9, $"The envelope jumps by {largest} in one tick.");
    }

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Triangle)]
    [InlineData(Waveform.Saw)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Pulse25)]
    public void OscillatorsPlayTheirPitchAroundZero(Waveform waveform)
    {
        var oscillator = new Oscillator(waveform);
        // Exactly one second of samples, so the number of upward crossings is the pitch in hertz.
        var samples = Enumerable.Range(0, Rate).Select(_ => oscillator.Next(440, Rate)).ToArray();

        Assert.InRange(samples.Average(), -0.01, 0.01);
        // The floor is looser than the ceiling below, so a lopsided wave that averages zero still
        // passes.
        Assert.InRange(samples.Min(), -1.2, -0.3);
        Assert.InRange(samples.Max(), 0.5, 1.2);
        Assert.InRange(UpwardCrossings(samples), 438, 442);
    }

    [Theory]
    [InlineData(FilterMode.LowPass, 200, true)]
    [InlineData(FilterMode.LowPass, 8000, false)]
    [InlineData(FilterMode.HighPass, 200, false)]
    [InlineData(FilterMode.HighPass, 8000, true)]
    [InlineData(FilterMode.BandPass, 1000, true)]
    [InlineData(FilterMode.BandPass, 100, false)]
    [InlineData(FilterMode.BandPass, 10000, false)]
    public void FiltersPassTheirBandAndCutTheRest(FilterMode mode, double hertz, bool passes)
    {
        var filter = new StateVariableFilter(mode, 1000, 0.707, Rate);
        var oscillator = new Oscillator(Waveform.Sine);
        var output = Enumerable.Range(0, Rate / 2).Select(_ => filter.Process(oscillator.Next(hertz, Rate))).Skip(Rate / 10).ToArray();
        // A full-scale sine has an RMS of √0.5, so dividing by it makes a gain of 1 mean
        // unchanged.
        var gain = Rms(output) / Math.Sqrt(0.5);
        if (passes) Assert.InRange(gain, 0.7, 1.1);
        else Assert.InRange(gain, 0, 0.15);
    }

    [Fact]
    public void LoopingBuffersWrapTheirTailsAndOthersDropThem()
    {
        // Index 12 is two past the end of ten samples and lands on 2 in the loop. Index -1 is
        // dropped by both buffers: if it wrapped, the last sample would read 6 instead of 1.
        var looping = new SampleBuffer(10, length: 10, loops: true);
        var plain = new SampleBuffer(10, length: 10);
        foreach (var buffer in new[] { looping, plain })
        {
            buffer.Add(9, 1);
            buffer.Add(12, 2);
            buffer.Add(-1, 5);
        }
        Assert.Equal([0, 0, 2, 0, 0, 0, 0, 0, 0, 1], looping.Samples);
        Assert.Equal([0, 0, 0, 0, 0, 0, 0, 0, 0, 1], plain.Samples);
    }

    [Fact]
    public void AnEchoRunsOnRoundALoopingBuffer()
    {
        // One click near the end of a loop: its echo belongs just after the start of the loop.
        var buffer = new SampleBuffer(100, length: 100, loops: true);
        // At 100 samples a second the delay is ten samples, so the repeats of 95 fall on 105 and
        // 115, which wrap to 5 and 15. The second is halved again by the feedback. No repeat lands
        // on 50, so it stays silent.
        buffer.Add(95, 1);
        buffer.Process(new Echo(delay: 0.1, feedback: 0.5, wet: 0.5, 100, damping: 0).Process);
        Assert.Equal(0.5, buffer.Samples[5], 9);
        Assert.Equal(0.25, buffer.Samples[15], 9);
        Assert.Equal(0, buffer.Samples[50], 9);
    }

    [Fact]
    public void NormalisingAndFadingLeaveHeadroomAndSilentEnds()
    {
        var buffer = new SampleBuffer(Rate, 0.5);
        var oscillator = new Oscillator(Waveform.Saw);
        for (var i = 0; i < buffer.Length; i++) buffer.Samples[i] = 3 * oscillator.Next(220, Rate);
        buffer.FadeIn(0.01);
        buffer.FadeOut(0.05);
        // Normalising comes last because the fades could lower the peak; scaling leaves the zeros
        // at both ends as they are.
        buffer.Normalise(-1);

        Assert.Equal(DspMath.DecibelsToGain(-1), buffer.Peak(), 9);
        Assert.Equal(0, buffer.Samples[0]);
        Assert.Equal(0, buffer.Samples[^1]);
    }

    /// <summary>
    /// Counts one crossing a cycle. A first sample of exactly zero does not count, as only a step
    /// from below zero does.
    /// </summary>
    private static int UpwardCrossings(double[] samples)
    {
        var count = 0;
        for (var i = 1; i < samples.Length; i++) if (samples[i - 1] < 0 && samples[i] >= 0) count++;
        return count;
    }

    private static double Rms(double[] samples) => Math.Sqrt(samples.Average(s => s * s));
}
