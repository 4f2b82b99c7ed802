namespace MinuteMayhem.Engine.Rendering;

/// <summary>How smooth the edges of the 3D view are, as the player chooses it. Changes only the picture.</summary>
public enum EdgeQuality
{
    /// <summary>The window decides: low on a software renderer or when frames run late, high otherwise.</summary>
    Auto,
    Low,
    High,
}
