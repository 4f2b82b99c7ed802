using System.Numerics;
using MinuteMayhem.Engine.Physics;

namespace MinuteMayhem.Game.Player;

/// <summary>Makes a wheel model follow its physics wheel, so suspension travel, steering and spin show.</summary>
public sealed class CarWheelRotation : Component
{
    /// <summary>The physics wheel this model follows.</summary>
    public WheelCollider targetWheel = null!;

    private Vector3 wheelPosition;
    private Quaternion wheelRotation = Quaternion.Identity;

    public override void onFrame()
    {
        targetWheel.GetWorldPose(out wheelPosition, out wheelRotation);
        Transform.SetPositionAndRotation(wheelPosition, wheelRotation);
    }
}
