using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace MinuteMayhem.Engine.Physics;

/// <summary>A native shape that knows the engine collider it stands for, so broad-phase pairs and ray
/// hits map back to colliders without a look-up table.</summary>
internal interface IColliderProxy
{
    Collider Collider { get; }
}

/// <summary>A convex collider's shape, placed in its body's frame (the body's origin is its centre of mass).</summary>
internal sealed class ColliderShape : TransformedShape, IColliderProxy
{
    private readonly bool _box;
    private readonly JVector _half;

    public ColliderShape(Collider collider, RigidBodyShape shape, JVector translation, JMatrix rotation)
        : base(shape, translation, rotation)
    {
        Collider = collider;
        if (shape is BoxShape box)
        {
            _box = true;
            _half = box.Size * 0.5f;
        }
    }

    public Collider Collider { get; }

    // The library turns the placement matrix into a quaternion again for every bounding box, and boxes
    // are made every step for each car's shapes, each trigger and each walker that moved. The matrix
    // changes only with the layout, so its quaternion is kept with the matrix it was made from.
    private JMatrix _turnFrom;
    private JQuaternion _turn;
    private bool _turnIsKept;
    private bool _turnIsGeneral;

    /// <summary>The bounding box as the library's transformed shape makes it, to the bit.</summary>
    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        var m = Transformation;
        if (!_turnIsKept || !SameBits(in m, in _turnFrom))
        {
            _turnFrom = m;
            // The library's own test for a matrix that is no plain turn (a scale or a mirror): such a
            // shape takes its general path, which needs no quaternion.
            _turnIsGeneral = !MathHelper.IsRotationMatrix(in m, 1e-6f);
            _turn = JQuaternion.CreateFromMatrix(in m);
            _turnIsKept = true;
        }
        if (_turnIsGeneral)
        {
            base.CalculateBoundingBox(in orientation, in position, out box);
            return;
        }
        var turned = orientation * _turn;
        var at = JVector.Transform(Translation, orientation) + position;
        OriginalShape.CalculateBoundingBox(in turned, in at, out box);
    }

    // Nine floats: the first eight as one vector, then the last.
    private static bool SameBits(in JMatrix a, in JMatrix b)
    {
        ref var x = ref Unsafe.As<JMatrix, float>(ref Unsafe.AsRef(in a));
        ref var y = ref Unsafe.As<JMatrix, float>(ref Unsafe.AsRef(in b));
        return Vector256.LoadUnsafe(ref x).AsInt32() == Vector256.LoadUnsafe(ref y).AsInt32()
               && BitConverter.SingleToInt32Bits(Unsafe.Add(ref x, 8)) == BitConverter.SingleToInt32Bits(Unsafe.Add(ref y, 8));
    }

    /// <summary>
    /// Boxes, the town and the cars, are met in closed form: the general convex ray cast iterates and cost
    /// every ray about half a microsecond against the ground alone. Other shapes keep the general cast.
    /// </summary>
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        if (!_box) return base.LocalRayCast(origin, direction, out normal, out lambda);
        var m = Transformation;
        var o = JVector.TransposedTransform(origin - Translation, m);
        var d = JVector.TransposedTransform(direction, m);
        normal = JVector.Zero;
        lambda = 0f;
        var enter = float.NegativeInfinity;
        var exit = float.PositiveInfinity;
        var axis = -1;
        var sign = 0f;
        for (var i = 0; i < 3; i++)
        {
            var oi = o[i];
            var di = d[i];
            var h = _half[i];
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < -h || oi > h) return false;
                continue;
            }
            var inv = 1f / di;
            var t0 = (-h - oi) * inv;
            var t1 = (h - oi) * inv;
            if (t0 > t1) (t0, t1) = (t1, t0);
            if (t0 > enter)
            {
                enter = t0;
                axis = i;
                sign = di > 0 ? -1f : 1f;
            }
            if (t1 < exit) exit = t1;
            if (enter > exit || exit < 0f) return false;
        }
        // The origin inside the box: a hit at zero with no normal, as the general cast reports it.
        if (axis < 0 || enter <= 0f) return true;
        lambda = enter;
        var local = JVector.Zero;
        local[axis] = sign;
        normal = JVector.Transform(local, m);
        return true;
    }
}

/// <summary>One triangle of a static mesh collider.</summary>
internal sealed class MeshTriangleShape : TriangleShape, IColliderProxy
{
    public MeshTriangleShape(Collider collider, TriangleMesh mesh, int index) : base(mesh, index) => Collider = collider;

    public Collider Collider { get; }
}
