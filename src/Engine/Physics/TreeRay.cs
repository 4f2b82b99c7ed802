using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace MinuteMayhem.Engine.Physics;

/// <summary>
/// The nearest ray hit in Jitter2's bounding-volume tree, found as Jitter2's own ray query finds it but
/// with the box tests done four lanes at a time. Opponents' sensors and the wheels cast about sixty rays a
/// step, and the scalar box tests were a sixth of a headless match.
/// <para>
/// The walk is Jitter2's, step for step: the same slab test with the same divisions (so the same entry
/// distances), children visited nearer first, subtrees beyond the best hit so far skipped, leaves tested
/// with the shape's own ray cast and kept only when strictly nearer. So it reports the same hit, ties
/// between equally near shapes included.
/// </para>
/// </summary>
internal static class TreeRay
{
    /// <summary>Decides which shapes a ray may hit; a struct, so the walk calls it without a delegate.</summary>
    public interface IFilter
    {
        /// <summary>Whether the ray tests this shape at all.</summary>
        bool Pre(IDynamicTreeProxy proxy);

        /// <summary>Whether a hit at <paramref name="lambda"/> counts.</summary>
        bool Post(float lambda);
    }

    private const int NullNode = -1;

    private static readonly Vector128<float> LaneW = Vector128.Create(0, 0, 0, -1).AsSingle();

    /// <summary>
    /// Casts from <paramref name="origin"/> along <paramref name="direction"/> and returns the nearest
    /// accepted hit with a distance (in units of <paramref name="direction"/>) below <paramref name="maxLambda"/>.
    /// <paramref name="stack"/> is scratch space, grown when the tree is deep.
    /// </summary>
    public static bool Cast<TFilter>(DynamicTree tree, in JVector origin, in JVector direction, float maxLambda,
                                     ref TFilter filter, ref int[] stack,
                                     out IDynamicTreeProxy? proxy, out JVector normal, out float lambda)
        where TFilter : struct, IFilter
    {
        proxy = null;
        normal = default;
        lambda = maxLambda;
        var root = tree.Root;
        if (root == NullNode) return false;
        var nodes = tree.Nodes;

        var o = Vector128.Create(origin.X, origin.Y, origin.Z, 0f);
        var d = Vector128.Create(direction.X, direction.Y, direction.Z, 1f);
        // Along an axis the ray hardly moves, a box is hit only when the origin lies inside its slab, and
        // the axis sets no entry or exit; the fourth lane is padding and sets nothing either.
        var flat = Vector128.LessThan(d * d, Vector128.Create(1e-24f)) & ~LaneW;
        var ignored = flat | LaneW;
        var anyFlat = flat != Vector128<float>.Zero;
        var minusInf = Vector128.Create(float.NegativeInfinity);
        var plusInf = Vector128.Create(float.PositiveInfinity);

        var found = false;
        // The walk goes straight on into the nearer child and stacks only the farther one, which is the
        // order a stack of both gives (the nearer on top, taken at once) without a round trip through it.
        var top = 0;
        var at = root;
        while (true)
        {
            ref readonly var node = ref nodes[at];
            if (node.Proxy is { } leaf)
            {
                if (Leaf(leaf, in origin, in direction, lambda, ref filter, out var n, out var l))
                {
                    proxy = leaf;
                    normal = n;
                    lambda = l;
                    found = true;
                }
                if (top == 0) break;
                at = stack[--top];
                continue;
            }

            var left = node.Left;
            var right = node.Right;
            var hitLeft = Enter(in nodes[left].ExpandedBox, o, d, ignored, flat, anyFlat, minusInf, plusInf, out var enterLeft) && !(enterLeft > lambda);
            var hitRight = Enter(in nodes[right].ExpandedBox, o, d, ignored, flat, anyFlat, minusInf, plusInf, out var enterRight) && !(enterRight > lambda);
            if (hitLeft && hitRight)
            {
                if (top == stack.Length) Array.Resize(ref stack, stack.Length * 2);
                // The nearer child is searched first, so that its hits prune the other; on a tie, the right.
                if (enterLeft < enterRight)
                {
                    stack[top++] = right;
                    at = left;
                }
                else
                {
                    stack[top++] = left;
                    at = right;
                }
            }
            else if (hitLeft) at = left;
            else if (hitRight) at = right;
            else if (top == 0) break;
            else at = stack[--top];
        }
        return found;
    }

    /// <summary>
    /// A leaf's own ray cast. The engine's shapes are cast as Jitter2 casts a body's shape (the ray turned
    /// into the body's frame, the shape's local cast), called directly rather than through two interfaces,
    /// and the normal is turned back only for a hit that counts.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Leaf<TFilter>(IDynamicTreeProxy leaf, in JVector origin, in JVector direction, float lambda,
                                      ref TFilter filter, out JVector normal, out float hit)
        where TFilter : struct, IFilter
    {
        if (leaf is ColliderShape shape && shape.RigidBody is { } body)
        {
            normal = default;
            if (!filter.Pre(shape)) { hit = 0; return false; }
            ref var data = ref body.Data;
            var along = JVector.ConjugatedTransform(in direction, in data.Orientation);
            var offset = origin - data.Position;
            var from = JVector.ConjugatedTransform(in offset, in data.Orientation);
            if (!shape.LocalRayCast(in from, in along, out var local, out hit) || !(hit < lambda) || !filter.Post(hit)) return false;
            JVector.Transform(in local, in data.Orientation, out normal);
            return true;
        }
        if (leaf is IRayCastable castable && filter.Pre(leaf))
            return castable.RayCast(in origin, in direction, out normal, out hit) && hit < lambda && filter.Post(hit);
        normal = default;
        hit = 0;
        return false;
    }

    /// <summary>The slab test: whether the ray meets the box, and at what distance it enters (0 from inside).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Enter(in TreeBox box, Vector128<float> o, Vector128<float> d, Vector128<float> ignored,
                              Vector128<float> flat, bool anyFlat, Vector128<float> minusInf, Vector128<float> plusInf,
                              out float enter)
    {
        ref var first = ref Unsafe.As<TreeBox, float>(ref Unsafe.AsRef(in box));
        var min = Vector128.LoadUnsafe(ref first);
        var max = Vector128.LoadUnsafe(ref first, 4);
        // From inside the box the ray enters at once: the slab test would clamp its entry to zero and find
        // the exit beyond it.
        var outside = Vector128.LessThan(o, min) | Vector128.GreaterThan(o, max);
        if ((outside & ~LaneW) == Vector128<float>.Zero)
        {
            enter = 0f;
            return true;
        }
        var t1 = (min - o) / d;
        var t2 = (max - o) / d;
        // No lane can be NaN (a lane that could divide by almost nothing is flat and ignored), so the
        // plain min and max instructions do; the library's IEEE versions branch on every call.
        var near = Vector128.MaxNative(Vector128.ConditionalSelect(ignored, minusInf, Vector128.MinNative(t1, t2)), Vector128<float>.Zero);
        var far = Vector128.MinNative(Vector128.ConditionalSelect(ignored, plusInf, Vector128.MaxNative(t1, t2)), Vector128.Create(float.MaxValue));
        near = Vector128.MaxNative(near, Vector128.Shuffle(near, Vector128.Create(2, 3, 0, 1)));
        far = Vector128.MinNative(far, Vector128.Shuffle(far, Vector128.Create(2, 3, 0, 1)));
        near = Vector128.MaxNative(near, Vector128.Shuffle(near, Vector128.Create(1, 0, 3, 2)));
        far = Vector128.MinNative(far, Vector128.Shuffle(far, Vector128.Create(1, 0, 3, 2)));
        enter = near.ToScalar();
        if (enter > far.ToScalar()) return false;
        if (!anyFlat) return true;
        return (outside & flat) == Vector128<float>.Zero;
    }
}
