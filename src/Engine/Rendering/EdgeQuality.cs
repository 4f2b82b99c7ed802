namespace MinuteMayhem.Engine.Rendering;

/// <summary>
/// How smooth the edges of the 3D view are: as the player chooses it in the options or on the command
/// line, and as the renderer draws (which is never <see cref="Auto"/>). Changes only the picture, never game state.
/// </summary>
public enum EdgeQuality
{
    /// <summary>The window decides: high on a hardware GPU; low on a software rasteriser or once the first seconds miss the frame budget.</summary>
    Auto,

    /// <summary>One sample per pixel, drawn straight onto the window: fits a frame under software GL.</summary>
    Low,

    /// <summary>Four samples per pixel (multisampling).</summary>
    High,
}
