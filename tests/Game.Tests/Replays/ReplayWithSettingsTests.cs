using MinuteMayhem.Engine.Diagnostics;
using MinuteMayhem.Engine.Input;
using MinuteMayhem.Game.Hosting;
using MinuteMayhem.Game.Replays;
using MinuteMayhem.Game.Settings;

namespace MinuteMayhem.Game.Tests.Replays;

/// <summary>A match played on keys of the player's own and paused by the window losing its focus, replayed after the keys went back.</summary>
public sealed class ReplayWithSettingsTests
{
    /// <summary>The window loses the focus for a while in the middle of the match; Esc then resumes it.</summary>
    private sealed class FocusLapse : IInputSource
    {
        public long Polls;

        public void Poll(InputState state)
        {
            Polls++;
            state.WindowFocused = Polls is < 200 or > 320;
            if (Polls == 330) { state.SetKeyDown(Key.Escape, pressedNow: true); state.SetKeyReleased(Key.Escape); }
        }
    }

    [Fact]
    public void A_match_on_rebound_keys_with_a_pause_replays_exactly_after_the_keys_are_back_to_the_defaults()
    {
        Replay recorded;
        ulong atTimeOver;
        (int Player, int[] Opponents) counts;
        using (var game = new ReplayGame(seed: 12, countDown: 8, input: new FocusLapse(), matches: 1))
        {
            game.Game.Settings.Change(s =>
            {
                s.Keys.TryBind(DriveAction.SteerLeft, 0, Key.J, out _);
                s.Keys.TryBind(DriveAction.SteerRight, 0, Key.K, out _);
                s.Keys.TryBind(DriveAction.Reverse, 0, Key.Z, out _);
            });
            game.Start(GameScenes.Match);
            Assert.True(game.Host.RunUntil(() => game.Runtime.QuitRequested, 60 * 60 * 2));
            Assert.Contains("Paused", game.Log.Lines);
            Assert.Contains("Resumed", game.Log.Lines);
            recorded = game.Recorder.Last!;
            atTimeOver = game.TimeOverHashes.Single();
            counts = (game.Summaries.Single().Player, game.Summaries.Single().Opponents.ToArray());
            // The player went back to the keys the game ships with before watching.
            game.Runtime.Settings().Change(s => s.Keys.Reset());

            using var run = new ReplayRun(ReplayFile.Decode(ReplayFile.Encode(recorded)), game.Store.Platform, new DebugLog(),
                services: game.Runtime.Services);
            run.RunToEnd();

            Assert.True(run.Finished);
            Assert.Equal(atTimeOver, StateHash.Of(run.Runtime.Scene!));
            Assert.Equal(counts.Player, run.Result!.Value.Player);
            Assert.Equal(counts.Opponents, run.Result.Value.Opponents);
            Assert.True(run.MatchesRecording);
        }
        Assert.Equal("J A|K D|Z S", recorded.Header.DriveKeys);
    }
}
