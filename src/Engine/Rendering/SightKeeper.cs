using System.Numerics;

namespace MinuteMayhem.Engine.Rendering;

/// <summary>
/// Fades see-through scenery (<see cref="MeshRenderer.seeThrough"/>) that stands between the camera and
/// any active <see cref="KeepInSight"/> object, and fades it back once it no longer does, easing
/// <see cref="MeshRenderer.opacity"/> over <see cref="FadeSeconds"/> so nothing pops. It writes opacities
/// only: no pose, activity or collider changes, so a seeded run plays the same with or without it.
/// One per renderer; call <see cref="Update"/> once per drawn frame, on the main thread.
/// </summary>
public sealed class SightKeeper
{
    private readonly List<Occluder> _occluders = new();
    private readonly List<KeepInSight> _targets = new();
    private readonly Vector3[] _corners = new Vector3[9];
    private Scene? _scene;

    /// <summary>Opacity of scenery while it covers a kept object.</summary>
    public float FadedOpacity { get; set; } = 0.22f;

    /// <summary>Seconds a fade from opaque to <see cref="FadedOpacity"/> (or back) takes.</summary>
    public float FadeSeconds { get; set; } = 0.18f;

    /// <summary>Scenery objects found in the last scene updated, for measurements.</summary>
    public int OccluderCount => _occluders.Count;

    /// <summary>
    /// Fades and unfades for a camera at <paramref name="eye"/> (its drawn position), <paramref name="dt"/>
    /// seconds after the last call. The first call in a new scene gathers its scenery; scenery added later
    /// is not seen.
    /// </summary>
    public void Update(Scene scene, Vector3 eye, float dt)
    {
        if (!ReferenceEquals(scene, _scene)) Gather(scene);
        var step = FadeSeconds <= 0 ? 1f : Math.Max(0, dt) * (1 - FadedOpacity) / FadeSeconds;
        foreach (var o in _occluders) o.Covering = false;
        foreach (var target in _targets)
        {
            if (!target.IsAlive || !target.SceneObject.ActiveInHierarchy) continue;
            target.Transform.GetDrawnPose(out var position, out var rotation);
            target.Corners(position, rotation, target.margin, _corners);
            _corners[8] = position + Vector3.Transform(target.centre, rotation);
            foreach (var o in _occluders)
                if (!o.Covering && o.Renderer.IsAlive && AnyBlocked(o, eye, _corners)) o.Covering = true;
        }
        foreach (var o in _occluders)
        {
            var goal = o.Covering ? FadedOpacity : 1f;
            var now = o.Renderer.opacity;
            o.Renderer.opacity = now < goal ? Math.Min(goal, now + step) : Math.Max(goal, now - step);
        }
    }

    /// <summary>
    /// True when some part of <paramref name="renderer"/>'s model, where it stands now, crosses the
    /// straight line from <paramref name="eye"/> to <paramref name="point"/> (the point itself excluded).
    /// Parts are taken as their unit boxes, which hold every primitive shape.
    /// </summary>
    public static bool Blocks(MeshRenderer renderer, Vector3 eye, Vector3 point)
    {
        if (renderer.model is not { } model) return false;
        var world = ObjectMatrix(renderer);
        foreach (var part in model.Parts)
            if (SegmentHitsUnitBox(part.Local * world, eye, point)) return true;
        return false;
    }

    /// <summary>Whether the segment from <paramref name="from"/> to <paramref name="to"/> enters the unit box (−½..½ on each axis) that <paramref name="boxToWorld"/> places.</summary>
    public static bool SegmentHitsUnitBox(Matrix4x4 boxToWorld, Vector3 from, Vector3 to)
    {
        if (!Matrix4x4.Invert(boxToWorld, out var toBox)) return false;
        var a = Vector3.Transform(from, toBox);
        var b = Vector3.Transform(to, toBox);
        return SegmentHitsBox(a, b, new Vector3(-0.5f), new Vector3(0.5f));
    }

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

    private void Gather(Scene scene)
    {
        _scene = scene;
        _occluders.Clear();
        _targets.Clear();
        foreach (var r in scene.FindComponents<MeshRenderer>(includeInactive: true))
            if (r.seeThrough && r.model is { Parts.Count: > 0 }) _occluders.Add(new Occluder(r));
        _targets.AddRange(scene.FindComponents<KeepInSight>(includeInactive: true));
    }

    private static bool AnyBlocked(Occluder o, Vector3 eye, Vector3[] points)
    {
        foreach (var p in points)
        {
            if (!o.Bounds.MayCross(eye, p)) continue;
            foreach (var part in o.Parts)
                if (SegmentHitsBox(Vector3.Transform(eye, part), Vector3.Transform(p, part), new Vector3(-0.5f), new Vector3(0.5f))) return true;
        }
        return false;
    }

    private static Matrix4x4 ObjectMatrix(MeshRenderer r)
    {
        var t = r.Transform;
        return Transform.ToMatrix(t.Position, t.Rotation, t.LossyScale);
    }

    /// <summary>A fadeable object with its parts' world-to-part matrices and a box round them all, taken once: scenery stands still.</summary>
    private sealed class Occluder
    {
        public Occluder(MeshRenderer renderer)
        {
            Renderer = renderer;
            var world = ObjectMatrix(renderer);
            var parts = renderer.model!.Parts;
            Parts = new Matrix4x4[parts.Count];
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            for (var i = 0; i < parts.Count; i++)
            {
                var toWorld = parts[i].Local * world;
                Matrix4x4.Invert(toWorld, out Parts[i]);
                for (var c = 0; c < 8; c++)
                {
                    var corner = Vector3.Transform(new Vector3((c & 1) - 0.5f, ((c >> 1) & 1) - 0.5f, ((c >> 2) & 1) - 0.5f), toWorld);
                    min = Vector3.Min(min, corner);
                    max = Vector3.Max(max, corner);
                }
            }
            Bounds = new Aabb(min, max);
        }

        public MeshRenderer Renderer { get; }
        public Matrix4x4[] Parts { get; }
        public Aabb Bounds { get; }
        public bool Covering { get; set; }
    }

    private readonly record struct Aabb(Vector3 Min, Vector3 Max)
    {
        public bool MayCross(Vector3 a, Vector3 b) => SegmentHitsBox(a, b, Min, Max);
    }
}
