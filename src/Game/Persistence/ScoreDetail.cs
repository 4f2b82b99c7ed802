namespace MinuteMayhem.Game.Persistence;

/// <summary>The one score row as read from the store.</summary>
/// <param name="id">The row key (1).</param>
/// <param name="name">The name column exactly as stored, still in its Base64 form.</param>
/// <param name="highscore">The decoded high score text.</param>
/// <param name="totalscore">The decoded coin total text.</param>
public sealed record ScoreDetail(int id, string name, string highscore, string totalscore)
{
    public int id { get; set; } = id;
    public string name { get; set; } = name;
    public string highscore { get; set; } = highscore;
    public string totalscore { get; set; } = totalscore;
}
