using System.Numerics;

namespace MinuteMayhem.Engine.Rendering;

/// <summary>
/// Fades see-through scenery (<see cref="MeshRenderer.SeeThrough"/>) that stands between the camera and
/// any active <see cref="KeepInSight"/> object, and fades it back once it no longer does, easing
/// <see cref="MeshRenderer.Opacity"/> (or each of <see cref="MeshRenderer.PartOpacity"/>) over
/// <see cref="FadeSeconds"/> so nothing pops. It writes opacities only: no pose, activity or collider
/// changes, so a seeded run plays the same with or without it.
/// One per renderer; call <see cref="Update"/> once per drawn frame, on the main thread.
/// </summary>
public sealed partial class SightKeeper
{
    private readonly List<Occluder> _occluders = new();
    private readonly List<KeepInSight> _targets = new();
    private readonly Vector3[] _points = new Vector3[8];
    private Scene? _scene;

    /// <summary>Opacity of scenery while it covers a kept object.</summary>
    public float FadedOpacity { get; set; } = 0.22f;

    /// <summary>Seconds a fade from opaque to <see cref="FadedOpacity"/> (or back) takes.</summary>
    public float FadeSeconds { get; set; } = 0.15f;

    /// <summary>Scenery objects found in the last scene updated.</summary>
    public int OccluderCount => _occluders.Count;

    /// <summary>
    /// Fades and unfades for a camera at <paramref name="eye"/> looking with <paramref name="look"/> (its drawn pose), <paramref name="dt"/>
    /// seconds after the last call. The first call in a new scene gathers its scenery; scenery added later
    /// is not seen.
    /// </summary>
    public void Update(Scene scene, Vector3 eye, Quaternion look, float dt)
    {
        if (!ReferenceEquals(scene, _scene)) Gather(scene);
        var step = FadeSeconds <= 0 ? 1f : Math.Max(0, dt) * (1 - FadedOpacity) / FadeSeconds;
        foreach (var o in _occluders) Array.Clear(o.Covering);
        var toView = Quaternion.Inverse(look);
        foreach (var target in _targets)
        {
            if (!target.IsAlive || !target.SceneObject.ActiveInHierarchy) continue;
            target.Transform.GetDrawnPose(out var position, out var rotation);
            target.Corners(position, rotation, target.Margin, _points);
            // What covers any part of the grown box on screen, and is nearer than its far side, is in the way
            // of some of it: a test on the box's whole outline rather than on a few sight lines, so a rail
            // hugging the car's flank counts as much as a tower in front of it.
            if (!ViewRect.Of(_points, eye, toView, out var box)) continue;
            foreach (var o in _occluders)
            {
                if (!o.Renderer.IsAlive || !ViewRect.Of(o.BoundsCorners, eye, toView, out var whole) || !whole.Covers(box)) continue;
                for (var i = 0; i < o.Parts.Length; i++)
                {
                    var slot = o.Covering.Length == 1 ? 0 : i;
                    if (o.Covering[slot]) continue;
                    if (ViewRect.Of(o.PartCorners.AsSpan(i * 8, 8), eye, toView, out var part) && part.Covers(box)) o.Covering[slot] = true;
                    if (slot == 0 && o.Covering[0] && o.Covering.Length == 1) break;
                }
            }
        }
        foreach (var o in _occluders)
        {
            if (o.Renderer.PartOpacity is { } parts)
                for (var i = 0; i < parts.Length; i++) parts[i] = Ease(parts[i], o.Covering[i], step);
            else o.Renderer.Opacity = Ease(o.Renderer.Opacity, o.Covering[0], step);
        }
    }

    private float Ease(float now, bool covering, float step)
    {
        var goal = covering ? FadedOpacity : 1f;
        return now < goal ? Math.Min(goal, now + step) : Math.Max(goal, now - step);
    }

    /// <summary>
    /// True when scenery gathered by the last <see cref="Update"/>, drawn at an opacity of at least
    /// <paramref name="minOpacity"/>, stands between <paramref name="eye"/> and <paramref name="point"/>.
    /// With 0 every piece of scenery counts, as if nothing faded.
    /// </summary>
    public bool IsHidden(Vector3 eye, Vector3 point, float minOpacity)
    {
        foreach (var o in _occluders)
        {
            var r = o.Renderer;
            if (!r.IsAlive || !r.Visible || !r.SceneObject.ActiveInHierarchy || !o.Bounds.Crosses(eye, point)) continue;
            for (var i = 0; i < o.Parts.Length; i++)
            {
                var opacity = r.PartOpacity is { } parts ? parts[i] : r.Opacity;
                if (opacity >= minOpacity && SegmentHitsUnitBox(o.Parts[i], eye, point, inverted: true)) return true;
            }
        }
        return false;
    }

    /// <summary>
    /// True when some part of <paramref name="renderer"/>'s model, where it stands now, crosses the
    /// straight line from <paramref name="eye"/> to <paramref name="point"/> (the point itself excluded).
    /// Parts are taken as their unit boxes, which hold every primitive shape.
    /// </summary>
    public static bool Blocks(MeshRenderer renderer, Vector3 eye, Vector3 point)
    {
        if (renderer.Model is not { } model) return false;
        var world = ObjectMatrix(renderer);
        foreach (var part in model.Parts)
            if (SegmentHitsUnitBox(part.Local * world, eye, point)) return true;
        return false;
    }

    /// <summary>
    /// Whether the segment from <paramref name="from"/> to <paramref name="to"/> enters the unit box (−½..½
    /// on each axis) that <paramref name="box"/> places in the world, or, when <paramref name="inverted"/>,
    /// that <paramref name="box"/> takes the world into.
    /// </summary>
    public static bool SegmentHitsUnitBox(Matrix4x4 box, Vector3 from, Vector3 to, bool inverted = false)
    {
        if (!inverted && !Matrix4x4.Invert(box, out box)) return false;
        return SegmentHitsBox(Vector3.Transform(from, box), Vector3.Transform(to, box), new Vector3(-0.5f), new Vector3(0.5f));
    }

    private void Gather(Scene scene)
    {
        _scene = scene;
        _occluders.Clear();
        _targets.Clear();
        foreach (var r in scene.FindComponents<MeshRenderer>(includeInactive: true))
        {
            if (!r.SeeThrough || r.Model is not { Parts.Count: > 0 } model) continue;
            if (r.FadeByPart && (r.PartOpacity is null || r.PartOpacity.Length != model.Parts.Count))
            {
                r.PartOpacity = new float[model.Parts.Count];
                Array.Fill(r.PartOpacity, 1f);
            }
            _occluders.Add(new Occluder(r));
        }
        _targets.AddRange(scene.FindComponents<KeepInSight>(includeInactive: true));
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
            var parts = renderer.Model!.Parts;
            Parts = new Matrix4x4[parts.Count];
            PartCorners = new Vector3[parts.Count * 8];
            Covering = new bool[renderer.PartOpacity is null ? 1 : parts.Count];
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            for (var i = 0; i < parts.Count; i++)
            {
                var toWorld = parts[i].Local * world;
                Matrix4x4.Invert(toWorld, out Parts[i]);
                for (var c = 0; c < 8; c++)
                {
                    var corner = Vector3.Transform(new Vector3((c & 1) - 0.5f, ((c >> 1) & 1) - 0.5f, ((c >> 2) & 1) - 0.5f), toWorld);
                    PartCorners[i * 8 + c] = corner;
                    min = Vector3.Min(min, corner);
                    max = Vector3.Max(max, corner);
                }
            }
            Bounds = new Aabb(min, max);
            BoundsCorners = new Vector3[8];
            for (var c = 0; c < 8; c++)
                BoundsCorners[c] = new Vector3((c & 1) == 0 ? min.X : max.X, (c & 2) == 0 ? min.Y : max.Y, (c & 4) == 0 ? min.Z : max.Z);
        }

        public MeshRenderer Renderer { get; }
        public Matrix4x4[] Parts { get; }
        public Aabb Bounds { get; }
        public Vector3[] BoundsCorners { get; }

        /// <summary>Each part's eight corners in the world, eight by eight.</summary>
        public Vector3[] PartCorners { get; }

        /// <summary>This frame: whether the object (or each part, when it fades by part) is in the way.</summary>
        public bool[] Covering { get; }
    }
}
