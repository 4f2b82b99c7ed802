using System.Numerics;

namespace MinuteMayhem.Engine.Physics;

/// <summary>The nearest hit of a ray cast.</summary>
public readonly struct RaycastHit
{
    internal RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    /// <summary>The collider the ray met.</summary>
    public Collider Collider { get; }

    /// <summary>Where the ray met it, in world space.</summary>
    public Vector3 Point { get; }

    /// <summary>The surface normal there, in world space, pointing out of the collider.</summary>
    public Vector3 Normal { get; }

    /// <summary>Metres from the ray's origin to <see cref="Point"/>.</summary>
    public float Distance { get; }

    /// <summary>The body the collider belongs to, if any.</summary>
    public RigidBody? RigidBody => Collider.AttachedRigidBody;

    /// <summary>The reported object: the rigid body's object when the collider belongs to a body, else the collider's own object.</summary>
    public SceneObject SceneObject => RigidBody?.SceneObject ?? Collider.SceneObject;

    public Transform Transform => SceneObject.Transform;
}
