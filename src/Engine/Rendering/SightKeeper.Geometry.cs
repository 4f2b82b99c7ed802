using System.Numerics;

namespace MinuteMayhem.Engine.Rendering;

public sealed partial class SightKeeper
{
    // Slab test; the segment stops just short of its end, so a point on a surface is not hidden by it.
    private static bool SegmentHitsBox(Vector3 a, Vector3 b, Vector3 min, Vector3 max)
    {
        var d = b - a;
        float enter = 0, leave = 0.999f;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = a[axis];
            var v = d[axis];
            if (MathF.Abs(v) < 1e-9f)
            {
                if (o < min[axis] || o > max[axis]) return false;
                continue;
            }
            var t1 = (min[axis] - o) / v;
            var t2 = (max[axis] - o) / v;
            if (t1 > t2) (t1, t2) = (t2, t1);
            enter = Math.Max(enter, t1);
            leave = Math.Min(leave, t2);
            if (enter > leave) return false;
        }
        return true;
    }

    private readonly record struct Aabb(Vector3 Min, Vector3 Max)
    {
        public static Aabb Around(Vector3 eye, ReadOnlySpan<Vector3> points)
        {
            Vector3 min = eye, max = eye;
            foreach (var p in points)
            {
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            return new Aabb(min, max);
        }

        public bool Crosses(Vector3 a, Vector3 b) => SegmentHitsBox(a, b, Min, Max);

        public bool Overlaps(Aabb o) =>
            Min.X <= o.Max.X && Max.X >= o.Min.X && Min.Y <= o.Max.Y && Max.Y >= o.Min.Y && Min.Z <= o.Max.Z && Max.Z >= o.Min.Z;
    }

    /// <summary>
    /// Where a set of points shows from a camera, as a rectangle of view-plane slopes (x / depth, y / depth),
    /// with the nearest and farthest depths. Points at or behind the camera make the rectangle endless, so
    /// something the camera stands in covers everything.
    /// </summary>
    private readonly record struct ViewRect(float MinX, float MinY, float MaxX, float MaxY, float Near, float Far)
    {
        private const float NearDepth = 0.05f;

        public static bool Of(ReadOnlySpan<Vector3> points, Vector3 eye, Quaternion toView, out ViewRect rect)
        {
            float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
            float near = float.MaxValue, far = float.MinValue;
            var behind = false;
            foreach (var p in points)
            {
                var v = Vector3.Transform(p - eye, toView);
                near = MathF.Min(near, v.Z);
                far = MathF.Max(far, v.Z);
                if (v.Z <= NearDepth)
                {
                    behind = true;
                    continue;
                }
                var x = v.X / v.Z;
                var y = v.Y / v.Z;
                minX = MathF.Min(minX, x);
                maxX = MathF.Max(maxX, x);
                minY = MathF.Min(minY, y);
                maxY = MathF.Max(maxY, y);
            }
            if (far <= NearDepth)
            {
                rect = default;
                return false;
            }
            rect = behind
                ? new ViewRect(float.MinValue, float.MinValue, float.MaxValue, float.MaxValue, near, far)
                : new ViewRect(minX, minY, maxX, maxY, near, far);
            return true;
        }

        /// <summary>Whether this shape, seen from the same camera, overlaps <paramref name="target"/> on screen and reaches nearer than its far side.</summary>
        public bool Covers(ViewRect target) =>
            Near < target.Far && MinX <= target.MaxX && MaxX >= target.MinX && MinY <= target.MaxY && MaxY >= target.MinY;
    }
}
