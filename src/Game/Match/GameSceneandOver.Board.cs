using System.Globalization;
using MinuteMayhem.Game.Names;
using MinuteMayhem.Game.Opponents;
using MinuteMayhem.Game.Persistence;
using MinuteMayhem.Game.Player;

namespace MinuteMayhem.Game.Match;

public sealed partial class GameSceneandOver
{
    /// <summary>Opponents' names on the board. The first is never drawn.</summary>
    internal static readonly string[] Nicknames =
    [
        "Ghost00", "Blaze", "Nitro7", "Crusher", "Vortex", "Rusty", "Diesel",
        "Havoc9", "Smasher", "Turbo", "Wrecker", "Piston", "Ramjet", "Grinder88",
    ];

    /// <summary>Opponent slots on the board: six rows, one of them the player's.</summary>
    private const int OpponentSlots = 5;

    /// <summary>How the player's row stands out; the other rows keep the colour the scene gave them.</summary>
    internal static readonly Colour PlayerRowColour = Colour.FromBytes(255, 200, 40);

    private readonly List<int> _namesLeft = new();

    // The board's lines are said only to a log that keeps debug lines; these two are made once.
    private static readonly string TimeOverLine = "Time Over called" + new string('.', 79);
    private static readonly string TouchDisabledLine = "Touch disabled" + new string('.', 81);

    /// <summary>The board row that holds the player, or -1 before the board is filled.</summary>
    internal int PlayerRow { get; private set; } = -1;

    /// <summary>Each opponent's kill count as the board read it at time-over, in the order of the cars
    /// under "CarAi"; null before time-over. Cars go on driving after the whistle, so their live counts
    /// may move on from these.</summary>
    public IReadOnlyList<int>? OpponentKillsAtTimeOver { get; private set; }

    /// <summary>Called once at time-over: freezes the kill count, stops steering and fills and shows the board.</summary>
    public void onGameTimeOver()
    {
        Log.Log(TimeOverLine);
        Required(CounterText, nameof(CounterText)).Text = "Time Over!!!";
        finalScore = currentScore;

        var player = Scene!.Find(ObjectNames.Player) ?? throw new InvalidOperationException($"No object is named {ObjectNames.Player}");
        var engine = player.GetChild(0).GetComponent<CarEngine>() ?? throw new InvalidOperationException($"'{player.GetChild(0).Name}' has no {nameof(CarEngine)}");
        engine.isTouchDisabled = true;
        Log.Log(TouchDisabledLine);

        Required(gameOverPanel, nameof(gameOverPanel)).SetActive(true);
        Required(onGameScenepPanel, nameof(onGameScenepPanel)).SetActive(false);

        var carAi = Scene.Find(ObjectNames.CarAi) ?? throw new InvalidOperationException($"No object is named {ObjectNames.CarAi}");
        var n = carAi.ChildCount;
        var opponents = new int[n];
        enemyScoreList[Math.Min(n, OpponentSlots)] = finalScore;
        Log.Log($"Parent carai Child count: {n}");
        for (var i = 0; i < n; i++)
        {
            var car = carAi.GetChild(i);
            opponents[i] = (car.GetComponent<AiCarFunctions>() ?? throw new InvalidOperationException($"'{car.Name}' has no {nameof(AiCarFunctions)}")).killCount;
            if (i < OpponentSlots) enemyScoreList[i] = opponents[i];
            Log.Log($"CarA Kil Count index is: {i} Value is: {opponents[i]}");
        }
        OpponentKillsAtTimeOver = (int[])opponents.Clone();
        if (n > OpponentSlots)
        {
            // More cars than rows: the five best opponents share the board with the player, who always has a row.
            Array.Sort(opponents);
            for (var i = 0; i < OpponentSlots; i++) enemyScoreList[i] = opponents[n - 1 - i];
        }
        Log.Log($"Enemy length: {enemyScoreList.Length}");
        Array.Sort(enemyScoreList, (a, b) => b.CompareTo(a));

        try
        {
            Log.Log($"rank length: {rank.Length}");
            Log.Log($"enemy score list lenght: {enemyScoreList.Length}");
            Log.Log($"Ai Names length: {AiNames.Length}");
            FillRows();
        }
        catch (Exception e)
        {
            Log.Log(e.Message);
            throw;
        }
    }

    private void FillRows()
    {
        PlayerRow = -1;
        // Names are dealt from the table like cards, so no two rows share one. One draw per row, as
        // when every row drew from the whole table: what the random source yields after the board
        // stays the same, and so does everything that plays on behind it.
        var left = _namesLeft;
        left.Clear();
        for (var k = 1; k < AiNames.Length; k++) left.Add(k);
        for (var i = 0; i < rank.Length; i++)
        {
            var s = enemyScoreList[i];
            var r = rewardValue[i];
            string? name;
            var row = Required(rank[i], $"rank[{i}]");
            // Ties put the player above the opponents: the first matching row is the player's.
            if (PlayerRow < 0 && s == finalScore)
            {
                PlayerRow = i;
                name = playerName;
                row.Colour = PlayerRowColour;
            }
            else name = AiNames[Deal(left)];
            row.Text = "# " + (i + 1).ToString(CultureInfo.InvariantCulture) + " - " + name + " - "
                       + s.ToString(CultureInfo.InvariantCulture) + " * " + r.ToString(CultureInfo.InvariantCulture);
        }
    }

    private int Deal(List<int> left)
    {
        // More opponent rows than names (a table cut short) start the deck again rather than fail.
        if (left.Count == 0)
            for (var k = 1; k < AiNames.Length; k++) left.Add(k);
        var i = Random.Range(0, left.Count);
        var dealt = left[i];
        left[i] = left[^1];
        left.RemoveAt(left.Count - 1);
        return dealt;
    }

    /// <summary>Stores the match result: a better kill count becomes the high score, and the coins join the total.</summary>
    private void scoreUpdateandRetrive()
    {
        try
        {
            TarvoDBManager.DataBaseConnection();
            // Read and written as one: another game on the same folder storing its own match in between
            // would otherwise have its coins overwritten by a total computed from the older row.
            TarvoDBManager.InOneWrite(() =>
            {
                var row = TarvoDBManager.retriveScoreDetail() ?? throw new InvalidOperationException("The score row could not be read");
                scoreDetail = row;
                Log.Log("Retrived score: " + row.id + row.name + row.highscore + row.totalscore);
                if (StoredNumber.Parse(row.highscore) < finalScore)
                {
                    Log.Log("Update in database");
                    Log.Log("HighScore Before update: " + finalScore);
                    TarvoDBManager.updateHighScore(finalScore.ToString(CultureInfo.InvariantCulture));
                }
                // Checked: a total that wrapped round would store a negative coin count for good.
                var total = checked(StoredNumber.Parse(row.totalscore) + finalScore + DoublerewardedScore);
                TarvoDBManager.updateTotalScore(total.ToString(CultureInfo.InvariantCulture));
                Log.Log("Total scre Before update: ...................." + total);
            });
        }
        catch (Exception e)
        {
            // As an error, so a player at a terminal hears of it too; a store's fault reads as the store said it.
            Log.Fault(e, e.Message);
            Log.Log(e.Message);
            throw;
        }
    }

    /// <summary>Grants the double reward and leaves the board. Nothing in the game offers it; it stays reachable from code.</summary>
    public void DoubleTheRewardAdSucc()
    {
        Log.Log("Reward Provided..................");
        DoublerewardedScore = finalScore;
        tabToContinue();
    }

    /// <summary>A binding point for a double-reward control; it does nothing.</summary>
    public void DoubleRewardBtn()
    {
    }
}
