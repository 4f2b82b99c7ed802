using System.Numerics;

namespace MinuteMayhem.Engine.Rendering;

/// <summary>
/// Marks an object the view must never lose: while it is active, see-through scenery standing between
/// the camera and its box fades (see <see cref="SightKeeper"/>). Drawing only.
/// </summary>
public sealed class KeepInSight : Component
{
    /// <summary>The box to keep in sight, in the object's own frame: its centre, in metres.</summary>
    public Vector3 Centre;

    /// <summary>The box's full size in metres.</summary>
    public Vector3 Size = Vector3.One;

    /// <summary>
    /// Metres the box grows by on every side when choosing what to fade, so scenery starts fading just
    /// before it covers the object rather than the frame after.
    /// </summary>
    public float Margin = 1f;

    /// <summary>
    /// The eight corners of the box grown by <paramref name="grow"/> metres to the sides, front, back and top,
    /// at the given pose, into <paramref name="into"/>. The bottom stays put: below it is the ground, and
    /// sight lines into the ground find nothing that could stand in the way.
    /// </summary>
    public void Corners(Vector3 position, Quaternion rotation, float grow, Span<Vector3> into)
    {
        var half = Size / 2 + new Vector3(grow, grow / 2, grow);
        var middle = Centre + new Vector3(0, grow / 2, 0);
        var i = 0;
        for (var x = -1; x <= 1; x += 2)
            for (var y = -1; y <= 1; y += 2)
                for (var z = -1; z <= 1; z += 2)
                    into[i++] = position + Vector3.Transform(middle + half * new Vector3(x, y, z), rotation);
    }
}
