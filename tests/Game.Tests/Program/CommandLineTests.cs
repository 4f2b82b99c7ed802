/*
 * Checks the command line at two levels. Most tests call CommandLine.Parse in-process and look at
 * the values it returns or at the UsageException it throws. The tests in the Process category
 * start the real program through GameProcess and judge it by its exit code and its log, which
 * shows that parsed options take effect.
 */
namespace MinuteMayhem.Game.Tests.Program;

public class CommandLineTests
{
    [Fact]
    public void Options_are_read_with_their_values()
    {
        var o = CommandLine.Parse(["--headless", "--frames", "120", "--seed", "42", "--scene", "1", "--data-dir", "/tmp/mm", "--log", "/tmp/mm.log"]);
        Assert.True(o.Headless);
        Assert.Equal(120, o.Frames);
        Assert.Equal(42UL, o.Seed);
        Assert.Equal(1, o.Scene);
        Assert.Equal("/tmp/mm", o.DataDir);
        Assert.Equal("/tmp/mm.log", o.LogFile);
    }

    /// <summary>
    /// The cases cover a missing value, numbers that are out of range or not numbers, a blank
    /// folder, an unknown option, and options refused for what they are combined with or lack. Car
    /// letters are case-sensitive: "b" is refused here, while "B" is accepted further down.
    /// </summary>
    [Theory]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "ten")]
    [InlineData("--seed", "-1")]
    [InlineData("--scene", "-2")]
    [InlineData("--width", "10")]
    [InlineData("--data-dir", " ")]
    [InlineData("--bogus")]
    [InlineData("--car")]
    [InlineData("--car", "D")]
    [InlineData("--car", "b")]
    [InlineData("--screenshot", "x.png")]
    [InlineData("--headless", "--frames", "3", "--screenshot", "x.png")]
    [InlineData("--matches", "0")]
    [InlineData("--autoplay", "--name")]
    [InlineData("--name", "Ada")]
    public void Bad_options_are_refused_with_a_message(params string[] args)
    {
        var e = Assert.Throws<UsageException>(() => CommandLine.Parse(args));
        Assert.False(string.IsNullOrWhiteSpace(e.Message));
    }

    /// <summary>
    /// The option standing where a value belongs must not be swallowed as that value. In the last
    /// case "--seed" has a good value of its own, yet the error is about "--frames", which comes
    /// first and lacks one.
    /// </summary>
    [Theory]
    [InlineData("--replay wants a file, not '--headless'", "--replay", "--headless")]
    [InlineData("--name wants a name, not '--headless'", "--autoplay", "--name", "--headless")]
    [InlineData("--data-dir wants a folder, not '--verbose'", "--data-dir", "--verbose")]
    [InlineData("--log wants a file, not '--headless'", "--log", "--headless")]
    [InlineData("--frames wants a number, not '--seed'", "--frames", "--seed", "4")]
    public void An_option_given_another_option_as_its_value_is_refused_naming_both(string message, params string[] args) =>
        Assert.Equal(message, Assert.Throws<UsageException>(() => CommandLine.Parse(args)).Message);

    [Fact]
    [Trait("Category", "Process")]
    public void The_program_exits_with_code_2_on_a_bad_option_and_0_on_a_short_headless_run()
    {
        Assert.Equal(2, GameProcess.Run("--nonsense").ExitCode);
        // A data folder of its own keeps the run's files apart from those of the user running the
        // tests.
        var dataDir = Directory.CreateTempSubdirectory("mm-cli-").FullName;
        var run = GameProcess.Run("--headless", "--frames", "30", "--seed", "3", "--data-dir", dataDir);
        Assert.True(run.ExitCode == 0, run.Output);
    }

    [Theory]
    [Trait("Category", "Process")]
    [InlineData("B")]
    [InlineData("C")]
    public void The_car_option_reaches_the_match_as_the_home_screen_choice(string car)
    {
        Assert.Equal(car, CommandLine.Parse(["--car", car]).Car);
        // Without the option the car is null, not a default letter, so callers can tell "not
        // given" from a choice.
        Assert.Null(CommandLine.Parse([]).Car);

        var dir = Directory.CreateTempSubdirectory("mm-car-").FullName;
        var log = Path.Combine(dir, "run.log");
        // Starting at scene 1 with a handful of frames is enough for the match to write the line
        // looked for below.
        var run = GameProcess.Run("--headless", "--scene", "1", "--frames", "5", "--seed", "3", "--car", car, "--data-dir", dir, "--log", log);
        Assert.True(run.ExitCode == 0, run.Output);
        // The match's own log line is the evidence here, so rewording that line in the game breaks
        // this test.
        Assert.Contains("Getting selected car from homescript: " + car, File.ReadAllText(log));
    }

}
