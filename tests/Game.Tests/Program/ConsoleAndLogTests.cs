using System.Text.RegularExpressions;

namespace MinuteMayhem.Game.Tests.Program;

/// <summary>What a player at a terminal sees, and what the log file in the data folder keeps.</summary>
[Trait("Category", "Process")]
public sealed class ConsoleAndLogTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("mm-console-");

    public void Dispose() => _dir.Delete(recursive: true);

    [Theory]
    // Quiet: the home screen's start writes dozens of lines, all to the file.
    [InlineData(false, false)]
    [InlineData(true, false)]
    // A log that cannot be opened (its name taken by a folder) is one warning, and the game plays on.
    [InlineData(false, true)]
    public void The_console_shows_the_log_only_when_asked_and_the_data_folder_keeps_it(bool verbose, bool logBlocked)
    {
        var data = _dir.CreateSubdirectory("data").FullName;
        var logFile = Path.Combine(data, "minutemayhem.log");
        if (logBlocked) Directory.CreateDirectory(logFile);
        string[] args = ["--headless", "--frames", "30", "--seed", "3", "--data-dir", data];

        var run = GameProcess.Run(verbose ? [.. args, "--verbose"] : args);

        Assert.True(run.ExitCode == 0, run.Output);
        var console = run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToList();
        if (logBlocked)
        {
            var warning = Assert.Single(console);
            Assert.Contains($"cannot write the log file {logFile}", warning);
            return;
        }
        Assert.Contains("3 default Values inserted", File.ReadAllLines(logFile));
        if (verbose) Assert.Contains("3 default Values inserted", console);
        else Assert.Empty(console);
    }

    [Fact]
    public void Version_prints_the_name_and_the_version_with_the_commit_the_build_stamped()
    {
        var run = GameProcess.Run("--version");

        Assert.Equal(0, run.ExitCode);
        // A build outside a checkout, or without git, says so rather than leaving the commit out.
        Assert.Matches(new Regex(@"^Minute Mayhem \d+\.\d+\.\d+\+([0-9a-f]{7}|unknown)\n$"), run.Output.Replace("\r", ""));
    }
}
