using MinuteMayhem.Engine.Desktop;
using MinuteMayhem.Engine.Desktop.Input;
using MinuteMayhem.Engine.Rendering;
using Raylib_cs;

namespace MinuteMayhem.Bench;

/// <summary>
/// Pictures of the render benchmark's match, for comparing a change of the drawing against the frames
/// it had before: the same moments (on the same fixed frame delta) in each quality, written as PNGs into
/// MM_SHOTS (default the working folder) as render-QUALITY-FRAME.png.
/// </summary>
public static class RenderShots
{
    private static readonly long[] Moments = [2, 120, 360, 900];

    public static void Run()
    {
        if (string.IsNullOrEmpty(System.Environment.GetEnvironmentVariable("DISPLAY")))
        {
            RenderBench.RerunUnderXvfb("render-shots");
            return;
        }
        var folder = System.Environment.GetEnvironmentVariable("MM_SHOTS") ?? ".";
        Directory.CreateDirectory(folder);
        foreach (var quality in (EdgeQuality[])[EdgeQuality.Low, EdgeQuality.High])
        {
            var runtime = RenderBench.LoadMatch(new RaylibInput());
            var host = new DesktopHost(runtime, new DesktopOptions
            {
                Width = 1280, Height = 720, VSync = false, Quality = quality, Frames = Moments[^1], FrameDelta = 1f / 60f,
            });
            host.AfterFrame = frame =>
            {
                if (!Moments.Contains(frame)) return;
                // What is batched must reach the framebuffer before it is read back.
                Rlgl.DrawRenderBatchActive();
                var image = Raylib.LoadImageFromScreen();
                var path = Path.GetFullPath(Path.Combine(folder, $"render-{quality.ToString().ToLowerInvariant()}-{frame}.png"));
                Raylib.ExportImage(image, path);
                Raylib.UnloadImage(image);
                Console.WriteLine($"shot: {path}");
            };
            host.Run();
        }
    }
}
