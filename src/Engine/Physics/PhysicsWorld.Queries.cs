using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace MinuteMayhem.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre _wheelRayPre;
    private readonly DynamicTree.RayCastFilterPre _queryRayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private bool _rayHitsTriggers;
    private JRigidBody? _rayIgnoredBody;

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
        _rayHitsTriggers = hitTriggers;
        _rayIgnoredBody = ignore?.Native;
        var found = float.IsPositiveInfinity(maxLength)
            ? Native.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), _queryRayPre, _rayPost, out var proxy, out var normal, out var lambda)
            : Native.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), maxLength, _queryRayPre, _rayPost, out proxy, out normal, out lambda);
        _rayIgnoredBody = null;
        if (!found || proxy is not IColliderProxy p) return false;
        hit = new RaycastHit(p.Collider, origin + dir * lambda, normal.ToN(), lambda);
        return true;
    }

    private bool QueryRayPre(IDynamicTreeProxy proxy) =>
        proxy is IColliderProxy p && (_rayHitsTriggers || !p.Collider.Trigger)
        && (_rayIgnoredBody is null || !ReferenceEquals(((RigidBodyShape)proxy).RigidBody, _rayIgnoredBody));

    /// <summary>Wheels see solid ground only: never triggers, never their own car.</summary>
    private bool WheelRayPre(IDynamicTreeProxy proxy) =>
        proxy is IColliderProxy p && !p.Collider.Trigger && !ReferenceEquals(((RigidBodyShape)proxy).RigidBody, _rayIgnoredBody);

    /// <summary>A hit at distance zero means the origin lies inside that shape.</summary>
    private static bool RayPost(DynamicTree.RayCastResult result) => result.Lambda > 0f;
}
