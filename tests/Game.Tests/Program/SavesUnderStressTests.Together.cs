/*
 * Starts real game processes that share a data folder and inspects the databases, logs and console
 * output they leave. One test lets two games race to create the folder's files, and another keeps
 * a first game idling while others come and go. The last runs a single game with standard error
 * closed and its log path blocked.
 */
using System.Diagnostics;
using MinuteMayhem.Game.Persistence;
using MinuteMayhem.Game.Tests.Persistence;

namespace MinuteMayhem.Game.Tests.Program;

/// <summary>Games that start at the same moment, or run side by side, on one data folder.</summary>
public sealed partial class SavesUnderStressTests
{
    [Fact]
    [Trait("Category", "Process")]
    public async Task Two_games_starting_together_on_a_new_folder_make_its_files_once_and_each_stores_its_name()
    {
        // The outcome depends on timing, so the race is run six times, each on a folder that does
        // not exist yet.
        for (var trial = 1; trial <= 6; trial++)
        {
            var data = Path.Combine(_root, "new-" + trial);
            var names = new[] { "Ada", "Bo" };
            // Seeds never repeat across trials: trial 1 uses 2 and 3, trial 2 uses 4 and 5. Each
            // game gets its own log outside the shared folder, so its messages can be told apart.
            var runs = names.Select((name, i) => Task.Run(() => GameProcess.Run(
                Autoplay(data, 1, "--seed", (trial * 2 + i).ToString(), "--name", name, "--log", Path.Combine(_root, $"new-{trial}-{name}.log")))));
            // WhenAll returns results in the order of the tasks, so results[i] belongs to
            // names[i].
            var results = await Task.WhenAll(runs);

            for (var i = 0; i < names.Length; i++)
            {
                var (code, output) = results[i];
                Assert.True(code == 0, $"trial {trial}: exit code {code}\n{output}");
                // Nothing but the match's line: no trace, no warning.
                Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
                var log = File.ReadAllLines(Path.Combine(_root, $"new-{trial}-{names[i]}.log"));
                Assert.DoesNotContain(log, l => l.StartsWith("Xception:- HomeScrenScript.playerNameInputBox()", StringComparison.Ordinal));
            }
            var scoreFile = Path.Combine(data, "StreamingAssets", "tarvodb.db");
            var row = Assert.Single(RawDb.Rows(scoreFile, "select id, name from ScoreDetail"));
            Assert.Equal("1", row[0]);
            // Both games write their name to the same row, so either may be the one that remains.
            Assert.Contains(EncryptandDecrypt.DecryptString(row[1]), names);
            // Three is one set of default cars; a second insertion by the other game would show as
            // more.
            Assert.Equal(3, RawDb.Count(Path.Combine(data, "StreamingAssets", "carstore.db"), "CarDetail"));
        }
    }

    [Fact]
    [Trait("Category", "Process")]
    public void A_game_that_runs_on_keeps_its_log_while_other_games_start_and_end_on_its_folder()
    {
        if (OperatingSystem.IsWindows()) return;
        // The first game on a new folder is the one that makes the car table; it then idles on the home screen.
        var first = Process.Start(new ProcessStartInfo("dotnet", [GameProcess.Program, "--headless", "--frames", "100000000", "--data-dir", Data])
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        })!;
        try
        {
            var log = Path.Combine(Data, "minutemayhem.log");
            var deadline = DateTime.UtcNow.AddSeconds(60);
            // The later games may start only after this line is logged, or one of them could fill
            // the car table and the marker would sit in the wrong log.
            while (!(File.Exists(log) && File.ReadAllText(log).Contains("3 default Values inserted", StringComparison.Ordinal)))
            {
                Assert.True(DateTime.UtcNow < deadline, "the first game did not start");
                Thread.Sleep(50);
            }

            // More starts than the folder keeps logs for: each would move the logs along once.
            for (var seed = 1; seed <= 3; seed++) Assert.Equal(0, GameProcess.Run(Autoplay(Data, 1, "--seed", seed.ToString())).ExitCode);

            Assert.False(first.HasExited, "the first game ended early");
            // The marker line identifies the first game's log by content, so this fails if that
            // log was renamed, deleted or copied while its game was running.
            var kept = Directory.GetFiles(Data, "*.log").Where(f => File.ReadAllText(f).Contains("3 default Values inserted", StringComparison.Ordinal));
            Assert.Equal([log], kept);
        }
        finally
        {
            if (!first.HasExited) first.Kill();
            // Kill does not wait for the process to end; waiting here has it gone before the
            // folder is deleted.
            first.WaitForExit();
            first.Dispose();
        }
    }

    [Fact]
    [Trait("Category", "Process")]
    public void With_standard_error_closed_a_warning_never_lands_among_the_match_lines()
    {
        if (OperatingSystem.IsWindows()) return;
        // A folder in the place of the run's log: the game warns about it, and plays on.
        Directory.CreateDirectory(Path.Combine(Data, "minutemayhem.log"));

        // Bash takes "game" as $0 and the rest as "$@"; exec then replaces the shell, so the exit
        // code is the game's own.
        var (code, output) = GameProcess.Run("bash", ["-c", "exec 2>&-; exec \"$@\"", "game", "dotnet", GameProcess.Program, .. Autoplay(Data, 2, "--seed", "9")]);

        Assert.True(code == 0, $"exit code {code}\n{output}");
        Assert.All(output.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => Assert.Matches(MatchLine(), l));
        // The check on all lines would also pass on empty output, so the two matches are counted
        // too.
        Assert.Equal(2, PlayerKills(output).Length);
    }
}
