using MinuteMayhem.Engine.Desktop.Rendering;
using MinuteMayhem.Engine.Platform;
using MinuteMayhem.Engine.Rendering;
using Raylib_cs;

namespace MinuteMayhem.Engine.Desktop;

/// <summary>
/// The open Raylib window as the game may change it. Full screen is a borderless window over the
/// whole monitor: it needs no change of video mode, so it is quick and leaves the desktop as it was.
/// </summary>
internal sealed class RaylibWindow : IGameWindow
{
    private readonly RaylibRenderer _renderer;
    private readonly Action<string> _log;
    private (int Width, int Height) _windowed;

    /// <param name="windowed">The size the window was opened at: while it starts full screen, its own size is the monitor's.</param>
    public RaylibWindow(RaylibRenderer renderer, Action<string> log, (int Width, int Height) windowed)
    {
        _renderer = renderer;
        _log = log;
        _windowed = windowed;
        Note();
    }

    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public (int Width, int Height) WindowedSize => _windowed;

    public void SetFullscreen(bool fullscreen)
    {
        if (fullscreen == IsFullscreen) return;
        if (fullscreen) Note();
        Raylib.ToggleBorderlessWindowed();
        _log(fullscreen ? "Window: full screen" : $"Window: {_windowed.Width}x{_windowed.Height}");
    }

    public void SetEdgeQuality(EdgeQuality quality)
    {
        var wanted = quality != EdgeQuality.Auto ? quality : GlInfo.IsSoftware(GlInfo.Renderer()) ? EdgeQuality.Low : EdgeQuality.High;
        if (_renderer.Quality == wanted) return;
        _renderer.Quality = wanted;
        _log($"Quality: {wanted.ToString().ToLowerInvariant()} (chosen in the options)");
    }

    /// <summary>Keeps the windowed size up to date; called once a frame.</summary>
    public void Note()
    {
        if (!IsFullscreen) _windowed = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }
}
