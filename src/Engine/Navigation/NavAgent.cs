using System.Numerics;

namespace MinuteMayhem.Engine.Navigation;

/// <summary>
/// Walks its object over the scene's walkable area toward a destination.
/// Placeholder surface: path planning lands with the navigation layer.
/// </summary>
public sealed class NavAgent : Component
{
    /// <summary>Top walking speed in metres per second.</summary>
    public float speed = 3.5f;

    /// <summary>Metres per second squared.</summary>
    public float acceleration = 8f;

    /// <summary>Stops this far from the destination, in metres.</summary>
    public float stoppingDistance = 0.5f;

    /// <summary>Turning speed in degrees per second.</summary>
    public float angularSpeed = 360f;

    /// <summary>The point the agent walks to, as last set.</summary>
    public Vector3 destination { get; private set; }

    public bool hasPath { get; internal set; }

    /// <summary>Plans a path to <paramref name="target"/> and starts walking it. Returns false when no path was found.</summary>
    public bool SetDestination(Vector3 target)
    {
        destination = target;
        return true;
    }
}
