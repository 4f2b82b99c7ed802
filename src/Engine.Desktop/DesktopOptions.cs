using MinuteMayhem.Engine.Rendering;

namespace MinuteMayhem.Engine.Desktop;

/// <summary>Settings of the desktop window.</summary>
public sealed record DesktopOptions
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Fullscreen { get; init; }
    public bool ShowFps { get; init; }

    /// <summary>End after this many frames; null runs until the window closes.</summary>
    public long? Frames { get; init; }

    /// <summary>With <see cref="Frames"/>: write the last frame as a PNG to this path, then end.</summary>
    public string? Screenshot { get; init; }

    public bool DebugLines { get; init; }

    /// <summary>Seconds of game time per frame; null takes the wall clock's. A fixed delta shows the same
    /// moments of a run however fast it draws, which comparisons between runs need.</summary>
    public float? FrameDelta { get; init; }
    public bool VSync { get; init; } = true;
    /// <summary>How the 3D view is smoothed; auto decides once the window is open.</summary>
    public EdgeQuality Quality { get; init; } = EdgeQuality.Auto;
    public string Title { get; init; } = "Minute Mayhem";

    /// <summary>The window's icon; null leaves the desktop's default.</summary>
    public Engine.Rendering.PixelImage? Icon { get; init; }
}
