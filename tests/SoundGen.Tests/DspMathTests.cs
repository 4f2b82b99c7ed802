/*
 * Checks DspMath against the .NET Math functions and against known note pitches, within a fixed
 * number of decimal places.
 */
using MinuteMayhem.Tools.SoundGen.Synthesis;


namespace MinuteMayhem.Tools.SoundGen.Tests;

public sealed class DspMathTests
{
    public static TheoryData<double> Angles => new() { 0, 0.3, -1.2, Math.PI / 2, 2.9, -3.1, 7.5, -40.25, 1234.5 };

    [Theory]
    [MemberData(nameof(Angles))]
    public void SineAndCosineAgreeWithTheRuntime(double x)
    {
        Assert.Equal(Math.Sin(x), DspMath.Sin(x), 8);
        Assert.Equal(Math.Cos(x), DspMath.Cos(x), 8);
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(0.5)]
    [InlineData(-0.5)]
    [InlineData(3.7)]
    [InlineData(-12.2)]
    [InlineData(20.0)]
    public void ExponentialsAgreeWithTheRuntime(double x)
    {
        // Dividing by the expected value checks relative error: at x = 20 the result is 1048576,
        // where nine decimal places of absolute agreement would be far stricter.
        Assert.Equal(1, DspMath.Exp2(x) / Math.Pow(2, x), 9);
        Assert.Equal(1, DspMath.Exp(x) / Math.Exp(x), 9);
        Assert.Equal(Math.Tanh(x), DspMath.Tanh(x), 9);
        Assert.Equal(x, DspMath.Log2(Math.Pow(2, x)), 9);
    }

    [Theory]
    [InlineData(69, 440.0)]
    [InlineData(57, 220.0)]
    [InlineData(60, 261.6256)]
    [InlineData(81, 880.0)]
    public void NotesAreTunedToConcertPitch(int midi, double hertz)
    {
        // Note 69 is 440 Hz and twelve notes make an octave, so 57 gives 220 and 81 gives 880.
        Assert.Equal(hertz, DspMath.NoteFrequency(midi), 3);
    }
}
