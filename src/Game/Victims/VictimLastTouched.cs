using MinuteMayhem.Engine.Physics;

namespace MinuteMayhem.Game.Victims;

/// <summary>Records the last contacts of the object that carries it.</summary>
public sealed class VictimLastTouched : Component
{
    /// <summary>The last collider whose contact began.</summary>
    public Collider? iLastEntered;

    /// <summary>The last collider whose contact ended.</summary>
    public Collider? iLastExited;

    public override void onContactBegin(Collider other) => iLastEntered = other;

    public override void onContactEnd(Collider other) => iLastExited = other;
}
