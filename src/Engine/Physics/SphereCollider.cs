using System.Numerics;
using Jitter2.Collision.Shapes;

namespace MinuteMayhem.Engine.Physics;

/// <summary>A sphere collider; the radius is scaled by the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    /// <summary>Radius in metres.</summary>
    public float Radius = 0.5f;

    internal override Vector4 ShapeSettings => new(Radius, 0, 0, 0);

    internal override RigidBodyShape CreateConvex(Vector3 scale) => new SphereShape(MathF.Max(Radius * Largest(scale), 1e-3f));
}
