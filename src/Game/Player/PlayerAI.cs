using MinuteMayhem.Engine;

namespace MinuteMayhem.Game.Player;

/// <summary>The player's kill count, health and ground watch, on the last child of the player's car.</summary>
public sealed class PlayerAI : Component
{
    /// <summary>The player's kills in this match. Never negative.</summary>
    public int killCount;

    /// <summary>100 is full health.</summary>
    public float currentHealth;

    /// <summary>Ground-watch counter; at 45 or more the car respawns.</summary>
    public float isGroundedTimer = 1;
}
