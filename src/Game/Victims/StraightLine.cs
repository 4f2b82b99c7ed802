using System.Numerics;

namespace MinuteMayhem.Game.Victims;

/// <summary>The scenery movers' one way of moving: straight at a point, in three dimensions, never past it.</summary>
internal static class StraightLine
{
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
