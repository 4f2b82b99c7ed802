/*
 * Checks that the command line parser turns --quality into an EdgeQuality by exact word, falls
 * back to Auto without the option, and refuses other words with a UsageException.
 */
using MinuteMayhem.Engine.Rendering;

namespace MinuteMayhem.Game.Tests.Program;

public class QualityOptionTests
{
    [Theory]
    [InlineData("low", EdgeQuality.Low)]
    [InlineData("high", EdgeQuality.High)]
    [InlineData("auto", EdgeQuality.Auto)]
    public void The_quality_option_is_read(string value, EdgeQuality expected)
    {
        Assert.Equal(expected, CommandLine.Parse(["--quality", value]).Quality);
        Assert.Equal(EdgeQuality.Auto, CommandLine.Parse([]).Quality);
    }

    /// <summary>
    /// LOW is listed because the words are matched case-sensitively.
    /// </summary>
    [Theory]
    [InlineData("medium")]
    [InlineData("LOW")]
    [InlineData("")]
    public void An_unknown_quality_is_refused(string value) =>
        Assert.Throws<UsageException>(() => CommandLine.Parse(["--quality", value]));
}
