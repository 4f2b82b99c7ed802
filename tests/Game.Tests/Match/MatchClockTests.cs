/*
 * Plays matches through MatchRig and checks the countdown, the end of the match, the health bar
 * and the way back to the home scene. A test starts the rig, sets player, advert or stored values,
 * steps frames, and then reads the clock, HUD, board and log. The end of a match is recognised by
 * counting its log line. Tests of leaving keep one order: prepare the store, run to time over,
 * press continue, then look at the stored result, the advert calls and the scene index, where 1 is
 * the match and 0 is home.
 */
using MinuteMayhem.Engine.Diagnostics;
using MinuteMayhem.Game.Match;
using MinuteMayhem.Game.Persistence;

namespace MinuteMayhem.Game.Tests.Match;

public sealed class MatchClockTests
{
    private const string TimeOver = "Time Over called...............................................................................";
    private static readonly Colour White = Colour.White;
    private static readonly Colour Red = new(1, 0, 0, 1);

    /// <summary>
    /// One second goes before the first step shows the clock, so 12 shows 11 in white and 11 shows
    /// 10, already red. A start of 1 reaches 0 and ends at once; 0 and -5 end too, as the check
    /// takes in values below zero.
    /// </summary>
    [Theory]
    [InlineData(60, "59", false, false)]
    [InlineData(12, "11", false, false)]
    [InlineData(11, "10", true, false)]
    [InlineData(2, "1", true, false)]
    [InlineData(1, "0", true, true)]
    [InlineData(0, "-1", true, true)]
    [InlineData(-5, "-6", true, true)]
    public void The_first_step_shows_one_second_gone_red_from_ten_and_ends_a_match_that_starts_at_one_or_less(
        int countDown, string shown, bool red, bool over)
    {
        using var rig = MatchRig.Start(countDown, opponents: [2, 1]);

        rig.Game.Frames(1);

        // Time-over writes "Time Over!!!" on the clock; the next step puts the frozen value back.
        Assert.Equal(over ? "Time Over!!!" : shown, rig.Clock.Text);
        Assert.Equal(red ? Red : White, rig.Clock.Colour);
        Assert.Equal(over ? 1 : 0, rig.CountOf(TimeOver));
        Assert.Equal(over, rig.Board.IsShown);
        Assert.Equal(!over, rig.Hud.IsShown);
        rig.Game.Frames(1);
        Assert.Equal(shown, rig.Clock.Text);
        Assert.Empty(rig.Game.Failures);
    }

    /// <summary>
    /// Separates the moment the clock reaches zero from the step that acts on it, then plays on to
    /// show that the ending does not repeat.
    /// </summary>
    [Fact]
    public void The_match_ends_on_the_first_step_that_sees_zero_once_and_the_clock_stays_frozen()
    {
        using var rig = MatchRig.Start(countDown: 3, opponents: [1]);
        rig.Player.killCount = 4;

        // Frames are one step long: a frame whose routine stage lowers the clock to 0 is followed by the step that ends the match.
        var frames = 0;
        while (rig.Controller.CountDown > 0)
        {
            rig.Game.Frames(1);
            frames++;
            // This holds even on the pass that brings the countdown to 0, because the step that
            // notices it has not run yet.
            Assert.Equal(0, rig.CountOf(TimeOver));
            Assert.False(rig.Board.IsShown);
        }
        // Lowered at 0 s, 1 s and 2 s of game time.
        Assert.InRange(frames * SceneHarness.Step, 1.99, 2.06);
        // Steering still works at zero; it is the ending itself that disables touch, as the next
        // frame shows.
        Assert.False(rig.Engine.isTouchDisabled);

        rig.Game.Frames(1);
        Assert.Equal(1, rig.CountOf(TimeOver));
        Assert.True(rig.Engine.isTouchDisabled);
        Assert.Equal(4, rig.Controller.finalScore);

        // Kills added after the end must not reach the result, so the live count moves to 9 while
        // finalScore stays at 4.
        rig.Player.killCount = 9;
        rig.Game.Seconds(5);
        Assert.Equal(1, rig.CountOf(TimeOver));
        Assert.Equal(0, rig.Controller.CountDown);
        Assert.Equal("0", rig.Clock.Text);
        Assert.Equal(Red, rig.Clock.Colour);
        // The HUD keeps reading the player behind the board, but the board's kill count is the frozen one.
        Assert.Equal("9", rig.Controller.score!.Text);
        Assert.Equal(4, rig.Controller.finalScore);
        Assert.Empty(rig.Game.Failures);
    }

    /// <summary>
    /// The fill is health divided by startHealth, so 30 of 60 gives 0.5. It is held between 0 and
    /// 1: -20 shows an empty bar and 150 a full one, while the controller's currentHealth takes the
    /// raw number.
    /// </summary>
    [Theory]
    [InlineData(100f, 100f, 1f)]
    [InlineData(50f, 100f, 0.5f)]
    [InlineData(-20f, 100f, 0f)]
    [InlineData(150f, 100f, 1f)]
    [InlineData(30f, 60f, 0.5f)]
    public void The_health_bar_fills_by_the_share_of_full_health_left(float health, float startHealth, float fill)
    {
        using var rig = MatchRig.Start();
        rig.Controller.startHealth = startHealth;
        // The car fills its own health when it starts, so the value under test goes in after that.
        rig.Game.Frames(1);
        rig.Player.currentHealth = health;

        rig.Game.Frames(1);

        Assert.Equal(fill, rig.Controller.currentHealthImg!.FillAmount, 4);
        Assert.Equal(health, rig.Controller.currentHealth);
    }

    [Fact]
    public void Without_a_player_the_step_fails_before_the_time_over_check_and_the_next_step_tries_again()
    {
        using var rig = MatchRig.Start(countDown: 1);
        // Both the car and its parent lose the tag, so a lookup by tag finds neither. Giving it
        // back to the parent alone is enough below.
        rig.Player.SceneObject.Parent!.Tag = "Untagged";
        rig.Player.SceneObject.Tag = "Untagged";

        rig.Game.Frames(3);
        Assert.Equal(0, rig.CountOf(TimeOver));
        // One failure for each frame shows that the step is tried again every time. The clock,
        // started at 1, was already down to 0, so only the missing player held the ending back.
        Assert.Equal(3, rig.Game.Failures.Count());

        rig.Player.SceneObject.Parent!.Tag = "Player";
        rig.Game.Frames(1);
        Assert.Equal(1, rig.CountOf(TimeOver));
    }

    /// <summary>
    /// The advert's callback notes the stored total and the current scene while the advert is being
    /// shown, which proves the order; looking after the press would only show the end state.
    /// </summary>
    [Fact]
    public void Leaving_stores_the_result_before_the_interstitial_and_the_scene_change()
    {
        using var rig = MatchRig.Start(countDown: 1, opponents: [3, 5]);
        rig.StoreHolds("2", "40");
        rig.Player.killCount = 6;
        rig.Ads.Ready = id => id == "ZendroInterstitialVideo";
        string? totalWhenShown = null;
        var sceneWhenShown = -1;
        rig.Ads.OnShow = _ =>
        {
            totalWhenShown = TarvoDBManager.RetriveTotalScore();
            sceneWhenShown = rig.Game.Runtime.Scene!.Index;
        };
        rig.RunToTimeOver();

        rig.PressContinue();

        // The stored 40 plus this match's 6 kills, already written when the advert opens and while
        // the match scene is still loaded.
        Assert.Equal("46", totalWhenShown);
        Assert.Equal(1, sceneWhenShown);
        Assert.Contains(rig.Ads.Calls, c => c.Call == "show ZendroInterstitialVideo");
        Assert.Equal(0, rig.Game.Runtime.Scene!.Index);
        var lines = rig.Game.Log.Lines.ToList();
        Assert.True(lines.FindIndex(l => l.StartsWith("Total scre Before update: ", StringComparison.Ordinal))
                    < lines.IndexOf("Tab to continue clicked,so loading homeScene"));
    }

    [Fact]
    public void With_no_interstitial_ready_nothing_is_shown_and_the_home_scene_loads_at_once()
    {
        using var rig = MatchRig.Start(countDown: 1);
        rig.StoreHolds("0", "0");
        rig.RunToTimeOver();

        rig.PressContinue();

        Assert.DoesNotContain(rig.Ads.Calls, c => c.Call.StartsWith("show", StringComparison.Ordinal));
        Assert.Equal(0, rig.Game.Runtime.Scene!.Index);
    }

    /// <summary>
    /// The first tap after a failed save stays on the board to tell the player, and the second
    /// leaves in either case. The flag decides whether the store is repaired between the taps, so
    /// the second save either succeeds or fails again.
    /// </summary>
    [Theory]
    [InlineData("no score table", true)]
    [InlineData("a stored total that is not a number", true)]
    [InlineData("a stored high score that is not a number", true)]
    [InlineData("no score table", false)]
    [InlineData("a stored total that is not a number", false)]
    public void A_failed_store_is_said_on_the_board_once_and_the_next_tap_leaves_whether_or_not_it_saves(string broken, bool mended)
    {
        using var rig = MatchRig.Start(countDown: 1, opponents: [1]);
        switch (broken)
        {
            // Connecting without creating the table leaves a store that can be opened but has
            // nothing to read a score from.
            case "no score table": TarvoDBManager.DataBaseConnection(); break;
            case "a stored total that is not a number": rig.StoreHolds("3", "lots"); break;
            default: rig.StoreHolds("", "12"); break;
        }
        // With every advert ready, an empty list of shows after the first tap can only come from
        // the failed save.
        rig.Ads.Ready = _ => true;
        rig.Player.killCount = 5;
        rig.RunToTimeOver();
        var console = new StringWriter();
        // Added only after time over, so the text it gathers holds just what the taps cause. The
        // first writer, for ordinary output, is not looked at.
        rig.Game.Runtime.Log.AddSink(new ConsoleLogSink(verbose: false, new StringWriter(), console));

        rig.PressContinue();

        // An error a player at a terminal sees, in one line.
        var said = Assert.Single(console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(rig.Controller.SaveFailure!, said);

        // The first tap stays on the board, saying why, so the player sees it.
        Assert.DoesNotContain(rig.Ads.Calls, c => c.Call.StartsWith("show", StringComparison.Ordinal));
        Assert.Equal(0, rig.CountOf("Tab to continue clicked,so loading homeScene"));
        Assert.Equal(1, rig.Game.Runtime.Scene!.Index);
        Assert.True(rig.Board.IsShown);
        var notice = rig.Controller.SaveNotice!.Text;
        Assert.Equal(GameSceneandOver.SaveFailedText + rig.Controller.SaveFailure, notice);
        Assert.DoesNotContain('\n', notice);
        // The board's own two lines, and no stack trace from a handler that failed.
        Assert.Equal(2, rig.CountOf(rig.Controller.SaveFailure!));
        Assert.Empty(rig.Game.Failures);

        if (mended)
        {
            TarvoDBManager.DataBaseConnection();
            // The table already exists when the fault was a bad number, and creating it again then
            // throws; that is expected and passed over.
            try { TarvoDBManager.createTabe(); } catch (Microsoft.Data.Sqlite.SqliteException) { }
            TarvoDBManager.retriveScoreDetail();
            TarvoDBManager.updateHighScore("0");
            TarvoDBManager.updateTotalScore("10");
        }
        // Taken after any repair and before the second tap, so a save that fails again can be
        // shown to leave the file byte for byte as it was.
        var before = File.ReadAllBytes(rig.Store.ScoreFile);
        rig.PressContinue();

        Assert.Equal(0, rig.Game.Runtime.Scene!.Index);
        Assert.Contains(rig.Ads.Calls, c => c.Call == "show ZendroInterstitialVideo");
        // The repaired total of 10 plus 5 kills gives 15, so the second tap really saves the
        // result again instead of just leaving.
        if (mended) Assert.Equal("15", rig.Stored().totalscore);
        else Assert.Equal(before, File.ReadAllBytes(rig.Store.ScoreFile));
        // Still a single line after the second tap: a save that fails twice is reported to the
        // terminal once.
        Assert.Single(console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    /// <summary>
    /// Showing the HUD and hiding the board is done by the match as it comes alive, not taken from
    /// how the scene was laid out. No frame is run before the check.
    /// </summary>
    [Fact]
    public void The_hud_is_shown_and_the_board_hidden_when_the_match_comes_alive()
    {
        // Laid out the other way round, as a scene saved mid-edit might have them.
        using var rig = MatchRig.Start(beforeLive: r =>
        {
            r.Hud.SceneObject.SetActive(false);
            r.Board.SceneObject.SetActive(true);
        });

        Assert.True(rig.Hud.IsShown);
        Assert.False(rig.Board.IsShown);
    }

    [Fact]
    public void Continuing_connects_the_score_store_itself()
    {
        using var rig = MatchRig.Start(countDown: 1, opponents: [1]);
        rig.StoreHolds("0", "40");
        // As after a start whose own connect failed: the store has no connection string to go on.
        TarvoDBManager.ConnectionString = null;
        rig.Player.killCount = 3;
        rig.RunToTimeOver();

        rig.PressContinue();

        // Pressing continue has set the connection string again, pointing at the sandbox's score
        // file, before it could store anything.
        Assert.Equal("URI=file:" + rig.Store.ScoreFile, TarvoDBManager.ConnectionString);
        // Three kills beat the stored high score of 0 and raise the total from 40 to 43.
        Assert.Equal(("3", "43"), (rig.Stored().highscore, rig.Stored().totalscore));
        Assert.Equal(0, rig.Game.Runtime.Scene!.Index);
    }
}
