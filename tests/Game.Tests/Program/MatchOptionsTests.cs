/*
 * Pins how --countdown and --no-ads are parsed, in either order, with a clock of 60 when neither
 * is given.
 */
namespace MinuteMayhem.Game.Tests.Program;

public class MatchOptionsTests
{
    [Theory]
    [InlineData(new string[0], 60, false)]
    [InlineData(new[] { "--countdown", "5" }, 5, false)]
    [InlineData(new[] { "--countdown", "1", "--no-ads" }, 1, true)]
    [InlineData(new[] { "--no-ads", "--countdown", "600" }, 600, true)]
    public void The_match_clock_and_the_ads_switch_are_read(string[] args, int countDown, bool noAds)
    {
        var o = CommandLine.Parse(args);
        Assert.Equal((countDown, noAds), (o.CountDown, o.NoAds));
    }

    /// <summary>
    /// The refused values are a missing one, ones below 1, ones that are not whole numbers, and
    /// 99999999999, which is too large for an int and must not wrap round.
    /// </summary>
    [Theory]
    [InlineData("--countdown")]
    [InlineData("--countdown", "-1")]
    // a match of no seconds is over before it starts
    [InlineData("--countdown", "0")]
    [InlineData("--countdown", "soon")]
    [InlineData("--countdown", "2.5")]
    [InlineData("--countdown", "99999999999")]
    public void A_bad_countdown_is_refused(params string[] args) =>
        Assert.Throws<UsageException>(() => CommandLine.Parse(args));
}
