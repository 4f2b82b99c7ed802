using System.Globalization;

namespace MinuteMayhem.Game.AutoPlay;

/// <summary>
/// One match once it has been left: the kill counts frozen at time-over (the player's and each
/// opponent's, in the order of the cars under "CarAi") and the coin total and high score read back
/// from the score store afterwards, decoded ("?" when the store could not be read).
/// </summary>
public sealed record MatchSummary(int Number, int Player, IReadOnlyList<int> Opponents, string Coins, string High)
{
    /// <summary>"match K: player P opponents A,B,C,D,E coins T high H".</summary>
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture,
            $"match {Number}: player {Player} opponents {string.Join(",", Opponents.Select(o => o.ToString(CultureInfo.InvariantCulture)))} coins {Coins} high {High}");
}
