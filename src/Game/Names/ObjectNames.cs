namespace MinuteMayhem.Game.Names;

/// <summary>Scene object names that code looks up or that select behaviour.</summary>
public static class ObjectNames
{
    /// <summary>The player root: its children are the player cars, the one in play at index 0.</summary>
    public const string Player = "Player";

    /// <summary>Its children are the player's respawn spots.</summary>
    public const string PlayerRespawnspots = "PlayerRespawnspots";

    /// <summary>Holds the opponent spawner; its children are exactly the opponent cars.</summary>
    public const string CarAi = "CarAi";

    /// <summary>Its children are the opponents' spawn spots.</summary>
    public const string CarAiRespawnSpots = "CarAiRespawnSpots";

    /// <summary>Its children are the opponents' waypoints.</summary>
    public const string CarAITargetSpots = "CarAITargetSpots";

    /// <summary>The name every ground object bears for the player's ground watch.</summary>
    public const string Terrain = "Terrain";

    /// <summary>Car A.</summary>
    public const string Car1 = "car_1";

    /// <summary>Car B, with the hammer.</summary>
    public const string Car2Hammer = "car_2 Hammer";

    /// <summary>Car C, with the spinning axe.</summary>
    public const string Car3Axe4 = "car_3 Axe4";

    /// <summary>The suffix that creating a copy appends to the root's name.</summary>
    public const string CloneSuffix = "(Clone)";

    /// <summary>The hammer weapon object, two levels below its car's root object.</summary>
    public const string HammerMobile = "hammer_mobile";

    /// <summary>The axe weapon object, one level below its car's root object.</summary>
    public const string AxeRound = "AXERound";
}
