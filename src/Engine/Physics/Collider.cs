using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace MinuteMayhem.Engine.Physics;

/// <summary>
/// A collision shape on a scene object. It belongs to the <see cref="RigidBody"/> on its own object or,
/// failing that, to the nearest one among its ancestors; with no body at all it is static and follows
/// its object when the object is moved by hand. The shape joins the world when the object becomes
/// active and leaves it when the object is deactivated or removed. Shape settings (size, centre,
/// <see cref="IsTrigger"/>) are read when the collider joins the world.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>A trigger makes no contact forces and reports begin, stay and end instead.</summary>
    public bool IsTrigger;

    /// <summary>
    /// Contact friction of a static collider (one without a body): 0 lets bodies slide along it freely.
    /// A collider that belongs to a body uses the body's <see cref="RigidBody.Friction"/> instead.
    /// </summary>
    public float StaticFriction = 0.5f;

    /// <summary>Offset of the shape's centre from the object's origin, in the object's local frame (metres, scaled).</summary>
    public Vector3 Center;

    public string Tag => SceneObject.Tag;
    public string Name => SceneObject.Name;

    /// <summary>The body this collider moves with; null for a static collider or one not in the world.</summary>
    public RigidBody? AttachedRigidBody => Owner;

    /// <summary>True while the shape is part of the physics world.</summary>
    public bool IsInWorld => World is not null;

    // ---- engine state; reset on copies ----

    internal PhysicsWorld? World;
    internal int Id;
    internal bool Trigger;
    internal RigidBody? Owner;
    internal JRigidBody? StaticBody;
    internal List<RigidBodyShape> Shapes = new();
    internal int Stamp;
    // The shape a disabled collider last had, with the scale it was made for: a pedestrian that dies is
    // disabled and enabled again at once, and making its shape anew each time was a match's garbage.
    internal ColliderShape? SpareShape;
    internal Vector3 SpareScale;
    internal Vector4 SpareSettings;
    // Likewise the static body it had, kept in its world without shapes.
    internal JRigidBody? SpareBody;
    internal PhysicsWorld? SpareWorld;

    /// <summary>The native shape for <paramref name="scale"/>, placed at <paramref name="translation"/>: the spare one when it fits, else a new one.</summary>
    internal ColliderShape TakeShape(Vector3 scale, JVector translation)
    {
        var settings = ShapeSettings;
        if (SpareShape is { } spare && SpareScale == scale && SpareSettings == settings)
        {
            SpareShape = null;
            spare.Translation = translation;
            spare.Transformation = JMatrix.Identity;
            return spare;
        }
        SpareShape = null;
        SpareScale = scale;
        SpareSettings = settings;
        return new ColliderShape(this, CreateConvex(scale), translation, JMatrix.Identity);
    }

    /// <summary>Makes the native convex shape, centred on its own origin, for the given object scale.</summary>
    internal abstract RigidBodyShape CreateConvex(Vector3 scale);

    /// <summary>The size settings the convex shape is made from; a spare shape made from others is not reused.</summary>
    internal abstract Vector4 ShapeSettings { get; }

    /// <summary>A static mesh makes many shapes and never joins a body.</summary>
    internal virtual bool IsMesh => false;

    public override void onEnabled()
    {
        if (Scene is { } scene) scene.Physics.AddCollider(this);
    }

    public override void onDisabled() => World?.RemoveCollider(this, keepBody: true);

    public override void onDestroyed()
    {
        World?.RemoveCollider(this);
        SpareWorld?.DropSpareBody(this);
    }

    protected internal override void OnCopied()
    {
        World = null;
        Id = 0;
        Owner = null;
        StaticBody = null;
        Shapes = new List<RigidBodyShape>();
        Stamp = 0;
        SpareShape = null;
        SpareBody = null;
        SpareWorld = null;
    }

    protected static float Largest(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
