namespace MinuteMayhem.Game.Names;

/// <summary>The tags that contact and ray tests compare; every scene object carries exactly one.</summary>
public static class Tags
{
    /// <summary>The player's car object.</summary>
    public const string Player = "Player";

    /// <summary>Each opponent car's root object and its weapon objects.</summary>
    public const string AiCar = "AiCar";

    /// <summary>Every victim and the pedestrians of the scenery movers.</summary>
    public const string Victim = "Victim";

    /// <summary>Scenery that opponent cars steer around (the spelling is the game's own).</summary>
    public const string BumbBack = "BumbBack";

    /// <summary>The destinations of the scenery movers.</summary>
    public const string HomedestinationObject = "HomedestinationObject";
}
