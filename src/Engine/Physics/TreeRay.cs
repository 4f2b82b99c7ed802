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
        var top = 0;
        stack[top++] = root;
        while (top > 0)
        {
            ref readonly var node = ref nodes[stack[--top]];
            if (node.Proxy is { } leaf)
            {
                if (leaf is IRayCastable castable && filter.Pre(leaf)
                    && castable.RayCast(in origin, in direction, out var n, out var l) && l < lambda && filter.Post(l))
                {
                    proxy = leaf;
                    normal = n;
                    lambda = l;
                    found = true;
                }
                continue;
            }

            var left = node.Left;
            var right = node.Right;
            var hitLeft = Enter(in nodes[left].ExpandedBox, o, d, ignored, flat, anyFlat, minusInf, plusInf, out var enterLeft) && !(enterLeft > lambda);
            var hitRight = Enter(in nodes[right].ExpandedBox, o, d, ignored, flat, anyFlat, minusInf, plusInf, out var enterRight) && !(enterRight > lambda);
            if (top + 2 > stack.Length) Array.Resize(ref stack, stack.Length * 2);
            if (hitLeft && hitRight)
            {
                // The nearer child goes on top, so it is searched first and its hits prune the other.
                if (enterLeft < enterRight)
                {
                    stack[top++] = right;
                    stack[top++] = left;
                }
                else
                {
                    stack[top++] = left;
                    stack[top++] = right;
                }
            }
            else if (hitLeft) stack[top++] = left;
            else if (hitRight) stack[top++] = right;
        }
        return found;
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
        var outside = Vector128.LessThan(o, min) | Vector128.GreaterThan(o, max);
        return (outside & flat) == Vector128<float>.Zero;
    }
}
