/*
 * Checks the board filled at time-over (order, names, colours, rewards) and what leaving it writes
 * to the score store. Tests of a finished board go through Ended, which starts a MatchRig with a
 * count of one, sets the player's kills and runs until the board is up; Parse then splits a row's
 * text into values. Each test owns its rig and disposes it, because the rig sets process-wide
 * values such as the player's name.
 */
using System.Text.RegularExpressions;
using MinuteMayhem.Game.Match;

namespace MinuteMayhem.Game.Tests.Match;

public sealed partial class ResultsBoardTests
{
    /// <summary>
    /// Matches rows such as "# 2 - Ace - 3 * 30". The name group may be empty or hold spaces, and
    /// one digit is enough for six positions.
    /// </summary>
    [GeneratedRegex(@"^# (\d) - (.*) - (-?\d+) \* (-?\d+)$")]
    private static partial Regex RowPattern();

    /// <summary>
    /// The table's first entry is left out, so 13 of its 14 names can appear for opponents.
    /// </summary>
    private static readonly string[] Drawable = GameSceneandOver.Nicknames[1..];

    /// <summary>
    /// The kills have to be set before time-over, since the board is filled from them at that
    /// moment.
    /// </summary>
    private static MatchRig Ended(int[] opponents, int playerKills, string name = "Ace", ulong seed = 1)
    {
        var rig = MatchRig.Start(countDown: 1, opponents: opponents, playerName: name, seed: seed);
        rig.Player.killCount = playerKills;
        rig.RunToTimeOver();
        return rig;
    }

    private static (int Position, string Name, int Score, int Reward) Parse(string row)
    {
        var m = RowPattern().Match(row);
        Assert.True(m.Success, $"'{row}' is not a board row");
        return (int.Parse(m.Groups[1].Value), m.Groups[2].Value, int.Parse(m.Groups[3].Value), int.Parse(m.Groups[4].Value));
    }

    /// <summary>
    /// Each case gives opponents' kills, the player's kills, the expected scores and the player's
    /// position from 1. Against 7, 3, 3, 0, 0 a player with 3 comes second, ahead of the opponents
    /// tied on 3. Missing opponents fill up as zeros below a player with 0. With seven cars the
    /// five best are kept and the player always gets a row, so the opponent with 3 is dropped
    /// although the player has only 2.
    /// </summary>
    [Theory]
    [InlineData(new[] { 7, 3, 3, 0, 0 }, 3, new[] { 7, 3, 3, 3, 0, 0 }, 2)]
    [InlineData(new[] { 1, 2, 3, 4, 5 }, 9, new[] { 9, 5, 4, 3, 2, 1 }, 1)]
    [InlineData(new[] { 1, 2, 3, 4, 5 }, 0, new[] { 5, 4, 3, 2, 1, 0 }, 6)]
    [InlineData(new[] { 4, 2, 1 }, 0, new[] { 4, 2, 1, 0, 0, 0 }, 4)]
    [InlineData(new int[0], 2, new[] { 2, 0, 0, 0, 0, 0 }, 1)]
    [InlineData(new[] { 5, 5, 5, 5, 5 }, 5, new[] { 5, 5, 5, 5, 5, 5 }, 1)]
    // More cars than rows: the five best opponents and the player.
    [InlineData(new[] { 3, 9, 1, 8, 7, 6, 4 }, 2, new[] { 9, 8, 7, 6, 4, 2 }, 6)]
    public void The_board_ranks_highest_first_and_the_players_row_is_the_first_with_the_players_score(
        int[] opponents, int player, int[] scores, int playerPosition)
    {
        using var rig = Ended(opponents, player);

        var rows = rig.Rows.Select(Parse).ToList();
        Assert.Equal([1, 2, 3, 4, 5, 6], rows.Select(r => r.Position));
        Assert.Equal(scores, rows.Select(r => r.Score));
        Assert.Equal(MatchRig.Rewards, rows.Select(r => r.Reward));
        Assert.Equal("Ace", rows[playerPosition - 1].Name);
        // Positions on the board count from 1, PlayerRow from 0.
        Assert.Equal(playerPosition - 1, rig.Controller.PlayerRow);
        for (var i = 0; i < rows.Count; i++)
        {
            if (i == playerPosition - 1) continue;
            Assert.Contains(rows[i].Name, Drawable);
            Assert.NotEqual(GameSceneandOver.PlayerRowColour, rig.Controller.rank[i]!.Colour);
        }
        Assert.Equal(GameSceneandOver.PlayerRowColour, rig.Controller.rank[playerPosition - 1]!.Colour);
        Assert.Contains("Parent carai Child count: " + opponents.Length, rig.Game.Log.Lines);
        // The cars are logged in the order they stand under their parent, not in ranked order.
        for (var i = 0; i < opponents.Length; i++)
            Assert.Contains($"CarA Kil Count index is: {i} Value is: {opponents[i]}", rig.Game.Log.Lines);
        Assert.Empty(rig.Game.Failures);
    }

    [Theory]
    [InlineData("Ace", "# 1 - Ace - 12 * 50")]
    [InlineData("", "# 1 -  - 12 * 50")]
    [InlineData("Mad Max", "# 1 - Mad Max - 12 * 50")]
    public void The_players_row_reads_position_name_kills_and_reward(string name, string row)
    {
        using var rig = Ended([4, 1], 12, name);

        Assert.Equal(row, rig.Rows.First());
    }

    [Theory]
    // Five opponents, fewer (the empty slots are opponent rows too), and more cars than rows.
    [InlineData(new[] { 1, 1, 1, 1, 1 }, 0)]
    [InlineData(new[] { 3, 2 }, 9)]
    [InlineData(new[] { 3, 9, 1, 8, 7, 6, 4 }, 2)]
    public void Every_board_names_its_opponents_differently_from_the_table_past_its_first_entry(int[] opponents, int player)
    {
        // Collects names over 20 seeds of 25 boards, 500 boards with five opponents each, enough
        // for all 13 names to turn up.
        var seen = new HashSet<string>();
        for (ulong seed = 1; seed <= 20; seed++)
        {
            using var rig = Ended(opponents, player, seed: seed);
            for (var board = 0; board < 25; board++)
            {
                // The first board comes from the match itself; later ones call the handler
                // directly, so the names are drawn again within the same game.
                if (board > 0) rig.Controller.onGameTimeOver();
                var names = rig.Rows.Select(Parse).Where((_, i) => i != rig.Controller.PlayerRow).Select(r => r.Name).ToList();
                // Five even when only two cars took part, because empty slots are given names as
                // well.
                Assert.Equal(5, names.Count);
                Assert.True(names.Distinct().Count() == names.Count, $"seed {seed} board {board} repeats a name: {string.Join(", ", names)}");
                seen.UnionWith(names);
            }
        }

        // Equality checks both directions: no drawable name is missing, and the table's first
        // entry never appeared.
        Assert.Equal(Drawable.OrderBy(n => n), seen.OrderBy(n => n));
    }

    [Fact]
    public void The_nickname_table_holds_fourteen_one_word_names_of_four_to_nine_letters_or_digits()
    {
        Assert.Equal(14, GameSceneandOver.Nicknames.Length);
        // One leading letter plus three to eight more characters gives the four to nine.
        Assert.All(GameSceneandOver.Nicknames, n => Assert.Matches("^[A-Za-z][A-Za-z0-9]{3,8}$", n));
        Assert.Equal(14, GameSceneandOver.Nicknames.Distinct().Count());
    }

    /// <summary>
    /// Columns are the stored high score and total, the kills, whether the reward is doubled, and
    /// the two values expected afterwards. Twelve kills on 40 coins give 52, or 64 when doubled. A
    /// tie does not count as beaten, so " 7" against 7 keeps its text, space included, while its
    /// total still grows from 5 to 12.
    /// </summary>
    [Theory]
    [InlineData("10", "40", 10, false, "10", "50")]
    [InlineData("10", "40", 11, false, "11", "51")]
    [InlineData("0", "40", 12, false, "12", "52")]
    [InlineData("0", "40", 12, true, "12", "64")]
    [InlineData("20", "0", 0, true, "20", "0")]
    [InlineData(" 7", "5", 7, false, " 7", "12")]
    // read as the car store screen reads it
    [InlineData("0", " 25", 3, false, "3", "28")]
    public void Leaving_replaces_a_beaten_high_score_only_and_adds_the_coins_once_or_twice(
        string high, string total, int kills, bool doubled, string newHigh, string newTotal)
    {
        using var rig = Ended([1], kills);
        // Written after time-over and before leaving, which works because the stored values are
        // read on leaving.
        rig.StoreHolds(high, total);

        // The doubled case calls the ad's success handler directly; it stores the result and goes
        // home just as the continue button does.
        if (doubled) rig.Controller.DoubleTheRewardAdSucc();
        else rig.PressContinue();
        rig.Game.Frames(1);

        var stored = rig.Stored();
        Assert.Equal((newHigh, newTotal), (stored.highscore, stored.totalscore));
        Assert.Equal(doubled ? kills : 0, rig.Controller.DoublerewardedScore);
        Assert.Equal(0, rig.Game.Runtime.Scene!.Index);
        Assert.Equal(doubled ? 1 : 0, rig.CountOf("Reward Provided.................."));
        Assert.Equal(int.Parse(high) < kills ? 1 : 0, rig.CountOf("Update in database"));
        // Despite its wording, the logged line carries the total with the coins already added.
        Assert.Contains("Total scre Before update: ...................." + newTotal, rig.Game.Log.Lines);
    }

    [Fact]
    public void A_coin_total_that_would_overflow_stops_the_leaving_instead_of_storing_a_wrapped_total()
    {
        // Five coins on top of int.MaxValue do not fit in an int; the total must stay as it was
        // and the match scene stay loaded.
        using var rig = Ended([1], 5);
        rig.StoreHolds("0", int.MaxValue.ToString());

        rig.PressContinue();

        Assert.Equal(int.MaxValue.ToString(), rig.Stored().totalscore);
        Assert.Equal(1, rig.Game.Runtime.Scene!.Index);
    }

    [Fact]
    public void The_double_reward_button_does_nothing()
    {
        using var rig = Ended([1], 3);
        rig.StoreHolds("0", "0");
        // Counted after the store was prepared, so that only lines from the button itself could
        // raise the number.
        var lines = rig.Game.Log.Lines.Count;

        rig.Controller.DoubleRewardBtn();
        rig.Game.Frames(1);

        Assert.Equal(lines, rig.Game.Log.Lines.Count);
        Assert.Equal(("0", "0"), (rig.Stored().highscore, rig.Stored().totalscore));
        Assert.Equal(1, rig.Game.Runtime.Scene!.Index);
    }

    [Fact]
    public void Before_time_over_no_row_is_the_players()
    {
        using var rig = MatchRig.Start(countDown: 30, opponents: [0, 0]);
        rig.Game.Frames(3);

        // -1 marks that no row has been given to the player yet.
        Assert.Equal(-1, rig.Controller.PlayerRow);
        Assert.All(rig.Rows, row => Assert.Equal("", row));
    }

    [Fact]
    public void A_missing_board_row_is_an_error_and_no_row_below_it_is_filled()
    {
        using var rig = MatchRig.Start(countDown: 1, opponents: [4, 2]);
        // Against 4 and 2, one kill puts the player third, in the last row before the gap, where
        // the reward is 20.
        rig.Player.killCount = 1;
        var rows = rig.Controller.rank;
        // A new array takes the gap, so "rows" still holds the six labels and can be read
        // afterwards.
        rig.Controller.rank = [rows[0], rows[1], rows[2], null, rows[4], rows[5]];

        rig.Game.Frames(2);

        Assert.Contains(rig.Game.Failures, f => f.Contains("GameSceneandOver.rank[3] is not set", StringComparison.Ordinal));
        // The rows above the gap were written before it was found; nothing goes on past it.
        Assert.Equal("# 3 - Ace - 1 * 20", rows[2]!.Text);
        Assert.All(rows[4..], row => Assert.Equal("", row!.Text));
    }
}
