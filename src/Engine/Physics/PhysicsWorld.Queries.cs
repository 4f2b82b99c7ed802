using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace MinuteMayhem.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private int[] _rayStack = new int[64];

    /// <summary>
    /// Casts a ray from <paramref name="origin"/> along <paramref name="direction"/> (any length but zero)
    /// for at most <paramref name="maxLength"/> metres and returns the nearest hit. Trigger volumes are hit
    /// only when <see cref="QueriesHitTriggers"/> is set. A collider that contains the origin is not
    /// reported (a ray cast from inside a car sees what lies outside it). Main thread only.
    /// </summary>
    public bool RayCast(Vector3 origin, Vector3 direction, float maxLength, out RaycastHit hit) =>
        RayCast(origin, direction, maxLength, QueriesHitTriggers, out hit);

    /// <summary>As <see cref="RayCast(Vector3, Vector3, float, out RaycastHit)"/>, choosing whether triggers are hit.</summary>
    public bool RayCast(Vector3 origin, Vector3 direction, float maxLength, bool hitTriggers, out RaycastHit hit) =>
        RayCast(origin, direction, maxLength, hitTriggers, null, out hit);

    /// <summary>
    /// As <see cref="RayCast(Vector3, Vector3, float, bool, out RaycastHit)"/>, passing through every collider
    /// of <paramref name="ignore"/>, its trigger volumes on child objects included: a car's sensors see past
    /// the car's own body and weapons. Allocates nothing. Main thread only.
    /// </summary>
    public bool RayCast(Vector3 origin, Vector3 direction, float maxLength, bool hitTriggers, RigidBody? ignore, out RaycastHit hit)
    {
        hit = default;
        if (_disposed || !(maxLength > 0)) return false;
        var length = direction.Length();
        if (!(length > 1e-12f) || float.IsInfinity(length)) return false;
        var dir = direction / length;
        var filter = new QueryFilter(hitTriggers, ignore?.Native);
        var from = origin.ToJ();
        var along = dir.ToJ();
        // An endless ray is bounded as Jitter2 bounds one, by the largest float.
        var limit = float.IsPositiveInfinity(maxLength) ? float.MaxValue : maxLength;
        if (!TreeRay.Cast(Native.DynamicTree, in from, in along, limit, ref filter, ref _rayStack, out var proxy, out var normal, out var lambda)
            || proxy is not IColliderProxy p) return false;
        hit = new RaycastHit(p.Collider, origin + dir * lambda, normal.ToN(), lambda);
        return true;
    }

    private readonly struct QueryFilter(bool hitTriggers, JRigidBody? ignored) : TreeRay.IFilter
    {
        public bool Pre(IDynamicTreeProxy proxy) =>
            proxy is IColliderProxy p && (hitTriggers || !p.Collider.Trigger)
            && (ignored is null || !ReferenceEquals(((RigidBodyShape)proxy).RigidBody, ignored));

        public bool Post(float lambda) => RayPost(lambda);
    }

    /// <summary>Wheels see solid ground only: never triggers, never their own car.</summary>
    private readonly struct WheelFilter(JRigidBody car) : TreeRay.IFilter
    {
        public bool Pre(IDynamicTreeProxy proxy) =>
            proxy is IColliderProxy p && !p.Collider.Trigger && !ReferenceEquals(((RigidBodyShape)proxy).RigidBody, car);

        public bool Post(float lambda) => RayPost(lambda);
    }

    /// <summary>A hit at distance zero means the origin lies inside that shape.</summary>
    private static bool RayPost(float lambda) => lambda > 0f;
}
