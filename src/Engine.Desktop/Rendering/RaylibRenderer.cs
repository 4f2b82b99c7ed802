using MinuteMayhem.Engine.Rendering;
using MinuteMayhem.Engine.UI;
using Raylib_cs;
using EngineCamera = MinuteMayhem.Engine.Rendering.Camera;

namespace MinuteMayhem.Engine.Desktop.Rendering;

/// <summary>
/// Draws the loaded scene with Raylib: the sky, then the 3D view from the active camera (lit,
/// fogged, parts instanced a call per shape, smoothed as <see cref="Quality"/> says), the debug lines when asked
/// for, then the canvases on top and the runtime's overlay layer above them.
/// Create it after the window is open, on the main thread; dispose it before the window closes.
/// </summary>
public sealed partial class RaylibRenderer : IRenderer, IDisposable
{
    private readonly List<RenderItem> _items = new();
    private readonly List<UiDrawItem> _ui = new();
    private readonly List<Canvas> _canvasScratch = new();
    private bool _disposed;

    /// <param name="font">The interface font from <see cref="PrepareFont"/>; without it the font is loaded here.</param>
    public RaylibRenderer(Task<PreparedFont?>? font = null)
    {
        LoadWorldResources();
        LoadFont(font);
    }

    /// <summary>Draw the runtime's diagnostic lines over the 3D view.</summary>
    public bool DrawDebugLines { get; set; }

    /// <summary>Show a frame-rate counter in the top-right corner.</summary>
    public bool ShowFps { get; set; }

    /// <summary>Draw calls of meshes in the last frame (an instanced call counts once).</summary>
    public int MeshDrawCalls { get; private set; }

    /// <summary>Parts drawn in the last frame.</summary>
    public int PartsDrawn { get; private set; }

    public void Render(Runtime runtime)
    {
        KeepRimComing();
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        var scene = runtime.Scene;
        var sky = scene is null ? null : Sky.FindActive(scene);
        // The multisampled buffer matches the window's framebuffer, which a high-density display makes
        // larger than the window's size in screen units.
        var renderWidth = Raylib.GetRenderWidth();
        var renderHeight = Raylib.GetRenderHeight();
        var camera = scene is null ? null : EngineCamera.FindActive(scene);
        if (scene is not null) PaintAids(scene, camera, width, height);
        BeginWorldTarget(renderWidth, renderHeight);
        var world = scene is not null && camera is not null;
        if (world) GatherView(scene!, camera!, width, height);
        DrawSky(sky, width, height, hidden: world && GroundFillsView(camera!, width, height));
        if (world) DrawWorld(runtime, scene!, camera!, sky);
        // Into the view's own target, so in high quality the arrows' edges are smoothed like the town's.
        if (scene is not null) DrawMarks(height);
        EndWorldTarget(renderWidth, renderHeight);
        if (scene is null) return;
        _focus = UiSystem.Find(runtime)?.FocusedWidget;
        UiSystem.Collect(scene, width, height, _ui, _canvasScratch);
        DrawUi(_ui, height, UiSystem.Find(runtime)?.TextScale ?? 1);
        DrawOverlay(runtime, width, height);
        if (ShowFps) DrawFps(width);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        UnloadWorldResources();
        UnloadQualityResources();
        UnloadFont();
    }
}
