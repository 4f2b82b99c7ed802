using System.Globalization;
using MinuteMayhem.Engine.Physics;
using MinuteMayhem.Engine.UI;
using MinuteMayhem.Game.Names;
using MinuteMayhem.Game.Victims;

namespace MinuteMayhem.Game.Opponents;

/// <summary>
/// An opponent car's kill count and the label that shows it, on the car's root object. Victims that
/// touch the car's body volume (on this object) or its weapon (through <see cref="AiCarWeapon"/>) are
/// killed and counted, one kill per report.
/// </summary>
public sealed class AiCarFunctions : Component
{
    /// <summary>Victims killed by this car, plus or minus the exchanges with the player. Never negative.</summary>
    public int killCount;

    /// <summary>Set to 100 at start; nothing reads or lowers it.</summary>
    public int currentLife;

    /// <summary>The label that shows <see cref="killCount"/>.</summary>
    public Label? showKillCount;

    // The text of the count last shown, so a step without a change writes the label without a new string.
    private int _shownCount = -1;
    private string _shownText = "";

    public override void onStart()
    {
        killCount = 0;
        currentLife = 100;
    }

    public override void onPhysicsStep()
    {
        if (killCount != _shownCount)
        {
            _shownCount = killCount;
            _shownText = killCount.ToString(CultureInfo.InvariantCulture);
        }
        showKillCount!.Text = _shownText;
    }

    public override void onContactBegin(Collider other)
    {
        if (other.Tag == Tags.Victim) victimDetected(other);
    }

    /// <summary>Hits the victim that <paramref name="other"/> belongs to and counts the kill if it died.</summary>
    public void victimDetected(Collider other)
    {
        killCount += other.SceneObject.GetComponent<Victim>()!.takeDamage(100);
    }

    /// <summary>Restores <see cref="currentLife"/>; nothing in the game calls it during play.</summary>
    public void Reset() => currentLife = 100;
}
