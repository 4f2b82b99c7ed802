using System.Numerics;

namespace MinuteMayhem.Game.Victims;

/// <summary>
/// The scenery movers' one way of moving: draw a spot from a list and face it, then go straight at it,
/// in three dimensions, never past it. The home scene's cars and pedestrians keep their own lists and
/// speeds; this is what they do with them.
/// </summary>
internal static class StraightLine
{
    /// <summary>
    /// Draws an index into <paramref name="spots"/> from the runtime's random source, every slot alike,
    /// and turns <paramref name="mover"/> to face that spot; an empty slot fails here.
    /// </summary>
    public static int PickAndFace(Component mover, SceneObject?[] spots)
    {
        var index = mover.Random.Range(0, spots.Length);
        mover.Transform.LookAt(spots[index]!.Transform.Position, Vector3.UnitY);
        return index;
    }

    /// <summary>One physics step of <paramref name="mover"/> toward <paramref name="spot"/> at <paramref name="speed"/> units a second.</summary>
    public static void Step(Component mover, SceneObject spot, float speed) =>
        mover.Transform.Position = MoveTowards(mover.Transform.Position, spot.Transform.Position, mover.Time.DeltaTime * speed);

    /// <summary><paramref name="from"/> moved toward <paramref name="to"/> by at most <paramref name="maxDistance"/> metres.</summary>
    public static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxDistance)
    {
        var gap = to - from;
        var distance = gap.Length();
        // Landing exactly on the spot, rather than a rounding error short of it, lets a mover stop there.
        if (distance <= maxDistance || distance == 0f) return to;
        return from + gap / distance * maxDistance;
    }
}
