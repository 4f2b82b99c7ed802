using MinuteMayhem.Engine.Physics;
using MinuteMayhem.Game.Names;

namespace MinuteMayhem.Game.Victims;

/// <summary>
/// A home-scene pedestrian: walks in a straight line toward a spot drawn from its list, facing it,
/// and draws again on every step it spends inside a destination object. No physics, no navigation.
/// </summary>
public sealed class VictimMoveHome : Component
{
    /// <summary>Destination spots; every slot is drawn, so an empty one fails the step that picks it.</summary>
    public SceneObject?[] victimMoveSpotLst = new SceneObject?[4];

    /// <summary>World units per second.</summary>
    public int moveSpeed = 20;

    private int range;

    /// <summary>The index in <see cref="victimMoveSpotLst"/> of the spot it walks to.</summary>
    public int CurrentSpot => range;

    // A pedestrian put down again by a car turns toward a fresh spot at once.
    public override void onEnabled() => PickAndFace();

    public override void onStart() => PickAndFace();

    public override void onPhysicsStep() => StraightLine.Step(this, victimMoveSpotLst[range]!, moveSpeed);

    public override void onContactStay(Collider other)
    {
        if (other.Tag == Tags.HomedestinationObject) PickAndFace();
    }

    private void PickAndFace() => range = StraightLine.PickAndFace(this, victimMoveSpotLst);
}
