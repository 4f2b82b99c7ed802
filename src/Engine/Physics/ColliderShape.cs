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
    public ColliderShape(Collider collider, RigidBodyShape shape, JVector translation, JMatrix rotation)
        : base(shape, translation, rotation) => Collider = collider;

    public Collider Collider { get; }
}

/// <summary>One triangle of a static mesh collider.</summary>
internal sealed class MeshTriangleShape : TriangleShape, IColliderProxy
{
    public MeshTriangleShape(Collider collider, TriangleMesh mesh, int index) : base(mesh, index) => Collider = collider;

    public Collider Collider { get; }
}
