using MinuteMayhem.Engine.Rendering;

namespace MinuteMayhem.Engine.Platform;

/// <summary>
/// The window the game is shown in, as far as the game may change it. Main thread; changes take
/// effect by the next frame. Headless runs have none.
/// </summary>
public interface IGameWindow
{
    /// <summary>True while the window covers the screen.</summary>
    bool IsFullscreen { get; }

    void SetFullscreen(bool fullscreen);

    /// <summary>The size of the window when it is not full screen, in pixels.</summary>
    (int Width, int Height) WindowedSize { get; }

    void SetEdgeQuality(EdgeQuality quality);
}
