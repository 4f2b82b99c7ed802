using MinuteMayhem.Engine;

namespace MinuteMayhem.Game.Frontend;

/// <summary>
/// The home scene's controller. Its class-wide values carry the home screen's choices into a match
/// and outlive every scene change.
/// </summary>
public sealed class HomeScreenScript : Component
{
    /// <summary>The kill count a match starts from; nothing in the game sets it, so it stays 0.</summary>
    public static int rewardKillCount;

    /// <summary>"A", "B" or "C", the car chosen when Play was pressed; empty until then.</summary>
    public static string selectedCar = "";

    /// <summary>The stored player name, for the results board.</summary>
    public static string playerName = "";
}
