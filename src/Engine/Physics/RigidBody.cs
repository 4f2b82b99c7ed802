using System.Numerics;
using Jitter2.Dynamics;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace MinuteMayhem.Engine.Physics;

/// <summary>
/// Makes its object move under physics. The colliders on the object and on its descendants (down to
/// the next rigid body) form the body's shape; wheel colliders below it drive it.
/// <para>
/// At each physics step boundary the body and the object's transform agree: before the step a move or
/// turn of the object by hand (a respawn) moves the body there; after the step the body's pose is
/// written back to the object. A kinematic body only follows its object. Deactivating the object takes
/// the body out of the world; when the object is active again the body comes back where the object
/// stands, at rest.
/// </para>
/// </summary>
public sealed class RigidBody : Component
{
    private float _mass = 1f;
    private Vector3 _centreOfMass;
    private bool _isKinematic;
    private bool _useGravity = true;
    private float _friction = 0.5f;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    /// <summary>Linear drag per second: each step the velocity is divided by (1 + drag × step).</summary>
    public float Drag;

    /// <summary>Angular drag per second, as <see cref="Drag"/>.</summary>
    public float AngularDrag = 0.05f;

    // ---- engine state; reset on copies ----

    internal PhysicsWorld? World;
    internal JRigidBody? Native;
    internal List<Collider> Colliders = new();
    internal List<WheelCollider> Wheels = new();
    internal bool LayoutDirty;
    internal int Stamp;
    internal Vector3 Force;
    internal Vector3 Torque;

    /// <summary>Mass in kilograms; inertia follows the solid colliders' shapes, scaled to this mass.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), "Mass must be positive and finite");
            _mass = value;
            LayoutDirty = true;
        }
    }

    /// <summary>Centre of mass in the object's rotated local frame, in metres (the object's scale is not applied).</summary>
    public Vector3 CentreOfMass
    {
        get => _centreOfMass;
        set
        {
            _centreOfMass = value;
            LayoutDirty = true;
        }
    }

    /// <summary>The centre of mass in world space.</summary>
    public Vector3 WorldCentreOfMass =>
        Native is { } n ? n.Position.ToN() : Transform.Position + Vector3.Transform(_centreOfMass, Transform.Rotation);

    /// <summary>A kinematic body follows its object's transform and pushes dynamic bodies without being pushed.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (Native is { } n) n.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Native is { } n) n.AffectedByGravity = value;
        }
    }

    /// <summary>Contact friction coefficient of the body's solid colliders (not the wheels' grip).</summary>
    public float Friction
    {
        get => _friction;
        set
        {
            _friction = MathF.Max(0f, value);
            if (Native is { } n) n.Friction = _friction;
        }
    }

    /// <summary>Velocity of the centre of mass in metres per second.</summary>
    public Vector3 Velocity
    {
        get => Native is { } n ? n.Velocity.ToN() : _velocity;
        set
        {
            _velocity = value;
            if (Native is { } n) n.Velocity = value.ToJ();
        }
    }

    /// <summary>Angular velocity in degrees per second about each world axis; positive about +y turns right.</summary>
    public Vector3 AngularVelocity
    {
        get => Native is { } n ? n.AngularVelocity.ToN() * MathEx.Rad2Deg : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Native is { } n) n.AngularVelocity = (value * MathEx.Deg2Rad).ToJ();
        }
    }

    /// <summary>True while the body is part of the physics world.</summary>
    public bool IsInWorld => Native is not null;

    /// <summary>Adds a force in newtons at the centre of mass; it acts over the next physics step.</summary>
    public void AddForce(Vector3 force) => Force += force;

    /// <summary>Adds a force in newtons at a world point; it acts over the next physics step, with the torque it makes.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position)
    {
        Force += force;
        Torque += Vector3.Cross(position - WorldCentreOfMass, force);
    }

    /// <summary>Adds a torque in newton-metres about a world axis; it acts over the next physics step.</summary>
    public void AddTorque(Vector3 torque) => Torque += torque;

    public override void onEnabled()
    {
        if (Scene is { } scene) scene.Physics.AddBody(this);
    }

    public override void onDisabled() => World?.RemoveBody(this);

    public override void onDestroyed() => World?.RemoveBody(this);

    protected internal override void OnCopied()
    {
        World = null;
        Native = null;
        Colliders = new List<Collider>();
        Wheels = new List<WheelCollider>();
        LayoutDirty = false;
        Stamp = 0;
        Force = Torque = Vector3.Zero;
    }

    /// <summary>Velocities kept while out of the world are what the body starts with when it joins.</summary>
    internal (Vector3 Linear, Vector3 AngularDegrees) TakeStoredVelocities()
    {
        var v = (_velocity, _angularVelocity);
        _velocity = _angularVelocity = Vector3.Zero;
        return v;
    }

    internal void StoreVelocities(Vector3 linear, Vector3 angularDegrees)
    {
        _velocity = linear;
        _angularVelocity = angularDegrees;
    }
}
