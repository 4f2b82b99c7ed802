/*
 * Puts bodies into the Jitter2 world and takes them out, and keeps their shapes, mass and inertia
 * in step with the scene objects. AddBody creates the native body, gathers the colliders that
 * belong to it, builds their shapes, then has ApplyLayout place everything before velocities and
 * wheels are attached. The native position is the centre of mass, not the object's origin, so
 * PlaceBody adds that offset and PlaceShapes subtracts it; the two must change together.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace MinuteMayhem.Engine.Physics;

public sealed partial class PhysicsWorld
{
    internal void AddBody(RigidBody b)
    {
        if (_disposed || b.World is not null) return;
        var n = Native.CreateRigidBody();
        JitterRoom.Prepare(n, busy: true);
        n.Tag = b;
        n.Damping = (0f, 0f);
        n.Friction = b.Friction;
        n.Restitution = 0f;
        n.AffectedByGravity = b.UseGravity;
        n.MotionType = b.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        b.Native = n;
        b.World = this;
        _bodies.Add(b);

        // A body added at run time takes over the static colliders below it that now belong to it.
        foreach (var c in b.SceneObject.GetComponentsInChildren<Collider>())
            if (ReferenceEquals(c.World, this) && c.Owner is null && !c.IsMesh && ReferenceEquals(FindOwner(c), b))
            {
                // Removing first clears the static body and its shapes; adding again finds this
                // body as owner and, as b.Native is already set, builds the shapes on it.
                RemoveCollider(c);
                AddCollider(c);
            }
        // Colliders that joined before the body had a native one wait here without shapes;
        // BuildShapes skips those that already have theirs.
        foreach (var c in b.Colliders) BuildShapes(b, c);
        ApplyLayout(b);

        var (linear, angular) = b.TakeStoredVelocities();
        if (!b.IsKinematic)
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
            // The colliders stay listed under the body, and BuildShapes only builds for an empty
            // list, so a later AddBody depends on this clearing.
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
        // Comes last so that handlers see the body fully detached; inside a running flush it
        // returns at once and the outer loop delivers the queued ends.
        FlushContacts();
    }

    /// <summary>Places the native body at the object's pose, lays out every shape and recomputes mass and inertia.</summary>
    private static void ApplyLayout(RigidBody b)
    {
        b.LayoutDirty = false;
        var n = b.Native!;
        PlaceBody(b, n);
        b.Stamp = JitterConvert.ChainVersion(b.Transform);
        foreach (var c in b.Colliders)
        {
            PlaceShapes(b, c);
            // Zero marks a collider on the body's own object, which has no transform chain between
            // them to watch.
            c.Stamp = ReferenceEquals(c.SceneObject, b.SceneObject) ? 0 : JitterConvert.ChainVersion(c.Transform, b.Transform);
        }

        var inertia = JSymmetricMatrix.Zero;
        var total = 0f;
        foreach (var c in b.Colliders)
        {
            // Triggers add neither mass nor inertia.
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
            inertia = JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, 0.1f * b.Mass);
        }
        else inertia = JSymmetricMatrix.Multiply(inertia, b.Mass / total);
        n.SetMassInertia(inertia, b.Mass, setAsInverse: false);
    }

    private static void PlaceBody(RigidBody b, Jitter2.Dynamics.RigidBody n)
    {
        var rot = b.Transform.Rotation;
        n.Position = (b.Transform.Position + Vector3.Transform(b.CentreOfMass, rot)).ToJ();
        n.Orientation = rot.ToJ();
    }

    /// <summary>Puts a collider's shapes where its object stands relative to the body's centre of mass.</summary>
    private static void PlaceShapes(RigidBody b, Collider c)
    {
        if (c.Shapes.Count == 0) return;
        var bodyRot = b.Transform.Rotation;
        var inverse = Quaternion.Inverse(bodyRot);
        var colRot = c.Transform.Rotation;
        var centre = c.Transform.Position + Vector3.Transform(c.Center * c.Transform.LossyScale, colRot);
        // With no rotation, a collider centre 1 above the origin and a centre of mass 0.5 above it
        // give a local height of 0.5.
        var local = Vector3.Transform(centre - b.Transform.Position, inverse) - b.CentreOfMass;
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
        var shape = c.TakeShape(c.Transform.LossyScale, JVector.Zero);
        c.Shapes.Add(shape);
        PlaceShapes(b, c);
        // Preserve leaves mass and inertia alone, since ApplyLayout computes them over all shapes
        // together.
        b.Native!.AddShape(shape, MassInertiaUpdateMode.Preserve);
        // A shape added to a body already in the world gets its bounds only when the body moves; place it now.
        Native.DynamicTree.Update(shape);
    }
}
