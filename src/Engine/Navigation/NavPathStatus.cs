namespace MinuteMayhem.Engine.Navigation;

/// <summary>How well a planned path meets the point asked for.</summary>
public enum NavPathStatus
{
    /// <summary>No path: nothing is walkable, or the query came before anything could be planned.</summary>
    Invalid,

    /// <summary>The path ends at the point asked for.</summary>
    Complete,

    /// <summary>
    /// The point asked for is blocked, off the grid, cut off from the start, or too far for one query's
    /// work budget; the path ends at the walkable point nearest to it that the start can reach.
    /// </summary>
    Partial,
}
