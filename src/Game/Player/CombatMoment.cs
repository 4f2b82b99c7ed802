using System.Numerics;

namespace MinuteMayhem.Game.Player;

/// <summary>What happened to the player's count.</summary>
public enum CombatKind
{
    /// <summary>A pedestrian run down.</summary>
    Kill,

    /// <summary>A clash with more kills than the opponent: its kills came over.</summary>
    ClashWon,

    /// <summary>A clash lost (or tied): kills went to the opponent and health was lost.</summary>
    ClashLost,
}

/// <summary>One change of the player's kills: its kind, how many kills moved, where in the world it happened, and the health it cost.</summary>
public readonly record struct CombatMoment(CombatKind Kind, int Kills, Vector3 Where, float HealthLost = 0);
