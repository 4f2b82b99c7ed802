using System.Numerics;
using Jitter2.Collision.Shapes;

namespace MinuteMayhem.Engine.Physics;

/// <summary>A box collider; <see cref="Size"/> is the full edge length along each local axis, in metres.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size = Vector3.One;

    internal override Vector4 ShapeSettings => new(Size, 0);

    internal override RigidBodyShape CreateConvex(Vector3 scale)
    {
        var s = Vector3.Abs(Size * scale);
        return new BoxShape(MathF.Max(s.X, 1e-3f), MathF.Max(s.Y, 1e-3f), MathF.Max(s.Z, 1e-3f));
    }
}
