using Raylib_cs;
using MinuteMayhem.Engine.Diagnostics;

namespace MinuteMayhem.Engine.Desktop;

/// <summary>Settings of the desktop window.</summary>
public sealed record DesktopOptions
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Fullscreen { get; init; }
    public bool ShowFps { get; init; }
    public long? Frames { get; init; }
    public string? Screenshot { get; init; }
    public bool DebugLines { get; init; }
    public string Title { get; init; } = "Minute Mayhem";
}

/// <summary>
/// Runs a runtime in a Raylib window on the wall clock: each frame's delta is the real time since the
/// last one. Closing the window ends the loop.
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

    public void Run()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint;
        if (_options.Fullscreen) flags |= ConfigFlags.FullscreenMode;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(_options.Width, _options.Height, _options.Title);
        try
        {
            long frame = 0;
            while (!Raylib.WindowShouldClose() && !_runtime.QuitRequested)
            {
                var dt = Raylib.GetFrameTime();
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Color(135, 190, 235, 255));
                _runtime.RunFrame(frame == 0 ? 1f / 60f : dt);
                Raylib.DrawText($"frame {_runtime.Clock.FrameCount}", 10, 10, 20, Color.DarkGray);
                if (_options.ShowFps) Raylib.DrawFPS(10, 36);
                Raylib.EndDrawing();
                frame++;
                if (_options.Frames is { } n && frame >= n) break;
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
