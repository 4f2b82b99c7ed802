using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2;
using Jitter2.Collision;

namespace MinuteMayhem.Engine.Physics;

/// <summary>
/// The physics of one scene: one Jitter2 world holding the scene's rigid bodies, colliders, trigger
/// volumes and wheels. The runtime calls <see cref="Step"/> once per fixed step, after every
/// <c>onPhysicsStep</c>; ray casts may be made at any time on the main thread.
/// <para>
/// The world solves deterministically (seeded runs repeat), never lets bodies sleep, and splits each
/// step into substeps of at most 1/60 s, so the game's 0.02 s step runs as two.
/// </para>
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    /// <summary>Jitter2 wants steps no longer than this.</summary>
    public const float MaxSubstep = 1f / 60f;

    private readonly List<RigidBody> _bodies = new();
    // Each static collider beside its transform: every step looks at all of them (the whole town) to see
    // whether one was moved, and the transform read through the collider and its object was most of that.
    private readonly List<(Collider Collider, Transform Transform)> _statics = new();
    private readonly List<Collider> _staticTriggers = new();
    private int _nextColliderId;
    private Array? _spareSlots = JitterPairTable.MakeSpare();
    private bool _disposed;

    internal PhysicsWorld(Scene scene)
    {
        Scene = scene;
        Native = new World
        {
            SolveMode = SolveMode.Deterministic,
            AllowDeactivation = false,
            SubstepCount = 2,
            Gravity = new Jitter2.LinearMath.JVector(0, -9.81f, 0),
        };
        Native.BroadPhaseFilter = new TriggerPairFilter(this);
        JitterRoom.Prepare(Native);
        ShowDebugLines = scene.Runtime.Options.PhysicsDebugLines;
    }

    public Scene Scene { get; }

    internal World Native { get; }

    /// <summary>Gravity in metres per second squared; straight down at 9.81 unless changed.</summary>
    public Vector3 Gravity
    {
        get => Native.Gravity.ToN();
        set => Native.Gravity = value.ToJ();
    }

    /// <summary>Whether <see cref="RayCast(Vector3, Vector3, float, out RaycastHit)"/> reports trigger volumes.
    /// Off by default: triggers are contact zones wrapped round cars and pedestrians, and a sensor or ground ray
    /// that stopped at them would see the volume instead of the body or the ground behind it.</summary>
    public bool QueriesHitTriggers { get; set; }

    /// <summary>Whether the world records its diagnostic lines (wheel rays) into the runtime's debug lines; starts as <see cref="RuntimeOptions.PhysicsDebugLines"/> says.</summary>
    public bool ShowDebugLines { get; set; }

    /// <summary>Whether each step shrinks the broad phase's pair table to fit its pairs (see <see cref="JitterPairTable"/>);
    /// off only to show that the trim changes no outcome.</summary>
    internal bool TrimsPairTable { get; set; } = true;

    /// <summary>Substeps the last <see cref="Step"/> used.</summary>
    public int SubstepCount => Native.SubstepCount;

    /// <summary>Physics steps taken so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>
    /// Advances the world by one fixed step of <paramref name="dt"/> seconds, in this order: hand moves and
    /// kinematic poses go into the world, queued forces and drag act, the wheels cast their rays and push,
    /// the solver steps, body poses are written back to their objects, wheel speeds are measured, and
    /// trigger contacts are reported (begin, stay, end).
    /// </summary>
    public void Step(float dt)
    {
        if (_disposed || !(dt > 0) || float.IsInfinity(dt)) return;
        var substeps = (int)MathF.Ceiling(dt / MaxSubstep - 1e-4f);
        if (substeps < 1) substeps = 1;
        if (Native.SubstepCount != substeps) Native.SubstepCount = substeps;

        PushPoses();
        ApplyQueuedForces(dt);
        DriveWheels(dt);
        if (TrimsPairTable) JitterPairTable.Trim(Native.DynamicTree, ref _spareSlots);
        Native.Step(dt, multiThread: false);
        PullPoses();
        MeasureWheels(dt);
        ReportContacts();
        StepCount++;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _events.Clear();
        _current.Clear();
        _previous.Clear();
        _bodies.Clear();
        _statics.Clear();
        _staticTriggers.Clear();
        Native.Dispose();
    }

    // ---- pose sync ----

    private void PushPoses()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            var n = b.Native!;
            if (b.LayoutDirty)
            {
                ApplyLayout(b);
                continue;
            }
            var stamp = JitterConvert.ChainVersion(b.Transform);
            if (stamp != b.Stamp)
            {
                b.Stamp = stamp;
                PlaceBody(b, n);
            }
            var colliders = b.Colliders;
            for (var c = 0; c < colliders.Count; c++)
            {
                var col = colliders[c];
                if (ReferenceEquals(col.SceneObject, b.SceneObject)) continue;
                var local = JitterConvert.ChainVersion(col.Transform, b.Transform);
                if (local == col.Stamp) continue;
                col.Stamp = local;
                PlaceShapes(b, col);
                if (!col.Trigger) b.LayoutDirty = true;
            }
            if (b.LayoutDirty) ApplyLayout(b);
        }

        var statics = CollectionsMarshal.AsSpan(_statics);
        for (var i = 0; i < statics.Length; i++)
        {
            var (c, transform) = statics[i];
            var stamp = JitterConvert.ChainVersion(transform);
            if (stamp == c.Stamp) continue;
            c.Stamp = stamp;
            var sb = c.StaticBody!;
            foreach (var shape in c.Shapes)
                if (!Native.DynamicTree.IsActive(shape)) Native.DynamicTree.ActivateProxy(shape);
            transform.GetWorld(out var position, out var rotation, out _);
            var pos = position.ToJ();
            var rot = rotation.ToJ();
            var was = sb.Orientation;
            var wasAt = sb.Position;
            if (pos.X == wasAt.X && pos.Y == wasAt.Y && pos.Z == wasAt.Z
                && rot.X == was.X && rot.Y == was.Y && rot.Z == was.Z && rot.W == was.W) continue;
            JitterStaticMove.Move(sb, pos, rot);
        }
    }

    private void ApplyQueuedForces(float dt)
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (b.IsKinematic) { b.Force = b.Torque = Vector3.Zero; continue; }
            ref var d = ref b.Native!.Data;
            if (b.Force != Vector3.Zero || b.Torque != Vector3.Zero)
            {
                var f = b.Force * dt;
                d.Velocity = (d.Velocity.ToN() + f * d.InverseMassVector.ToN()).ToJ();
                d.AngularVelocity = (d.AngularVelocity.ToN() + Mul(d.InverseInertiaWorld, b.Torque * dt)).ToJ();
                b.Force = b.Torque = Vector3.Zero;
            }
            if (b.Drag > 0) d.Velocity = (d.Velocity.ToN() / (1f + b.Drag * dt)).ToJ();
            if (b.AngularDrag > 0) d.AngularVelocity = (d.AngularVelocity.ToN() / (1f + b.AngularDrag * dt)).ToJ();
        }
    }

    private void PullPoses()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (b.IsKinematic) continue;
            ref var d = ref b.Native!.Data;
            var rot = d.Orientation.ToN();
            var pos = d.Position.ToN() - Vector3.Transform(b.CentreOfMass, rot);
            b.Transform.SetPositionAndRotation(pos, rot);
            b.Stamp = JitterConvert.ChainVersion(b.Transform);
        }
    }

    internal static Vector3 Mul(in Jitter2.LinearMath.JSymmetricMatrix m, Vector3 v) => new(
        m.M11 * v.X + m.M12 * v.Y + m.M13 * v.Z,
        m.M12 * v.X + m.M22 * v.Y + m.M23 * v.Z,
        m.M13 * v.X + m.M23 * v.Y + m.M33 * v.Z);

    /// <summary>Records why a trigger pair must not collide, and lets every other pair through.</summary>
    private sealed class TriggerPairFilter(PhysicsWorld world) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not IColliderProxy a || proxyB is not IColliderProxy b) return true;
            if (!a.Collider.Trigger && !b.Collider.Trigger) return true;
            world.AddCandidate((Jitter2.Collision.Shapes.RigidBodyShape)proxyA, (Jitter2.Collision.Shapes.RigidBodyShape)proxyB);
            return false;
        }
    }
}
