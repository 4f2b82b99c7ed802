using MinuteMayhem.Engine.Desktop.Input;
using MinuteMayhem.Engine.Desktop.Native;
using MinuteMayhem.Engine.Desktop.Rendering;
using MinuteMayhem.Engine.Rendering;
using Raylib_cs;

namespace MinuteMayhem.Engine.Desktop;

/// <summary>
/// Runs a runtime in a Raylib window on the wall clock: each frame's delta is the real time since the
/// last one. The window is resizable; closing it ends the loop cleanly. Build the runtime with a
/// <see cref="RaylibInput"/> so that it reads this window's devices.
/// </summary>
public sealed class DesktopHost
{
    private readonly Runtime _runtime;
    private readonly DesktopOptions _options;

    public DesktopHost(Runtime runtime, DesktopOptions options)
    {
        _runtime = runtime;
        _options = options;
    }

    /// <summary>Called after each frame is drawn (before it is shown) with its number, counted from 1.</summary>
    public Action<long>? AfterFrame { get; set; }

    /// <summary>Called after each frame has been handed to the screen (after the buffers swap), with its number.</summary>
    public Action<long>? FrameShown { get; set; }

    /// <summary>
    /// Runs each frame in place of the runtime's own <see cref="Runtime.RunFrame"/>, given the frame's
    /// wall-clock delta, for something that shows another runtime for a while (a replay), and answers
    /// the runtime whose frame is to be drawn.
    /// </summary>
    public Func<float, Runtime>? Frame { get; set; }

    /// <summary>The renderer while the window is open.</summary>
    public RaylibRenderer? Renderer { get; private set; }

    /// <summary>The window as it was when it closed: its size when not full screen, and whether it was. Null until then.</summary>
    public (int Width, int Height, bool Fullscreen)? ClosedWindow { get; private set; }

    /// <summary>Called once the window is open, before the first frame.</summary>
    public Action? WindowOpened { get; set; }

    /// <summary>Opens the window, runs frames until it closes (or the frame count is reached), then closes it.
    /// Returns false when a screenshot was asked for and could not be written.</summary>
    public bool Run()
    {
        // Raylib would not fail here but crash the process a few calls later.
        if (DisplayProbe.Problem() is { } noDisplay) throw new InvalidOperationException("no display: " + noDisplay);
        // The font's glyphs are rasterised while the window opens rather than after it.
        var font = RaylibRenderer.PrepareFont();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (_options.VSync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(_options.Width, _options.Height, _options.Title);
        DisplayProbe.Release();
        if (_options.Icon is { } icon) SetIcon(icon);
        if (_options.Fullscreen) Raylib.ToggleBorderlessWindowed();
        Raylib.SetExitKey(KeyboardKey.Null);
        var ok = true;
        var renderer = new RaylibRenderer(font) { DrawDebugLines = _options.DebugLines, ShowFps = _options.ShowFps };
        var budget = ChooseQuality(renderer);
        Renderer = renderer;
        _runtime.IsDrawn = true;
        var window = new RaylibWindow(renderer, _runtime.Log.Log, (_options.Width, _options.Height));
        _runtime.Window = window;
        WindowOpened?.Invoke();
        try
        {
            long frame = 0;
            while (!Raylib.WindowShouldClose() && !_runtime.QuitRequested)
            {
                var dt = frame == 0 ? 1f / 60f : _options.FrameDelta ?? Raylib.GetFrameTime();
                frame++;
                if (budget is not null && budget.Add(dt))
                {
                    renderer.Quality = EdgeQuality.Low;
                    _runtime.Log.Log("Quality: low (the first seconds missed the frame budget)");
                }
                window.Note();
                Raylib.BeginDrawing();
                var shown = _runtime;
                if (Frame is { } frameOfOwn) shown = frameOfOwn(dt);
                else _runtime.RunFrame(dt);
                renderer.Render(shown);
                if (frame == 1 && MouseButtonEvents.Problem is { } clicks) _runtime.Log.Log("Input: a click shorter than a frame may be missed: " + clicks);
                var last = _options.Frames is { } n && frame >= n;
                if (last && _options.Screenshot is { } path) ok = Capture(path);
                AfterFrame?.Invoke(frame);
                Raylib.EndDrawing();
                FrameShown?.Invoke(frame);
                if (last) break;
            }
        }
        finally
        {
            window.Note();
            ClosedWindow = (window.WindowedSize.Width, window.WindowedSize.Height, window.IsFullscreen);
            _runtime.Window = null;
            _runtime.IsDrawn = false;
            Renderer = null;
            renderer.Dispose();
            if (_runtime.Audio is IDisposable audio) audio.Dispose();
            Raylib.CloseWindow();
        }
        return ok;
    }

    /// <summary>Hands the icon's pixels to the window; the window system keeps its own copy.</summary>
    private static unsafe void SetIcon(Engine.Rendering.PixelImage icon)
    {
        fixed (byte* pixels = icon.Rgba)
        {
            Raylib.SetWindowIcon(new Image
            {
                Data = pixels,
                Width = icon.Width,
                Height = icon.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            });
        }
    }

    /// <summary>Sets the renderer's quality from the options and the GL driver; returns the watch that may
    /// still lower it, when the choice was left to us and fell on high.</summary>
    private FrameBudgetWatch? ChooseQuality(RaylibRenderer renderer)
    {
        var gl = GlInfo.Renderer();
        var quality = _options.Quality;
        var why = "asked for";
        if (quality == EdgeQuality.Auto)
        {
            quality = GlInfo.IsSoftware(gl) ? EdgeQuality.Low : EdgeQuality.High;
            why = quality == EdgeQuality.Low ? "software GL" : "hardware GL";
        }
        renderer.Quality = quality;
        _runtime.Log.Log($"Quality: {quality.ToString().ToLowerInvariant()} ({why}; GL renderer: {gl ?? "unknown"})");
        return _options.Quality == EdgeQuality.Auto && quality == EdgeQuality.High ? new FrameBudgetWatch() : null;
    }

    /// <summary>Writes what has been drawn so far this frame as a PNG; a failure is one log line.</summary>
    private bool Capture(string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            _runtime.Log.Error($"Screenshot could not be written to {path}: {e.Message}");
            return false;
        }
        // Raylib's own writer reports trouble only as a warning of its own; write through a file of
        // ours in the temporary folder and move the bytes with .NET, which says what went wrong.
        var temp = Path.Combine(Path.GetTempPath(), $"mm-shot-{Environment.ProcessId}-{Guid.NewGuid():N}.png");
        try
        {
            if (Path.GetDirectoryName(full) is { Length: > 0 } dir) Directory.CreateDirectory(dir);
            // The batch must reach the framebuffer before it is read back; the buffers swap at EndDrawing.
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            var exported = Raylib.ExportImage(image, temp);
            Raylib.UnloadImage(image);
            if (!exported)
            {
                _runtime.Log.Error($"Screenshot could not be written to {full}: the image could not be encoded");
                return false;
            }
            File.Copy(temp, full, overwrite: true);
            _runtime.Log.Log($"Screenshot written to {full}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _runtime.Log.Error($"Screenshot could not be written to {full}: {e.Message}");
            return false;
        }
        finally
        {
            try { File.Delete(temp); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }
}
