using MinuteMayhem.Engine.Physics;
using MinuteMayhem.Game.Names;

namespace MinuteMayhem.Game.Opponents;

/// <summary>An opponent's hammer or axe: victims that touch its volume count for the car that carries it.</summary>
public sealed class AiCarWeapon : Component
{
    private AiCarFunctions? aiCarFunctions;

    /// <summary>The car's kill-count component found at creation; null for a weapon with another name.</summary>
    internal AiCarFunctions? Owner => aiCarFunctions;

    public override void onCreate()
    {
        // The hammer hangs from an arm, two levels below the car; the axe sits right under it.
        switch (SceneObject.Name)
        {
            case ObjectNames.HammerMobile:
                aiCarFunctions = SceneObject.Parent!.Parent!.GetComponent<AiCarFunctions>();
                break;
            case ObjectNames.AxeRound:
                aiCarFunctions = SceneObject.Parent!.GetComponent<AiCarFunctions>();
                break;
        }
    }

    public override void onContactBegin(Collider other)
    {
        if (other.Tag == Tags.Victim) aiCarFunctions!.victimDetected(other);
    }
}
