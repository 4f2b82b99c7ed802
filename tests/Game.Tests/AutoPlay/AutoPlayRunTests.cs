/*
 * Starts the game as a separate headless process that plays three seeded matches by itself, then
 * checks its printed summary lines against each other and against the two SQLite files it leaves
 * behind. The files are read through the sqlite3 tool, and the stored texts are turned back with
 * the game's own EncryptandDecrypt. Each test instance has its own temporary data directory, which
 * Dispose removes.
 */
using System.Text.RegularExpressions;
using MinuteMayhem.Game.Persistence;
using MinuteMayhem.Game.Tests.Persistence;

namespace MinuteMayhem.Game.Tests.AutoPlay;

/// <summary>The program played by its built-in player, as a process, read back by an outside SQLite client.</summary>
public sealed partial class AutoPlayRunTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("mm-autoplay-").FullName;

    public void Dispose()
    {
        // A file still held open raises IOException here; swallowing it keeps a failed clean-up
        // from failing the test.
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// The opponents group may be empty, so a match without opponents still parses; its line then
    /// has two spaces before "coins".
    /// </summary>
    [GeneratedRegex(@"^match (\d+): player (\d+) opponents ((?:\d+(?:,\d+)*)?) coins (\d+) high (\d+)$")]
    private static partial Regex SummaryLine();

    private static string Decode(string stored) => EncryptandDecrypt.DecryptString(stored.Trim());

    [NeedsFact(Tool.Sqlite3)]
    [Trait("Category", "Process")]
    public void Three_full_matches_end_the_program_and_the_save_files_hold_their_sum_and_best()
    {
        // The double quotes and the apostrophe must come through both the command line and the
        // database unchanged.
        const string name = "Otto \"Ram\" O'Hara";
        var run = GameProcess.Run("--headless", "--autoplay", "--matches", "3", "--seed", "11", "--name", name, "--data-dir", _dir);
        Assert.True(run.ExitCode == 0, run.Output);

        // Splitting on '\n' leaves a '\r' where lines end in CRLF, and the anchored pattern would
        // then not match.
        var summaries = run.Output.Split('\n').Select(l => l.TrimEnd('\r')).Where(l => l.StartsWith("match ", StringComparison.Ordinal)).ToList();
        Assert.Equal(3, summaries.Count);
        var kills = new List<int>();
        foreach (var line in summaries)
        {
            var m = SummaryLine().Match(line);
            Assert.True(m.Success, $"not a summary line: '{line}'");
            // Added before the comparison, so the count is this match's number. Kills of 4, 6 and
            // 3 need a third line with match 3, coins 13, high 6.
            kills.Add(int.Parse(m.Groups[2].Value));
            // Each line reads the store back after its match: the running sum and the running best.
            Assert.Equal((kills.Count, kills.Sum(), kills.Max()),
                (int.Parse(m.Groups[1].Value), int.Parse(m.Groups[4].Value), int.Parse(m.Groups[5].Value)));
        }
        Assert.True(kills.Sum() > 0, "three minutes of chasing pedestrians without one kill");
        // The exit code alone would miss an exception that was logged and survived.
        Assert.DoesNotContain(run.Output.Split('\n'), l => Regex.IsMatch(l, @"\w+Exception: "));

        var scoreFile = Path.Combine(_dir, "StreamingAssets", "tarvodb.db");
        var carFile = Path.Combine(_dir, "StreamingAssets", "carstore.db");
        foreach (var file in new[] { scoreFile, carFile }) Assert.Equal("ok", Sqlite3Tool.Run(file, "PRAGMA integrity_check;").Trim());
        var row = Sqlite3Tool.Run(scoreFile, "select name, highscore, totalscore from ScoreDetail where id = 1;").Trim().Split('|');
        // Scores are stored as encrypted text too, so they are decoded before they are parsed as
        // numbers.
        Assert.Equal((name, kills.Max(), kills.Sum()), (Decode(row[0]), int.Parse(Decode(row[1])), int.Parse(Decode(row[2]))));

        // Every car pressed once per visit: the first visit unlocks B and C, the next selects B and then C.
        var cars = Sqlite3Tool.Run(carFile, "select name, available, selected from CarDetail order by id;").Trim().Split('\n')
            .Select(l => l.Split('|')).Select(c => $"{c[0]} {Decode(c[1])}/{Decode(c[2])}");
        Assert.Equal(["CarA Yes/No", "CarB Yes/No", "CarC Yes/Yes"], cars);
    }
}
