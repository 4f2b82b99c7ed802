namespace MinuteMayhem.Game.Tests.Match;

/// <summary>What a match does when time-over or leaving fails part-way.</summary>
public sealed class MatchFailureTests
{
    private const string TimeOver = "Time Over called...............................................................................";

    [Theory]
    // a board row the scene left unset
    [InlineData("a missing row", "GameSceneandOver.rank[3] is not set", 3)]
    // fewer rewards than rows: the fourth row has no reward to show
    [InlineData("three rewards", "Index was outside the bounds of the array.", 3)]
    public void A_failed_time_over_logs_its_message_keeps_the_rows_filled_so_far_and_runs_again_on_the_next_step(
        string broken, string message, int filled)
    {
        using var rig = MatchRig.Start(countDown: 1, opponents: [2, 1], rewards: broken == "three rewards" ? [50, 30, 20] : null);
        var labels = rig.Controller.rank.ToArray();
        if (broken == "a missing row") rig.Controller.rank[3] = null;

        rig.Game.Frames(4);

        // Tried on every step, since the failure leaves the match running.
        Assert.True(rig.CountOf(TimeOver) >= 3, $"time-over ran {rig.CountOf(TimeOver)} times");
        // The board logs the message alone; the runtime's report of the failed step is apart from it.
        Assert.Equal(rig.CountOf(TimeOver), rig.CountOf(message));
        Assert.All(labels.Take(filled), r => Assert.StartsWith("# ", r!.Text));
        Assert.All(labels.Skip(filled), r => Assert.Equal("", r!.Text));

        // Mended, the next step ends the match, and only once.
        if (broken == "a missing row") rig.Controller.rank[3] = labels[3];
        else rig.Controller.rewardValue = [50, 30, 20, 10, 5, 1];
        var before = rig.CountOf(TimeOver);
        rig.Game.Frames(5);
        Assert.Equal(before + 1, rig.CountOf(TimeOver));
        Assert.All(rig.Rows, r => Assert.StartsWith("# ", r));
    }

    [Fact]
    public void Continuing_with_no_ad_controller_stays_on_the_board_and_stores_the_coins_once_however_often_it_is_pressed()
    {
        using var rig = MatchRig.Start(countDown: 1, opponents: [1], withAds: false);
        rig.StoreHolds("0", "40");
        rig.Player.killCount = 6;
        rig.RunToTimeOver();

        rig.PressContinue();
        rig.PressContinue();
        rig.PressContinue();

        Assert.Equal(1, rig.Game.Runtime.Scene!.Index);
        Assert.True(rig.Board.IsShown);
        Assert.Equal(3, rig.Game.Failures.Count(f => f.Contains("No ad controller has been created", StringComparison.Ordinal)));
        Assert.Equal(("6", "46"), (rig.Stored().highscore, rig.Stored().totalscore));
        Assert.Equal(1, rig.Game.Log.Lines.Count(l => l.StartsWith("Total scre Before update: ", StringComparison.Ordinal)));
    }
}
