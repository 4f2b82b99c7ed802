using MinuteMayhem.Engine.Physics;
using MinuteMayhem.Game.Names;

namespace MinuteMayhem.Game.Victims;

/// <summary>
/// A home-scene car: drives in a straight line toward a spot drawn from its list, facing it, and
/// draws again while inside a destination object. A pedestrian it touches is lifted off the road and
/// put down at one of the car's spots.
/// </summary>
public sealed class AiMoveHomeScript : Component
{
    /// <summary>Destination spots, also where touched pedestrians are put down; every slot is drawn.</summary>
    public SceneObject?[] destinationSpotsList = new SceneObject?[4];

    /// <summary>World units per second.</summary>
    public int moveSpeed = 20;

    private int range;

    /// <summary>The index in <see cref="destinationSpotsList"/> of the spot it drives to.</summary>
    public int CurrentSpot => range;

    public override void onStart() => PickAndFace();

    public override void onPhysicsStep() => StraightLine.Step(this, destinationSpotsList[range]!, moveSpeed);

    public override void onContactStay(Collider other)
    {
        if (other.Tag == Tags.Victim)
        {
            // A separate draw: the car keeps heading where it was going.
            var pedestrian = other.SceneObject;
            pedestrian.SetActive(false);
            var spot = destinationSpotsList[Random.Range(0, destinationSpotsList.Length)]!;
            pedestrian.Transform.Position = spot.Transform.Position;
            pedestrian.SetActive(true);
        }
        if (other.Tag == Tags.HomedestinationObject) PickAndFace();
    }

    private void PickAndFace() => range = StraightLine.PickAndFace(this, destinationSpotsList);
}
