using Jitter2.Dynamics;

namespace MinuteMayhem.Engine.Physics;

public sealed partial class PhysicsWorld
{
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
        c.Trigger = c.IsTrigger;
        var owner = c.IsMesh ? null : FindOwner(c);
        var spareBody = ReferenceEquals(c.SpareWorld, this) ? c.SpareBody : null;
        c.SpareBody = null;
        c.SpareWorld = null;
        if (owner is not null)
        {
            if (spareBody is not null && !_disposed) Native.Remove(spareBody);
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

        var sb = spareBody ?? Native.CreateRigidBody();
        // Trigger pairs never touch, so a volume's body makes no contacts to room.
        if (spareBody is null && !c.Trigger) JitterRoom.Prepare(sb, busy: c.IsMesh);
        sb.Tag = c;
        sb.Friction = c.StaticFriction;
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
            c.Shapes.Add(c.TakeShape(scale, (c.Center * scale).ToJ()));
        }
        // One at a time: the batch call walks the list through an interface, and so boxed its enumerator.
        for (var i = 0; i < c.Shapes.Count; i++) sb.AddShape(c.Shapes[i], MassInertiaUpdateMode.Preserve);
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
        _statics.Add((c, c.Transform));
        if (c.Trigger) _staticTriggers.Add(c);
    }

    /// <summary>Takes <paramref name="c"/> out of the world; with <paramref name="keepBody"/>, a convex collider's static body stays in it, without its shape, for when it is enabled again.</summary>
    internal void RemoveCollider(Collider c, bool keepBody = false)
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
            for (var i = 0; i < _statics.Count; i++)
            {
                if (!ReferenceEquals(_statics[i].Collider, c)) continue;
                _statics.RemoveAt(i);
                break;
            }
            _staticTriggers.Remove(c);
            if (_disposed) { }
            else if (keepBody && !c.IsMesh)
            {
                foreach (var s in c.Shapes) sb.RemoveShape(s, MassInertiaUpdateMode.Preserve);
                c.SpareBody = sb;
                c.SpareWorld = this;
            }
            else Native.Remove(sb);
        }
        if (!c.IsMesh && c.Shapes.Count == 1 && c.Shapes[0] is ColliderShape spare) c.SpareShape = spare;
        c.Shapes.Clear();
        c.Owner = null;
        c.StaticBody = null;
        c.World = null;
        FlushContacts();
    }

    /// <summary>Takes a destroyed collider's kept body out of the world.</summary>
    internal void DropSpareBody(Collider c)
    {
        if (c.SpareBody is { } body && !_disposed) Native.Remove(body);
        c.SpareBody = null;
        c.SpareWorld = null;
    }
}
