using System.Numerics;

namespace MinuteMayhem.Engine.Physics;

/// <summary>
/// A wheel on ray-cast suspension, on an object at or below a <see cref="RigidBody"/>. The object's
/// position is the top of the suspension: each physics step a ray goes down the object's up axis for
/// <see cref="SuspensionDistance"/> + <see cref="Radius"/>; where it meets ground the spring and damper
/// push the body up, and the tyre pushes it along the ground.
/// <para>
/// The tyre model is arcade: the drive force is <see cref="motorTorque"/> × <see cref="TorqueScale"/> ÷
/// <see cref="Radius"/>, capped by <see cref="ForwardGrip"/> × the wheel's load; sideways slip is taken
/// out up to <see cref="SidewaysGrip"/> × load; the forces act at the height of the body's centre of mass,
/// so cornering does not roll the car over. With no torque the wheel rolls on with little resistance and
/// holds the car once it is slower than <see cref="RestSpeed"/>.
/// </para>
/// </summary>
public sealed class WheelCollider : Component
{
    /// <summary>Wheel radius in metres.</summary>
    public float Radius = 0.35f;

    /// <summary>Suspension rest length in metres: how far the wheel centre hangs below the object at full extension.</summary>
    public float SuspensionDistance = 0.3f;

    /// <summary>Spring stiffness in newtons per metre; 0 derives it from the body's mass so that the car sits at
    /// 45 % of its travel.</summary>
    public float SuspensionSpring;

    /// <summary>Damper in newton-seconds per metre; 0 derives it from the spring (half of critical damping).</summary>
    public float SuspensionDamper;

    /// <summary>Drive torque in newton-metres; positive pushes forward.</summary>
    public float motorTorque;

    /// <summary>Steering angle in degrees about the wheel's up axis; positive turns right.</summary>
    public float steerAngle;

    /// <summary>Multiplies <see cref="motorTorque"/> before it becomes a drive force, so that small cruising torques
    /// still push an arcade car; very large torques end up limited by grip instead.</summary>
    public float TorqueScale = 10f;

    /// <summary>Largest drive or braking force as a multiple of the wheel's load.</summary>
    public float ForwardGrip = 1.15f;

    /// <summary>Largest sideways force as a multiple of the wheel's load.</summary>
    public float SidewaysGrip = 1.4f;

    /// <summary>Share of the sideways slip at the contact taken out in one step, 0 to 1.</summary>
    public float SidewaysStiffness = 0.7f;

    /// <summary>Rolling resistance as a multiple of the wheel's load.</summary>
    public float RollingResistance = 0.03f;

    /// <summary>Below this ground speed in metres per second, a wheel with no torque holds the car still.</summary>
    public float RestSpeed = 0.5f;

    /// <summary>Signed revolutions per minute matching the ground speed at the contact; negative rolling backwards.
    /// Written by each physics step (tests may pose it).</summary>
    public float Rpm { get; internal set; }

    /// <summary>True while the suspension ray touches ground.</summary>
    public bool IsGrounded { get; internal set; }

    /// <summary>What the wheel stands on; null in the air.</summary>
    public Collider? GroundCollider { get; internal set; }

    /// <summary>Where the ray met the ground in the last step.</summary>
    public Vector3 ContactPoint { get; internal set; }

    /// <summary>The ground's normal at <see cref="ContactPoint"/>.</summary>
    public Vector3 ContactNormal { get; internal set; }

    /// <summary>The suspension force of the last step in newtons: the load the tyre grips with.</summary>
    public float Load { get; internal set; }

    /// <summary>The body this wheel drives; null while out of the world.</summary>
    public RigidBody? AttachedRigidBody => Owner;

    // ---- engine state; reset on copies ----

    internal PhysicsWorld? World;
    internal RigidBody? Owner;
    internal float SuspensionLength = -1f;
    internal float SpinDegrees;
    internal Vector3 ContactArm;
    internal Vector3 RollDirection;
    internal Vector3 RollRight;
    internal Vector3 SpringArm;
    internal Vector3 SpringAxis;

    /// <summary>World pose of the wheel model: position with suspension travel, rotation with steer and spin.</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        Transform.GetWorld(out var mount, out var rot, out _);
        var travel = SuspensionLength < 0 ? SuspensionDistance : SuspensionLength;
        position = mount - Vector3.Transform(Vector3.UnitY, rot) * travel;
        var steer = SteerTurn();
        var spin = MathEx.AxisAngle(Vector3.UnitX, SpinDegrees * MathEx.Deg2Rad);
        rotation = Quaternion.Normalize(rot * steer * spin);
    }

    // The steer turn is asked for in every step and every frame, and its angle seldom changes (rear wheels
    // never steer, a held turn keeps its angle), so the last one is kept with the angle it was made for.
    private float _steerKeptFor;
    private Quaternion _steerKept;
    private bool _steerIsKept;

    /// <summary>The turn about the wheel's up axis that <see cref="steerAngle"/> stands for.</summary>
    internal Quaternion SteerTurn()
    {
        var angle = steerAngle;
        if (_steerIsKept && BitConverter.SingleToInt32Bits(angle) == BitConverter.SingleToInt32Bits(_steerKeptFor)) return _steerKept;
        _steerKept = MathEx.AxisAngle(Vector3.UnitY, angle * MathEx.Deg2Rad);
        _steerKeptFor = angle;
        _steerIsKept = true;
        return _steerKept;
    }

    /// <summary>Ground speed in km/h that <see cref="Rpm"/> stands for.</summary>
    public float SpeedKmh => Radius * 2f * MathF.PI * Rpm * 60f / 1000f;

    public override void onEnabled()
    {
        if (Scene is { } scene) scene.Physics.AddWheel(this);
    }

    public override void onDisabled() => World?.RemoveWheel(this);

    public override void onDestroyed() => World?.RemoveWheel(this);

    protected internal override void OnCopied()
    {
        World = null;
        Owner = null;
        SuspensionLength = -1f;
        SpinDegrees = 0;
        IsGrounded = false;
        GroundCollider = null;
        Rpm = 0;
    }
}
