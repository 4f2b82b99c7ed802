using System.Diagnostics;
using System.Text.RegularExpressions;
using MinuteMayhem.Game.Persistence;
using MinuteMayhem.Game.Tests.Persistence;

namespace MinuteMayhem.Game.Tests.Program;

/// <summary>
/// The built game's saves when things are against them: a second game on the same folder, save
/// files the game cannot write or open, a full disk, and standard output closed or cut off. Each run
/// is real processes on real files, autoplayed with a three-second clock.
/// </summary>
public sealed partial class SavesUnderStressTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("mm-stress-").FullName;

    /// <summary>
    /// The game itself creates StreamingAssets and the database below the folder given as
    /// --data-dir, so ScoreFile exists only after a first run on Data.
    /// </summary>
    private string Data => Path.Combine(_root, "data");
    private string Saves => Path.Combine(Data, "StreamingAssets");
    private string ScoreFile => Path.Combine(Saves, "tarvodb.db");

    public void Dispose()
    {
        // Mode 755 gives the owner write access to folders again, which deleting their entries
        // needs. Links are skipped, because setting a mode follows the link and the dangling one
        // leads nowhere.
        if (!OperatingSystem.IsWindows())
        {
            // Undo whatever a case took away, so the folder can go.
            foreach (var entry in Directory.EnumerateFileSystemEntries(_root, "*", SearchOption.AllDirectories).Prepend(_root))
                if (new FileInfo(entry).LinkTarget is null) File.SetUnixFileMode(entry, (UnixFileMode)0b111_101_101);
        }
        Directory.Delete(_root, recursive: true);
    }

    [GeneratedRegex(@"^match \d+: player (\d+) ")]
    private static partial Regex MatchLine();

    /// <summary>
    /// Lines that are not match summaries are dropped, so the array's length is also the number of
    /// matches that reached their summary. "match 2: player 4 opponents ..." gives 4.
    /// </summary>
    private static int[] PlayerKills(string output) =>
        output.Split('\n').Select(l => MatchLine().Match(l)).Where(m => m.Success).Select(m => int.Parse(m.Groups[1].Value)).ToArray();

    private static string[] Autoplay(string data, int matches, params string[] more) =>
        ["--headless", "--autoplay", "--matches", matches.ToString(), "--countdown", "3", "--data-dir", data, .. more];

    /// <summary>
    /// Single throws unless exactly one row comes back, so a missing score row fails here. The
    /// values stay text, and callers parse them when they need to add.
    /// </summary>
    private (string High, string Total) Stored()
    {
        var row = RawDb.Rows(ScoreFile, "select highscore, totalscore from ScoreDetail where id = 1").Single();
        return (EncryptandDecrypt.DecryptString(row[0]), EncryptandDecrypt.DecryptString(row[1]));
    }

    /// <summary>
    /// What the console showed besides the match lines: one warning per file and fault, each once,
    /// never a stack, and the faulty file named.
    /// </summary>
    private static void SaidOnce(string output, string faultyFile)
    {
        var said = output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r'))
            .Where(l => !MatchLine().IsMatch(l)).ToList();
        Assert.DoesNotContain("   at ", output);
        Assert.True(said.Distinct().Count() == said.Count, string.Join("\n", said));
        Assert.Single(said, l => l.Contains(faultyFile, StringComparison.Ordinal));
    }

    [Fact]
    [Trait("Category", "Process")]
    public async Task Two_games_on_one_folder_store_every_match_of_both_ten_times_over()
    {
        // Each trial has a new folder, so the two games also meet while the store is first being
        // created. Seeds do not repeat between trials: trial 1 uses 2 and 3, trial 10 uses 20 and
        // 21.
        for (var trial = 1; trial <= 10; trial++)
        {
            var data = Path.Combine(_root, "shared-" + trial);
            var seeds = new[] { 2 * trial, 2 * trial + 1 };
            // GameProcess.Run blocks until its game ends, so each call gets its own task to let
            // the two games overlap.
            var runs = seeds
                .Select(seed => Task.Run(() => GameProcess.Run(Autoplay(data, 8, "--seed", seed.ToString()))))
                .ToArray();
            var results = await Task.WhenAll(runs);

            var kills = new List<int>();
            foreach (var (code, output) in results)
            {
                Assert.True(code == 0, $"trial {trial}: exit code {code}\n{output}");
                var played = PlayerKills(output);
                Assert.Equal(8, played.Length);
                kills.AddRange(played);
            }
            // All sixteen matches must be in the total. If one game wrote back a total it had read
            // before the other's update, the stored sum would fall short of the printed kills.
            var row = RawDb.Rows(Path.Combine(data, "StreamingAssets", "tarvodb.db"), "select highscore, totalscore from ScoreDetail where id = 1").Single();
            Assert.True(kills.Sum().ToString() == EncryptandDecrypt.DecryptString(row[1]),
                $"trial {trial}: the matches' kills add up to {kills.Sum()}, the stored total is {EncryptandDecrypt.DecryptString(row[1])}");
            // The high score is the best single match of either game, not the better of the two
            // games' sums.
            Assert.Equal(kills.Max().ToString(), EncryptandDecrypt.DecryptString(row[0]));
        }
    }

    /// <summary>Each case: what is put in the score file's place after a first game has saved, and what the log must then say.</summary>
    public static TheoryData<string, string> Faults => new()
    {
        { "read-only file", "attempt to write a readonly database" },
        { "chmod-000 file", "" },
        { "folder", "is a folder, not a file" },
        { "dangling link", "which is not there" },
        { "read-only folder", "attempt to write a readonly database" },
    };

    [Theory]
    [Trait("Category", "Process")]
    [MemberData(nameof(Faults))]
    public void A_save_file_the_game_cannot_write_or_open_lets_every_match_end_and_loses_nothing(string fault, string cause)
    {
        if (OperatingSystem.IsWindows()) return; // permission bits and links are the Unix forms
        var first = GameProcess.Run(Autoplay(Data, 1, "--seed", "3"));
        Assert.Equal(0, first.ExitCode);
        var saved = File.ReadAllBytes(ScoreFile);
        var (high, total) = Stored();
        Assert.NotEqual("0", total);

        switch (fault)
        {
            case "read-only file": File.SetUnixFileMode(ScoreFile, (UnixFileMode)0b100_100_100); break;
            case "chmod-000 file": File.SetUnixFileMode(ScoreFile, 0); break;
            case "read-only folder": File.SetUnixFileMode(Saves, (UnixFileMode)0b101_101_101); break;
            case "folder":
                File.Move(ScoreFile, ScoreFile + ".kept");
                Directory.CreateDirectory(ScoreFile);
                break;
            default:
                File.Move(ScoreFile, ScoreFile + ".kept");
                File.CreateSymbolicLink(ScoreFile, Path.Combine(_root, "nowhere", "tarvodb.db"));
                break;
        }
        var log = Path.Combine(_root, "game.log");

        var stopwatch = Stopwatch.StartNew();
        // The name typed on every visit of the home screen is a store of its own.
        var (code, output) = GameProcess.Run(Autoplay(Data, 2, "--seed", "4", "--log", log, "--name", "Ada"));

        Assert.True(code == 0, $"exit code {code}\n{output}");
        Assert.Equal(2, PlayerKills(output).Length);
        Assert.DoesNotContain("Unhandled exception", output);
        SaidOnce(output, ScoreFile);
        var lines = File.ReadAllLines(log);
        if (cause.Length > 0) Assert.Contains(lines, l => l.Contains(cause, StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Contains("cannot rollback", StringComparison.Ordinal));
        // Nothing already stored is lost: the file, wherever it now is, holds what the first game left.
        var kept = fault is "folder" or "dangling link" ? ScoreFile + ".kept" : ScoreFile;
        Assert.Equal(saved, File.ReadAllBytes(kept));
        Assert.True(stopwatch.Elapsed < TimeSpan.FromSeconds(60), $"two matches took {stopwatch.Elapsed}");
        if (fault is not ("folder" or "dangling link")) Assert.Equal((high, total), Stored());
    }

    [Fact]
    [Trait("Category", "Process")]
    public void On_a_full_disk_the_game_plays_on_keeps_the_old_totals_and_saves_again_once_there_is_room()
    {
        if (!SmallDisk.TryMount(Data, out var disk, out var why))
        {
            // A container without the right to mount; the full disk is then only met in the store tests.
            Assert.True(why.Length > 0);
            return;
        }
        using (disk)
        {
            var log = Path.Combine(_root, "game.log");
            Assert.Equal(0, GameProcess.Run(Autoplay(Data, 2, "--seed", "5")).ExitCode);
            var before = Stored();
            var filler = disk.Fill();

            var (code, output) = GameProcess.Run(Autoplay(Data, 2, "--seed", "6", "--log", log));

            Assert.True(code == 0, $"exit code {code}\n{output}");
            SaidOnce(output, ScoreFile);
            var played = PlayerKills(output);
            Assert.Equal(2, played.Length);
            Assert.True(played.Sum() > 0, "the matches on the full disk scored nothing, so they prove nothing");
            Assert.Equal(before, Stored());
            var lines = File.ReadAllLines(log);
            Assert.Contains(lines, l => l.Contains("database or disk is full", StringComparison.Ordinal));
            Assert.DoesNotContain(lines, l => l.Contains("cannot rollback", StringComparison.Ordinal));

            File.Delete(filler);
            var again = GameProcess.Run(Autoplay(Data, 1, "--seed", "7"));
            Assert.Equal(0, again.ExitCode);
            Assert.Equal(int.Parse(before.Total) + PlayerKills(again.Output).Sum(), int.Parse(Stored().Total));
        }
    }

    [Theory]
    [Trait("Category", "Process")]
    // standard output closed
    [InlineData("exec >&-; exec \"$@\"")]
    // both closed
    [InlineData("exec >&- 2>&-; exec \"$@\"")]
    // standard output a pipe whose reader stops after the first line
    [InlineData("\"$@\" | head -n 1 >/dev/null; exit ${PIPESTATUS[0]}")]
    public void A_closed_or_broken_standard_output_does_not_stop_the_game_or_its_saves(string shell)
    {
        if (OperatingSystem.IsWindows()) return;
        var log = Path.Combine(_root, "game.log");

        // After -c, bash takes "game" as $0, so "$@" starts at dotnet. In the pipe case
        // PIPESTATUS[0] passes on the game's own exit code instead of head's.
        var (code, output) = GameProcess.Run("bash", ["-c", shell, "game", "dotnet", GameProcess.Program, .. Autoplay(Data, 3, "--seed", "8", "--log", log)]);

        Assert.True(code == 0, $"exit code {code}\n{output}");
        Assert.DoesNotContain("Unhandled exception", output);
        // Standard output cannot be relied on here, so the log is the evidence: three matches must
        // each leave one continue line and one score update line.
        Assert.Equal(3, File.ReadAllLines(log).Count(l => l == "Tab to continue clicked,so loading homeScene"));
        Assert.Equal(3, File.ReadAllLines(log).Count(l => l.StartsWith("Total scre Before update: ", StringComparison.Ordinal)));
    }
}
