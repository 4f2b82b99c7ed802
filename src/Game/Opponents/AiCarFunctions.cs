using MinuteMayhem.Engine;
using MinuteMayhem.Engine.UI;

namespace MinuteMayhem.Game.Opponents;

/// <summary>An opponent car's kill count and the label that shows it.</summary>
public sealed class AiCarFunctions : Component
{
    /// <summary>Victims killed by this car, plus or minus the exchanges with the player. Never negative.</summary>
    public int killCount;

    /// <summary>Set to 100 at start; nothing reads or lowers it.</summary>
    public int currentLife;

    /// <summary>The label that shows <see cref="killCount"/>.</summary>
    public Label? showKillCount;
}
