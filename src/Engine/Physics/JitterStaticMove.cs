using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace MinuteMayhem.Engine.Physics;

/// <summary>
/// Moves a static body the way Jitter2's pose setters do, without taking its shapes out of the tree and
/// putting them back at every move.
/// <para>
/// Pedestrians are static bodies that walk: each step a setter moved each of them, and each move cost
/// four walks of the broad phase's tree (drop the shape's pairs, take it out, put it back, find its pairs
/// again) and put a tight box round it, so the next step's few centimetres forced the same again. That
/// was a tenth of a headless match. Here a shape stays where it is in the tree while it is still inside
/// its box there; once it leaves, it is put back as the tree puts back shapes that moved on their own,
/// with a margin round it, and its new pairs are found at once. The pairs the world looks at in the next
/// step are then the same as before or more (every pair of overlapping shapes is among them, as the
/// tree's own bookkeeping guarantees), and the narrow phase decides what touches, so no contact differs.
/// </para>
/// <para>
/// The parts used are internal to Jitter2 and reached by name; if a Jitter2 release renames them,
/// <see cref="Move"/> falls back to the public setters.
/// </para>
/// </summary>
internal static class JitterStaticMove
{
    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "InternalAddRemoveProxy")]
    private static extern void Reinsert(DynamicTree tree, IDynamicTreeProxy proxy);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "OverlapCheckAdd")]
    private static extern void AddPairs(DynamicTree tree, int index, int node);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "ActivateBodyNextStep")]
    private static extern void Wake(JWorld world, JRigidBody body, bool wakeUpStatic);

    private static bool _unavailable;

    /// <summary>Whether moves keep shapes in place in the tree (false once the internal parts were found missing).</summary>
    public static bool KeepsTree => !_unavailable;

    /// <summary>Puts <paramref name="body"/>, a static body, at <paramref name="position"/> turned by
    /// <paramref name="orientation"/>, as setting both through Jitter2's setters would.</summary>
    public static void Move(JRigidBody body, in JVector position, in JQuaternion orientation)
    {
        if (!_unavailable)
        {
            try
            {
                MoveKeepingTree(body, position, orientation);
                return;
            }
            catch (MissingMemberException)
            {
                _unavailable = true;
            }
        }
        body.Data.Orientation = orientation;
        body.Position = position;
    }

    private static void MoveKeepingTree(JRigidBody body, in JVector position, in JQuaternion orientation)
    {
        ref var data = ref body.Data;
        data.Position = position;
        data.Orientation = orientation;
        // What the setters do besides placing the shapes: a static body has no inertia to turn, and
        // its cached contacts and the bodies resting on it must hear of the move.
        body.ClearContactCache();
        var world = body.World;
        var tree = world.DynamicTree;
        foreach (var shape in body.Shapes)
        {
            shape.UpdateWorldBoundingBox();
            var box = shape.WorldBoundingBox;
            IDynamicTreeProxy proxy = shape;
            if (tree.Nodes[proxy.NodePtr].ExpandedBox.Contains(in box)) continue;
            Reinsert(tree, proxy);
            AddPairs(tree, tree.Root, proxy.NodePtr);
        }
        Wake(world, body, true);
    }
}
