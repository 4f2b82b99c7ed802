using System.Numerics;

namespace MinuteMayhem.Game.Player;

/// <summary>Spins an axe about its own up axis, a fixed turn per physics step, on players' and opponents' cars alike.</summary>
public sealed class AxeScript : Component
{
    /// <summary>Degrees per physics step, so the spin follows the step rate.</summary>
    public float Speed;

    public override void onPhysicsStep() => Transform.Rotate(Vector3.UnitY, Speed);
}
