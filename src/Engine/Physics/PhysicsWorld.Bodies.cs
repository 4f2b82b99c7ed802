using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace MinuteMayhem.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // ---- rigid bodies ----

    internal void AddBody(RigidBody b)
    {
        if (_disposed || b.World is not null) return;
        var n = Native.CreateRigidBody();
        n.Tag = b;
        n.Damping = (0f, 0f);
        n.Friction = b.friction;
        n.Restitution = 0f;
        n.AffectedByGravity = b.useGravity;
        n.MotionType = b.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        b.Native = n;
        b.World = this;
        _bodies.Add(b);

        // A body added at run time takes over the static colliders below it that now belong to it.
        foreach (var c in b.SceneObject.GetComponentsInChildren<Collider>())
            if (ReferenceEquals(c.World, this) && c.Owner is null && !c.IsMesh && ReferenceEquals(FindOwner(c), b))
            {
                RemoveCollider(c);
                AddCollider(c);
            }
        foreach (var c in b.Colliders) BuildShapes(b, c);
        ApplyLayout(b);

        var (linear, angular) = b.TakeStoredVelocities();
        if (!b.isKinematic)
        {
            n.Velocity = linear.ToJ();
            n.AngularVelocity = (angular * MathEx.Deg2Rad).ToJ();
        }
        foreach (var w in b.SceneObject.GetComponentsInChildren<WheelCollider>())
            if (ReferenceEquals(w.World, this) && w.Owner is null && ReferenceEquals(w.GetComponentInParent<RigidBody>(), b))
                AttachWheel(b, w);
    }

    internal void RemoveBody(RigidBody b)
    {
        if (!ReferenceEquals(b.World, this) || b.Native is not { } n) return;
        foreach (var c in b.Colliders)
        {
            EndContactsOf(c);
            c.Shapes.Clear();
        }
        b.StoreVelocities(Vector3.Zero, Vector3.Zero);
        b.Force = b.Torque = Vector3.Zero;
        _bodies.Remove(b);
        if (!_disposed) Native.Remove(n);
        b.Native = null;
        b.World = null;
        foreach (var w in b.Wheels) w.Owner = null;
        b.Wheels.Clear();
        FlushContacts();
    }

    /// <summary>Places the native body at the object's pose, lays out every shape and recomputes mass and inertia.</summary>
    private void ApplyLayout(RigidBody b)
    {
        b.LayoutDirty = false;
        var n = b.Native!;
        PlaceBody(b, n);
        b.Stamp = JitterConvert.ChainVersion(b.Transform);
        foreach (var c in b.Colliders)
        {
            PlaceShapes(b, c);
            c.Stamp = ReferenceEquals(c.SceneObject, b.SceneObject) ? 0 : JitterConvert.ChainVersion(c.Transform, b.Transform);
        }

        var inertia = JSymmetricMatrix.Zero;
        var total = 0f;
        foreach (var c in b.Colliders)
        {
            if (c.Trigger) continue;
            foreach (var s in c.Shapes)
            {
                s.CalculateMassInertia(out var i, out _, out var m);
                inertia = JSymmetricMatrix.Add(inertia, i);
                total += m;
            }
        }
        if (total <= 1e-9f)
        {
            // No solid shape: inertia of a half-metre ball of the body's mass keeps it well behaved.
            inertia = JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, 0.1f * b.mass);
        }
        else inertia = JSymmetricMatrix.Multiply(inertia, b.mass / total);
        n.SetMassInertia(inertia, b.mass, setAsInverse: false);
    }

    private static void PlaceBody(RigidBody b, Jitter2.Dynamics.RigidBody n)
    {
        var rot = b.Transform.Rotation;
        n.Position = (b.Transform.Position + Vector3.Transform(b.centreOfMass, rot)).ToJ();
        n.Orientation = rot.ToJ();
    }

    /// <summary>Puts a collider's shapes where its object stands relative to the body's centre of mass.</summary>
    private static void PlaceShapes(RigidBody b, Collider c)
    {
        if (c.Shapes.Count == 0) return;
        var bodyRot = b.Transform.Rotation;
        var inverse = Quaternion.Inverse(bodyRot);
        var colRot = c.Transform.Rotation;
        var centre = c.Transform.Position + Vector3.Transform(c.center * c.Transform.LossyScale, colRot);
        var local = Vector3.Transform(centre - b.Transform.Position, inverse) - b.centreOfMass;
        var rel = Quaternion.Normalize(inverse * colRot).ToJMatrix();
        foreach (var s in c.Shapes)
            if (s is ColliderShape cs)
            {
                cs.Translation = local.ToJ();
                cs.Transformation = rel;
            }
    }

    private void BuildShapes(RigidBody b, Collider c)
    {
        if (c.Shapes.Count > 0) return;
        var shape = new ColliderShape(c, c.CreateConvex(c.Transform.LossyScale), JVector.Zero, JMatrix.Identity);
        c.Shapes.Add(shape);
        PlaceShapes(b, c);
        b.Native!.AddShape(shape, MassInertiaUpdateMode.Preserve);
        // A shape added to a body already in the world gets its bounds only when the body moves; place it now.
        Native.DynamicTree.Update(shape);
    }

    // ---- colliders ----

    /// <summary>The body a collider belongs to: on its own object, else the nearest among its ancestors.</summary>
    private static RigidBody? FindOwner(Collider c)
    {
        for (var o = c.SceneObject; o is not null; o = o.Parent)
            foreach (var comp in o.Components)
                if (comp is RigidBody rb && rb.State != ComponentState.Destroyed) return rb;
        return null;
    }

    internal void AddCollider(Collider c)
    {
        if (_disposed || c.World is not null) return;
        c.World = this;
        c.Id = ++_nextColliderId;
        c.Trigger = c.isTrigger;
        var owner = c.IsMesh ? null : FindOwner(c);
        if (owner is not null)
        {
            c.Owner = owner;
            owner.Colliders.Add(c);
            if (owner.Native is not null)
            {
                BuildShapes(owner, c);
                c.Stamp = ReferenceEquals(c.SceneObject, owner.SceneObject) ? 0 : JitterConvert.ChainVersion(c.Transform, owner.Transform);
                if (!c.Trigger) owner.LayoutDirty = true;
            }
            return;
        }

        var sb = Native.CreateRigidBody();
        sb.Tag = c;
        sb.Friction = c.staticFriction;
        if (c is MeshCollider mesh)
        {
            var tm = mesh.BuildMesh(c.Transform.LossyScale);
            for (var i = 0; i < tm.Indices.Length; i++)
            {
                var t = new MeshTriangleShape(c, tm, i);
                c.Shapes.Add(t);
            }
        }
        else
        {
            var scale = c.Transform.LossyScale;
            c.Shapes.Add(new ColliderShape(c, c.CreateConvex(scale), (c.center * scale).ToJ(), JMatrix.Identity));
        }
        sb.AddShapes(c.Shapes, MassInertiaUpdateMode.Preserve);
        sb.Position = c.Transform.Position.ToJ();
        sb.Orientation = c.Transform.Rotation.ToJ();
        sb.MotionType = MotionType.Static;
        // The world never lets bodies sleep, and that held static ones too: each step went through every
        // piece of scenery as an active body (its island, its integration, its place in the solve order).
        // A static body has nothing to solve, so it sleeps from the start; moving it wakes what rests on it,
        // as before. Sleeping also takes its shapes out of the tree's active set, so steps stop refitting
        // their bounds: solid scenery waits until it is first moved by hand, and trigger volumes are put
        // back at once so their overlaps keep being found.
        Native.ForceSleepIsland(sb.Island);
        if (c.Trigger)
            foreach (var shape in c.Shapes) Native.DynamicTree.ActivateProxy(shape);
        c.StaticBody = sb;
        c.Stamp = JitterConvert.ChainVersion(c.Transform);
        _statics.Add(c);
        if (c.Trigger) _staticTriggers.Add(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (!ReferenceEquals(c.World, this)) return;
        EndContactsOf(c);
        if (c.Owner is { } owner)
        {
            owner.Colliders.Remove(c);
            if (owner.Native is { } n && !_disposed)
            {
                foreach (var s in c.Shapes) n.RemoveShape(s, MassInertiaUpdateMode.Preserve);
                if (!c.Trigger) owner.LayoutDirty = true;
            }
        }
        else if (c.StaticBody is { } sb)
        {
            _statics.Remove(c);
            _staticTriggers.Remove(c);
            if (!_disposed) Native.Remove(sb);
        }
        c.Shapes.Clear();
        c.Owner = null;
        c.StaticBody = null;
        c.World = null;
        FlushContacts();
    }

    // ---- wheels ----

    internal void AddWheel(WheelCollider w)
    {
        if (_disposed || w.World is not null) return;
        w.World = this;
        if (w.GetComponentInParent<RigidBody>() is { } owner && ReferenceEquals(owner.World, this)) AttachWheel(owner, w);
    }

    private static void AttachWheel(RigidBody b, WheelCollider w)
    {
        w.Owner = b;
        b.Wheels.Add(w);
    }

    internal void RemoveWheel(WheelCollider w)
    {
        if (!ReferenceEquals(w.World, this)) return;
        w.Owner?.Wheels.Remove(w);
        w.Owner = null;
        w.World = null;
        w.isGrounded = false;
        w.groundCollider = null;
    }
}
