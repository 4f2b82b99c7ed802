using System.Numerics;
using Jitter2.Collision.Shapes;

namespace MinuteMayhem.Engine.Physics;

/// <summary>
/// An upright cylinder collider along the object's local y axis: round seen from above, with flat top and
/// bottom, so a body can pivot against a wall without riding up it as it would on a sphere.
/// </summary>
public sealed class CylinderCollider : Collider
{
    /// <summary>Radius in metres, scaled by the larger of the object's x and z scale.</summary>
    public float Radius = 0.5f;

    /// <summary>Full height in metres, scaled by the object's y scale.</summary>
    public float Height = 1f;

    internal override Vector4 ShapeSettings => new(Radius, Height, 0, 0);

    internal override RigidBodyShape CreateConvex(Vector3 scale) =>
        new CylinderShape(MathF.Max(Height * MathF.Abs(scale.Y), 1e-3f), MathF.Max(Radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)), 1e-3f));
}
