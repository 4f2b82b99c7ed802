using System.Numerics;

namespace MinuteMayhem.Engine.Navigation;

/// <summary>The shape of a static obstacle's footprint on the ground.</summary>
public enum NavObstacleShape
{
    /// <summary>A rectangle, possibly turned about the vertical axis.</summary>
    Box,

    /// <summary>A disc.</summary>
    Circle,
}

/// <summary>
/// The footprint of a static obstacle in the ground (xz) plane, in world space: a box turned about +y,
/// or a circle. Height plays no part; anything that stands on the ground and blocks walking is one of these.
/// Distances are metres, the turn is in degrees (positive turns right, as for a transform).
/// </summary>
public readonly record struct NavObstacle
{
    private NavObstacle(NavObstacleShape shape, Vector2 centre, Vector2 halfExtents, float yawDegrees, float radius)
    {
        Shape = shape;
        Centre = centre;
        HalfExtents = halfExtents;
        YawDegrees = yawDegrees;
        Radius = radius;
    }

    public NavObstacleShape Shape { get; }

    /// <summary>Centre of the footprint as (x, z).</summary>
    public Vector2 Centre { get; }

    /// <summary>Half the box's size along its own x and z axes, in metres; zero for a circle.</summary>
    public Vector2 HalfExtents { get; }

    /// <summary>Turn of the box about +y in degrees; zero for a circle.</summary>
    public float YawDegrees { get; }

    /// <summary>Radius of the circle in metres; zero for a box.</summary>
    public float Radius { get; }

    /// <summary>A box of <paramref name="sizeX"/> by <paramref name="sizeZ"/> metres centred on (<paramref name="centreX"/>, <paramref name="centreZ"/>).</summary>
    public static NavObstacle Box(float centreX, float centreZ, float sizeX, float sizeZ, float yawDegrees = 0f) =>
        new(NavObstacleShape.Box, new Vector2(centreX, centreZ), new Vector2(MathF.Abs(sizeX) / 2f, MathF.Abs(sizeZ) / 2f), yawDegrees, 0f);

    /// <summary>A box whose centre, turn and size come from a world point and a size (x and z of <paramref name="size"/> are used).</summary>
    public static NavObstacle Box(Vector3 centre, Vector3 size, float yawDegrees = 0f) =>
        Box(centre.X, centre.Z, size.X, size.Z, yawDegrees);

    /// <summary>
    /// The footprint of a box of <paramref name="localSize"/> (before scaling) on an object: centred on the
    /// object's position, turned with its heading and scaled by its lossy scale. Only the turn about +y counts.
    /// </summary>
    public static NavObstacle Box(Transform transform, Vector3 localSize)
    {
        var size = localSize * transform.LossyScale;
        var forward = transform.Forward;
        var yaw = forward.X * forward.X + forward.Z * forward.Z < 1e-12f ? 0f : MathEx.ToDegrees(MathEx.Atan2(forward.X, forward.Z));
        return Box(transform.Position, size, yaw);
    }

    /// <summary>A disc of <paramref name="radius"/> metres centred on (<paramref name="centreX"/>, <paramref name="centreZ"/>).</summary>
    public static NavObstacle Circle(float centreX, float centreZ, float radius) =>
        new(NavObstacleShape.Circle, new Vector2(centreX, centreZ), Vector2.Zero, 0f, MathF.Abs(radius));

    /// <summary>Distance in metres from a ground point (x, z) to the footprint; zero inside it.</summary>
    public float DistanceTo(Vector2 point)
    {
        if (Shape == NavObstacleShape.Circle) return MathF.Max(0f, Vector2.Distance(point, Centre) - Radius);
        var local = ToLocal(point);
        var dx = MathF.Max(0f, MathF.Abs(local.X) - HalfExtents.X);
        var dz = MathF.Max(0f, MathF.Abs(local.Y) - HalfExtents.Y);
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>Smallest distance in metres from the segment <paramref name="a"/>–<paramref name="b"/> to the footprint; zero when they meet.</summary>
    public float SegmentDistance(Vector2 a, Vector2 b)
    {
        if (Shape == NavObstacleShape.Circle)
            return MathF.Max(0f, PointSegmentDistance(Centre, a, b) - Radius);
        var la = ToLocal(a);
        var lb = ToLocal(b);
        var h = HalfExtents;
        if (SegmentHitsBox(la, lb, h)) return 0f;
        // Apart: the closest pair has an endpoint of the segment or a corner of the box in it.
        var best = MathF.Min(DistanceTo(a), DistanceTo(b));
        Span<Vector2> corners = stackalloc Vector2[] { new(-h.X, -h.Y), new(h.X, -h.Y), new(h.X, h.Y), new(-h.X, h.Y) };
        foreach (var c in corners) best = MathF.Min(best, PointSegmentDistance(c, la, lb));
        return best;
    }

    /// <summary>The axis-aligned bounds of the footprint grown by <paramref name="margin"/>, as min and max (x, z).</summary>
    public (Vector2 Min, Vector2 Max) Bounds(float margin)
    {
        Vector2 extent;
        if (Shape == NavObstacleShape.Circle) extent = new Vector2(Radius, Radius);
        else
        {
            var (s, c) = MathEx.SinCos(MathEx.ToRadians(YawDegrees));
            extent = new Vector2(MathF.Abs(c) * HalfExtents.X + MathF.Abs(s) * HalfExtents.Y,
                                 MathF.Abs(s) * HalfExtents.X + MathF.Abs(c) * HalfExtents.Y);
        }
        extent += new Vector2(margin, margin);
        return (Centre - extent, Centre + extent);
    }

    /// <summary>
    /// Distance in metres between an axis-aligned square cell (centre, half size) and the footprint; zero
    /// when they overlap. Used when baking, so that a free cell is free over its whole area.
    /// </summary>
    internal float DistanceToCell(Vector2 cellCentre, float halfSize)
    {
        if (Shape == NavObstacleShape.Circle)
        {
            var closest = Vector2.Clamp(Centre, cellCentre - new Vector2(halfSize), cellCentre + new Vector2(halfSize));
            return MathF.Max(0f, Vector2.Distance(closest, Centre) - Radius);
        }
        // Two convex quads: zero if any edge of one crosses the other or one holds the other, else the
        // closest corner-to-edge distance either way round.
        Span<Vector2> cell = stackalloc Vector2[]
        {
            cellCentre + new Vector2(-halfSize, -halfSize), cellCentre + new Vector2(halfSize, -halfSize),
            cellCentre + new Vector2(halfSize, halfSize), cellCentre + new Vector2(-halfSize, halfSize),
        };
        var best = float.MaxValue;
        for (var i = 0; i < 4; i++)
        {
            var d = SegmentDistance(cell[i], cell[(i + 1) % 4]);
            if (d == 0f) return 0f;
            best = MathF.Min(best, d);
        }
        // The box may lie wholly inside the cell.
        var o = Centre - cellCentre;
        if (MathF.Abs(o.X) <= halfSize && MathF.Abs(o.Y) <= halfSize) return 0f;
        return best;
    }

    private Vector2 ToLocal(Vector2 p)
    {
        var d = p - Centre;
        if (YawDegrees == 0f) return d;
        // A positive yaw turns +z toward +x; undo it.
        var (s, c) = MathEx.SinCos(MathEx.ToRadians(YawDegrees));
        return new Vector2(c * d.X - s * d.Y, s * d.X + c * d.Y);
    }

    private static float PointSegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        var t = len2 < 1e-12f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>Slab test of a segment against the box [-h, h] in the box's own frame.</summary>
    private static bool SegmentHitsBox(Vector2 a, Vector2 b, Vector2 h)
    {
        var d = b - a;
        float t0 = 0f, t1 = 1f;
        return Slab(a.X, d.X, h.X, ref t0, ref t1) && Slab(a.Y, d.Y, h.Y, ref t0, ref t1);
    }

    private static bool Slab(float start, float dir, float half, ref float t0, ref float t1)
    {
        if (MathF.Abs(dir) < 1e-12f) return start >= -half && start <= half;
        var ta = (-half - start) / dir;
        var tb = (half - start) / dir;
        if (ta > tb) (ta, tb) = (tb, ta);
        t0 = MathF.Max(t0, ta);
        t1 = MathF.Min(t1, tb);
        return t0 <= t1;
    }
}
