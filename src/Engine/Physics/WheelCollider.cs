using System.Numerics;

namespace MinuteMayhem.Engine.Physics;

/// <summary>
/// A wheel on ray-cast suspension, attached to an object under a rigid body.
/// Placeholder surface: the suspension lands with the rigid-body world.
/// </summary>
public sealed class WheelCollider : Component
{
    /// <summary>Wheel radius in metres.</summary>
    public float radius = 0.35f;

    /// <summary>Suspension rest length in metres.</summary>
    public float suspensionDistance = 0.3f;

    /// <summary>Drive torque in newton-metres; positive pushes forward.</summary>
    public float motorTorque;

    /// <summary>Steering angle in degrees about the wheel's up axis; positive turns right.</summary>
    public float steerAngle;

    /// <summary>Signed revolutions per minute matching the ground speed at the contact; negative rolling backwards.
    /// Written by each physics step (tests may pose it).</summary>
    public float rpm { get; internal set; }

    /// <summary>True while the suspension ray touches ground.</summary>
    public bool isGrounded { get; internal set; }

    /// <summary>World pose of the wheel model: position with suspension travel, rotation with steer and spin.</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        position = Transform.Position;
        rotation = Transform.Rotation;
    }
}
