/*
 * Pins the --quality option: three lower-case words each map to a RenderQuality, and other values,
 * a different case included, throw UsageException.
 */
using MinuteMayhem.Engine.Desktop;

namespace MinuteMayhem.Game.Tests.Program;

public class QualityOptionTests
{
    [Theory]
    [InlineData("low", RenderQuality.Low)]
    [InlineData("high", RenderQuality.High)]
    [InlineData("auto", RenderQuality.Auto)]
    public void The_quality_option_is_read(string value, RenderQuality expected)
    {
        Assert.Equal(expected, CommandLine.Parse(["--quality", value]).Quality);
        // Leaving the option out must give the same result as --quality auto, whichever row is
        // running.
        Assert.Equal(RenderQuality.Auto, CommandLine.Parse([]).Quality);
    }

    [Theory]
    [InlineData("medium")]
    [InlineData("LOW")]
    [InlineData("")]
    public void An_unknown_quality_is_refused(string value) =>
        Assert.Throws<UsageException>(() => CommandLine.Parse(["--quality", value]));
}
