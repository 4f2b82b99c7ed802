/*
 * Plays two short matches headless and checks that each MatchSummary carries the kills as they
 * stood when the game over panel came up, with the stored total and best. The test sets kill
 * counts, waits for the panel, copies the counts into frozen, raises them, and waits for the home
 * scene. Summaries arrive through the MatchLeft callback, and after the second one the runtime
 * must have asked to quit.
 */
using MinuteMayhem.Game.AutoPlay;
using MinuteMayhem.Game.Hosting;
using MinuteMayhem.Game.Match;
using MinuteMayhem.Game.Names;
using MinuteMayhem.Game.Opponents;
using MinuteMayhem.Game.Player;

namespace MinuteMayhem.Game.Tests.AutoPlay;

/// <summary>The whole game wired as the program wires --autoplay --matches 2, on a headless runtime and short matches.</summary>
public sealed class MatchTallyTests
{
    [Fact]
    public void Each_match_is_reported_with_the_kills_frozen_at_time_over_and_the_totals_stored_and_the_run_ends_after_two()
    {
        var summaries = new List<MatchSummary>();
        using var game = new HeadlessGame(new GameSetup
        {
            Engine = new RuntimeOptions { Seed = 3 },
            CountDown = 3,
            AutoPlay = true,
            MatchLeft = summaries.Add,
            StopAfterMatches = 2,
        });
        var runtime = game.Runtime;
        game.Start(GameScenes.Match);
        var host = game.Host;

        var frozen = new List<(int Player, int[] Opponents)>();
        for (var match = 0; match < 2; match++)
        {
            // Nothing in the test starts the second match; on the second pass this waits for the
            // game to go there from home.
            Assert.True(host.RunUntil(() => runtime.Scene!.Index == GameScenes.Match, 60 * 20));
            host.Run(5);
            var scene = runtime.Scene!;
            var carAi = scene.Find(ObjectNames.CarAi)!;
            // Two more cars with kills of their own, after whatever cars the match brought.
            foreach (var kills in new[] { 4 + match, 7 })
                scene.CreateObject("Extra opponent", carAi, Tags.AiCar).AddComponent(new AiCarFunctions { killCount = kills });
            var us = scene.FindWithTag(Tags.Player)!.GetComponentInChildren<PlayerAI>()!;
            // Gives 3, then 23. The car may still score before the panel shows, so the expected
            // value is read back at that moment instead of taken from here.
            us.killCount = 3 + 20 * match;
            var board = scene.FindComponent<GameSceneandOver>()!.gameOverPanel!;

            Assert.True(host.RunUntil(() => board.ActiveSelf, 60 * 5));
            // Opponents are copied in child order, and the summary must list them in the same
            // order.
            frozen.Add((us.killCount, carAi.Children.Select(c => c.GetComponent<AiCarFunctions>()!.killCount).ToArray()));
            // Everyone drives on after the whistle; the report keeps the counts the board ranked.
            us.killCount += 20;
            // A report that read the counts on leaving the match would be 20 too high for each
            // car.
            foreach (var car in carAi.Children) car.GetComponent<AiCarFunctions>()!.killCount += 20;
            Assert.True(host.RunUntil(() => runtime.Scene!.Index == GameScenes.Home, 60 * 3));
            host.Run(2);
            Assert.Equal(match + 1, summaries.Count);
        }
        // Keeps running after the last match, so a third summary would show up in the count below.
        host.Run(600);

        Assert.True(runtime.QuitRequested);
        Assert.Equal(2, summaries.Count);
        Assert.Equal(frozen.Select(f => f.Player), summaries.Select(s => s.Player));
        Assert.Equal(frozen[0].Opponents, summaries[0].Opponents);
        Assert.Equal(frozen[1].Opponents, summaries[1].Opponents);
        var (first, second) = (frozen[0].Player, frozen[1].Player);
        // Coins are the running sum and High the running best: with 3 and then 23 kills the pairs
        // are (3, 3) and (26, 23).
        Assert.Equal([($"{first}", $"{first}"), ($"{first + second}", $"{Math.Max(first, second)}")], summaries.Select(s => (s.Coins, s.High)));
        Assert.Equal($"match 1: player {first} opponents {string.Join(",", frozen[0].Opponents)} coins {first} high {first}", summaries[0].ToString());
        Assert.StartsWith($"match 2: player {second} opponents ", summaries[1].ToString());
    }
}
