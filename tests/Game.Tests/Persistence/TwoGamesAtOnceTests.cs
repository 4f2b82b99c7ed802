using System.Collections.Concurrent;
using MinuteMayhem.Game.Persistence;

namespace MinuteMayhem.Game.Tests.Persistence;

/// <summary>
/// Two games starting at the same moment on one new data folder, played by two threads that a
/// barrier lines up at the step where each could trip over the other.
/// </summary>
public sealed class TwoGamesAtOnceTests
{
    [Fact]
    public void Two_games_that_both_find_no_score_row_make_one_row_1_between_them()
    {
        using var box = StoreSandbox.Desktop();
        TarvoDBManager.DataBaseConnection();
        TarvoDBManager.createTabe();
        // Each game's first look at the file waits for the other's, so both find the row missing.
        using var both = new Barrier(2);
        var looked = new ThreadLocal<bool>();
        box.OpenWith(new ThenOpener(_ =>
        {
            if (looked.Value) return;
            looked.Value = true;
            both.SignalAndWait(TimeSpan.FromSeconds(10));
        }));

        var rows = Together(() => TarvoDBManager.retriveScoreDetail());

        Assert.Equal(1, RawDb.Count(box.ScoreFile, "ScoreDetail"));
        Assert.All(rows, r => Assert.Equal(new ScoreDetail(1, "UGxheWVyTmFtZQ==", "0", "0"), r));
    }

    [Fact]
    public void Two_games_putting_a_new_folders_files_in_place_at_once_both_go_on()
    {
        // The window is a few microseconds wide; enough rounds meet it on any machine.
        for (var round = 0; round < 40; round++)
        {
            using var box = StoreSandbox.Desktop();
            using var both = new Barrier(2);

            Together(() =>
            {
                both.SignalAndWait(TimeSpan.FromSeconds(10));
                TarvoDBManager.DataBaseConnection();
                CarStoreManager.DataBaseConnection();
                return 0;
            });

            Assert.Equal(0, new FileInfo(box.ScoreFile).Length);
            Assert.Empty(SaveFileNotices.TakeAll());
        }
    }

    /// <summary>Runs <paramref name="game"/> on two threads at once; a failure on either fails the test.</summary>
    private static T?[] Together<T>(Func<T> game)
    {
        var results = new T?[2];
        var failures = new ConcurrentQueue<Exception>();
        var threads = Enumerable.Range(0, 2).Select(i => new Thread(() =>
        {
            try { results[i] = game(); }
            catch (Exception e) { failures.Enqueue(e); }
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        Assert.Empty(failures);
        return results;
    }
}
