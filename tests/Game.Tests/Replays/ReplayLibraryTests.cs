/*
 * Runs ReplayLibrary against a real temporary folder and checks what saving, pruning and listing
 * leave there. Made-up replays stand for matches: their kill count decides which is the best, and
 * their minute tells them apart and puts them in order. Save prunes by itself, so many assertions
 * rest on how many matches are saved after the one in question. The folder is also given things
 * the library did not write, or that cannot be read, and these must neither stop it nor be lost.
 */
using MinuteMayhem.Game.Replays;

namespace MinuteMayhem.Game.Tests.Replays;

/// <summary>The replays folder: what is kept, and a folder that cannot be written.</summary>
public sealed class ReplayLibraryTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for every test case, so each has a folder of its
    /// own, and Dispose removes it afterwards.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("mm-replays-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static int Kills(string path) => ReplayFile.Read(path).Header.PlayerKills;

    [Fact]
    public void Pruning_keeps_the_newest_twenty_and_the_first_match_with_the_best_kills()
    {
        var library = new ReplayLibrary(_dir);
        // Match 3 has the most kills; match 9 only equals it later and is pruned with the old ones.
        int KillsOf(int match) => match switch { 3 => 50, 9 => 50, _ => match % 7 };
        // The matches other than 3 and 9 have at most 6 kills, since theirs are the remainder by
        // 7, so the two with 50 stand clear of the rest.
        for (var m = 1; m <= 30; m++) library.Save(ReplayFixtures.Made(KillsOf(m), minute: m));
        var stranger = Path.Combine(library.Folder, "notes.txt");
        File.WriteAllText(stranger, "mine");
        library.Prune();

        var kept = library.List();
        Assert.Equal(21, kept.Count);
        // The list runs from newest to oldest, so matches 30 down to 11 come first and match 3,
        // kept for its kills alone, comes last: 20 + 1 = 21.
        Assert.Equal(Enumerable.Range(11, 20).Reverse().Append(3), kept.Select(e => (int)(e.Header!.Date - ReplayGame.Date).TotalMinutes));
        Assert.Equal(50, Kills(kept[^1].Path));
        Assert.True(File.Exists(stranger));

        // A new best is kept instead; the old best goes once it is no longer among the newest.
        library.Save(ReplayFixtures.Made(60, minute: 31));
        // Match 31 is both the newest and the best, so no extra place is needed: 12 to 31 make 20,
        // and matches 11 and 3 are gone. Prune is not called again, which shows that Save does it.
        Assert.Equal(20, library.List().Count);
        Assert.DoesNotContain(library.List(), e => e.Header!.PlayerKills == 50);
    }

    [Fact]
    public void Files_that_cannot_be_played_are_listed_with_why_and_are_never_the_best()
    {
        var library = new ReplayLibrary(_dir);
        library.Save(ReplayFixtures.Made(5, minute: 1));
        var damaged = library.Save(ReplayFixtures.Made(99, minute: 2));
        var bytes = File.ReadAllBytes(damaged);
        bytes[30] ^= 1;
        File.WriteAllBytes(damaged, bytes);
        var old = library.Save(ReplayFixtures.Made(7, minute: 3, version: "0.1.0"));

        var list = library.List();
        // Neither entry has a header, yet they still come newest first: the one from minute 3
        // before the one from minute 2.
        Assert.Equal([old, damaged], list.Where(e => e.Header is null).Select(e => e.Path));
        Assert.Contains("checksum", list.Single(e => e.Path == damaged).Problem);
        Assert.Contains("version 0.1.0", list.Single(e => e.Path == old).Problem);

        // These 26 saves push minutes 1 to 3 out of the newest twenty. The match with 5 kills
        // beats their 1 and survives as the best; the damaged file was saved with 99, which no
        // longer counts because its header cannot be read.
        for (var m = 4; m < 30; m++) library.Save(ReplayFixtures.Made(1, minute: m));
        Assert.Contains(library.List(), e => e.Header?.PlayerKills == 5);
        Assert.DoesNotContain(library.List(), e => e.Path == damaged);
    }

    [Fact]
    public void A_folder_that_cannot_be_written_is_reported_once_and_the_matches_go_on()
    {
        using var game = new ReplayGame(seed: 4, countDown: 2, matches: 2);
        // A file where the folder should be: every save fails.
        File.WriteAllText(game.Library.Folder, "in the way");
        game.Start();
        Assert.True(game.Host.RunUntil(() => game.Runtime.QuitRequested, 60 * 60 * 4));

        Assert.Equal(2, game.Summaries.Count);
        // Both matches fail to save, but the log must hold a single line about it.
        Assert.Single(game.Log.Lines, l => l.Contains("Replay: the recording could not be saved", StringComparison.Ordinal));
        Assert.Null(game.Recorder.LastPath);
        // What could not be saved can still be watched from the board.
        Assert.Equal(game.Summaries[^1].Player, game.Recorder.Last!.Header.PlayerKills);
    }

    [Fact]
    public void Things_named_like_replays_that_are_not_files_are_listed_as_unplayable_and_never_opened_or_pruned()
    {
        var library = new ReplayLibrary(_dir);
        Directory.CreateDirectory(library.Folder);
        // The names fit the pattern of real replays, so the library has to consider them, and they
        // are dated earlier than the saves below, which would make them the first to go if they
        // were pruned by age.
        var odd = NotRegularFiles.All.Select((kind, i) =>
            (Kind: kind, Path: Path.Combine(library.Folder, $"replay-00000{i + 1}-20260101-000000{ReplayFile.Extension}"))).ToList();
        try
        {
            if (odd.Any(o => !NotRegularFiles.Make(o.Kind, o.Path))) return;

            // Enough saves to prune after each one, as a long-played game does.
            NotRegularFiles.Within(60, () =>
            {
                // Kills grow with m, so the newest match is also the best and takes no extra
                // place. That is why exactly Kept playable entries are expected below and not one
                // more.
                for (var m = 1; m <= ReplayLibrary.Kept + 2; m++) library.Save(ReplayFixtures.Made(m, minute: m));
                return 0;
            });
            var list = NotRegularFiles.Within(10, library.List);

            foreach (var (kind, path) in odd)
            {
                // The link target is asked for as well, so that a link still counts as present
                // when Exists says no.
                Assert.True(new FileInfo(path).Exists || new FileInfo(path).LinkTarget is not null, $"pruning removed {kind}");
                Assert.Equal("it is not a regular file", list.Single(e => e.Path == path).Problem);
            }
            Assert.Equal(ReplayLibrary.Kept, list.Count(e => e.Header is not null));
        }
        finally
        {
            foreach (var (_, path) in odd) NotRegularFiles.Release(path);
        }
    }

    [Fact]
    public void Temporary_files_of_saves_that_never_finished_go_once_a_minute_old()
    {
        var library = new ReplayLibrary(_dir);
        var kept = library.Save(ReplayFixtures.Made(3));
        var now = DateTimeOffset.UtcNow;
        string Temp(string name, TimeSpan age)
        {
            var path = Path.Combine(library.Folder, name);
            File.WriteAllText(path, "half a replay");
            // The age is set through the file's last write time, which lets the test pass at once:
            // five minutes is beyond the one-minute limit and five seconds is within it.
            File.SetLastWriteTimeUtc(path, (now - age).UtcDateTime);
            return path;
        }
        var stale = Temp(".saving-4242-1.tmp", TimeSpan.FromMinutes(5));
        // Another game's save in progress.
        var fresh = Temp(".saving-4343-1.tmp", TimeSpan.FromSeconds(5));

        library.RemoveLeftovers(now, TimeSpan.FromMinutes(1));

        Assert.False(File.Exists(stale));
        Assert.True(File.Exists(fresh));
        Assert.True(File.Exists(kept));
    }
}
