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
    /// Where a box (its eight corners, two whose indices differ in one bit joined by an edge) shows from a camera, as a
    /// rectangle of view-plane slopes (x / depth, y / depth), with the nearest and farthest depths. A box that
    /// reaches behind the camera is cut at a plane just in front of it, so only what the camera can see counts.
    /// </summary>
    private readonly record struct ViewRect(float MinX, float MinY, float MaxX, float MaxY, float Near, float Far)
    {
        private const float NearDepth = 0.05f;

        public static bool Of(ReadOnlySpan<Vector3> corners, Vector3 eye, Quaternion toView, out ViewRect rect)
        {
            Span<Vector3> view = stackalloc Vector3[8];
            float near = float.MaxValue, far = float.MinValue;
            for (var i = 0; i < 8; i++)
            {
                view[i] = Vector3.Transform(corners[i] - eye, toView);
                near = MathF.Min(near, view[i].Z);
                far = MathF.Max(far, view[i].Z);
            }
            rect = default;
            if (far <= NearDepth) return false;
            float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
            void Add(Vector3 v)
            {
                minX = MathF.Min(minX, v.X / v.Z);
                maxX = MathF.Max(maxX, v.X / v.Z);
                minY = MathF.Min(minY, v.Y / v.Z);
                maxY = MathF.Max(maxY, v.Y / v.Z);
            }
            for (var i = 0; i < 8; i++)
            {
                if (view[i].Z > NearDepth) Add(view[i]);
                // Where the box's edges from this corner cross the cutting plane.
                for (var bit = 1; bit < 8; bit <<= 1)
                {
                    var j = i | bit;
                    if (j == i) continue;
                    var (a, b) = (view[i], view[j]);
                    if ((a.Z > NearDepth) == (b.Z > NearDepth)) continue;
                    Add(Vector3.Lerp(a, b, (NearDepth - a.Z) / (b.Z - a.Z)) with { Z = NearDepth });
                }
            }
            rect = new ViewRect(minX, minY, maxX, maxY, near, far);
            return true;
        }

        /// <summary>Whether this shape, seen from the same camera, overlaps <paramref name="target"/> on screen and reaches nearer than its far side.</summary>
        public bool Covers(ViewRect target) =>
            Near < target.Far && MinX <= target.MaxX && MaxX >= target.MinX && MinY <= target.MaxY && MaxY >= target.MinY;
    }
}
