/*
 * Runs the game as a process to record matches, then plays each recording in a further process and
 * compares the printed counts with those of the original run. A second test feeds in a damaged and
 * an absent file and expects a single line of explanation. Each test works in its own temporary
 * folder, which Dispose removes.
 */
using System.Text.RegularExpressions;
using MinuteMayhem.Game.Replays;

namespace MinuteMayhem.Game.Tests.Program;

/// <summary><c>--replay FILE</c> as a process: the recordings a run left behind, played in processes of their own.</summary>
public sealed partial class ReplayCommandTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("mm-replay-cli-").FullName;

    public void Dispose()
    {
        // A file still in use must not turn a passed test into a failure, so an IOException here
        // is dropped.
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Group 1 stops before the coins: "match 1: player 12 opponents 3,4 coins 5" yields "player 12
    /// opponents 3,4", the text a replay prints after "replay: ".
    /// </summary>
    [GeneratedRegex(@"^match \d+: (player \d+ opponents [\d,]*) coins")]
    private static partial Regex MatchLine();

    private static List<string> Lines(string output) => output.Split('\n').Select(l => l.TrimEnd('\r')).ToList();

    [Fact]
    [Trait("Category", "Process")]
    public void Each_recorded_match_replays_headless_to_the_counts_of_its_summary_line()
    {
        var data = Path.Combine(_dir, "data");
        var run = GameProcess.Run("--headless", "--autoplay", "--matches", "2", "--seed", "13", "--countdown", "5", "--data-dir", data);
        Assert.True(run.ExitCode == 0, run.Output);
        var counts = Lines(run.Output).Select(l => MatchLine().Match(l)).Where(m => m.Success).Select(m => m.Groups[1].Value).ToList();
        // Files and summary lines are paired by index below, so the sorted file names must follow
        // the order in which the matches were played.
        var files = Directory.GetFiles(Path.Combine(data, "replays")).Order().ToList();
        Assert.Equal(2, files.Count);
        Assert.Equal(2, counts.Count);

        for (var i = 0; i < files.Count; i++)
        {
            var replay = GameProcess.Run("--headless", "--replay", files[i], "--data-dir", Path.Combine(_dir, "other"));
            Assert.True(replay.ExitCode == 0, replay.Output);
            Assert.Contains("replay: " + counts[i], Lines(replay.Output));
        }
        // A replay stores nothing, not even a log: the folder it was given holds no file afterwards, if it was made at all,
        // while the runs that played wrote theirs.
        var other = Path.Combine(_dir, "other");
        Assert.True(!Directory.Exists(other) || Directory.GetFiles(other, "*", SearchOption.AllDirectories).Length == 0);
        Assert.True(File.Exists(Path.Combine(data, "minutemayhem.log")));
    }

    [Fact]
    [Trait("Category", "Process")]
    public void A_file_that_cannot_be_played_is_one_line_and_exit_code_2()
    {
        var damaged = Path.Combine(_dir, "damaged" + ReplayFile.Extension);
        // A header that claims four gigabytes.
        File.WriteAllBytes(damaged, [.. "MMREPLAY"u8, 1, 0, 0xFF, 0xFF, 0xFF, 0xFF]);
        foreach (var (file, reason) in new[] { (damaged, "it is damaged: the header's length is out of range"), (Path.Combine(_dir, "gone"), "there is no such file") })
        {
            var run = GameProcess.Run("--headless", "--replay", file, "--data-dir", _dir);
            Assert.Equal(2, run.ExitCode);
            // The output's final newline leaves an empty entry after the split, which would break
            // the single-line check.
            var lines = Lines(run.Output).Where(l => l.Length > 0).ToList();
            Assert.Equal($"MinuteMayhem: cannot play the replay {file}: {reason}", Assert.Single(lines));
        }
    }
}
