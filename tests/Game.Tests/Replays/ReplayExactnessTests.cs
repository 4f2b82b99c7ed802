using MinuteMayhem.Engine.Diagnostics;
using MinuteMayhem.Game.Replays;

namespace MinuteMayhem.Game.Tests.Replays;

/// <summary>Matches played by the built-in player from the home screen, replayed from their recordings in runtimes of their own.</summary>
public sealed class ReplayExactnessTests
{
    [Theory]
    // Five matches a seed, so the later ones start from a random source the home screen and earlier matches have moved on.
    [InlineData(3ul)]
    [InlineData(8ul)]
    [InlineData(21ul)]
    [InlineData(40ul)]
    public void Every_autoplayed_match_replays_to_its_frozen_counts_and_its_state_at_time_over(ulong seed)
    {
        const int matches = 5;
        var recorded = new List<Replay>();
        using (var game = new ReplayGame(seed, countDown: 4, matches: matches))
        {
            game.Start();
            var seen = 0;
            Assert.True(game.Host.RunUntil(() =>
            {
                // A match is reported once its board is left; its recording is the recorder's last by then.
                if (game.Summaries.Count > seen)
                {
                    seen++;
                    recorded.Add(game.Recorder.Last!);
                }
                return game.Runtime.QuitRequested;
            }, 60 * 60 * 10));
            Assert.Equal(matches, game.Summaries.Count);
            Assert.Equal(matches, game.TimeOverHashes.Count);
            Assert.Equal(matches, Directory.GetFiles(game.Library.Folder).Length);

            for (var i = 0; i < matches; i++)
            {
                using var run = new ReplayRun(ReplayFile.Decode(ReplayFile.Encode(recorded[i])), game.Store.Platform, new DebugLog());
                run.RunToEnd();
                Assert.True(run.Finished);
                var summary = game.Summaries[i];
                Assert.Equal($"{summary.Player} {string.Join(",", summary.Opponents)}", $"{run.Result!.Value.Player} {string.Join(",", run.Result.Value.Opponents)}");
                Assert.Equal(game.TimeOverHashes[i], StateHash.Of(run.Runtime.Scene!));
                Assert.True(run.MatchesRecording);
            }
            Assert.Contains(game.Summaries, s => s.Player > 0);
        }
    }
}
