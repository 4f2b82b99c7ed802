using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace MinuteMayhem.Engine.Physics;

/// <summary>A capsule collider along one local axis (y by default), as pedestrians stand.</summary>
public sealed class CapsuleCollider : Collider
{
    /// <summary>Radius in metres.</summary>
    public float Radius = 0.5f;

    /// <summary>Full height in metres, end cap to end cap; never less than the diameter.</summary>
    public float Height = 2f;

    /// <summary>The capsule's axis: 0 for x, 1 for y, 2 for z.</summary>
    public int Direction = 1;

    internal override Vector4 ShapeSettings => new(Radius, Height, Direction, 0);

    internal override RigidBodyShape CreateConvex(Vector3 scale)
    {
        var axisScale = Direction switch { 0 => scale.X, 2 => scale.Z, _ => scale.Y };
        var crossScale = Direction switch
        {
            0 => MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)),
            2 => MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y)),
            _ => MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)),
        };
        var r = MathF.Max(Radius * crossScale, 1e-3f);
        var length = MathF.Max(Height * MathF.Abs(axisScale) - 2f * r, 0f);
        var capsule = new CapsuleShape(r, length);
        if (Direction == 1) return capsule;
        // The native capsule stands along y; lay it down along the chosen axis.
        var turn = Direction == 0 ? JMatrix.CreateRotationZ(MathF.PI / 2) : JMatrix.CreateRotationX(MathF.PI / 2);
        return new TransformedShape(capsule, turn);
    }
}
