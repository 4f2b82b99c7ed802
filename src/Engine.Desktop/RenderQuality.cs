namespace MinuteMayhem.Engine.Desktop;

/// <summary>How the 3D view is smoothed. Changes only the picture, never game state.</summary>
public enum RenderQuality
{
    /// <summary>High on a hardware GPU; Low on a software rasteriser or once the first seconds miss the frame budget.</summary>
    Auto,

    /// <summary>One sample per pixel, drawn straight onto the window: fits a frame under software GL.</summary>
    Low,

    /// <summary>Four samples per pixel (multisampling).</summary>
    High,
}
