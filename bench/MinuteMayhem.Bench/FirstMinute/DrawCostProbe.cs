using System.Diagnostics;
using MinuteMayhem.Engine.Audio;
using MinuteMayhem.Engine.Desktop;
using MinuteMayhem.Engine.Desktop.Input;
using MinuteMayhem.Engine.Platform;
using MinuteMayhem.Engine.Rendering;
using MinuteMayhem.Game.Ads;
using MinuteMayhem.Game.Hosting;

namespace MinuteMayhem.Bench.FirstMinute;

/// <summary>
/// What the drawing that helps the player (see-through scenery, the ring, the arrows, the pops) adds to
/// a frame under software GL: the built-in player's first match in a 1280×720 window at low quality,
/// with the aids drawn on every other frame and not on the others, so both halves see the same load.
/// Needs a window; without a display it runs itself under xvfb-run and passes the figures on.
/// </summary>
internal sealed class DrawCostProbe : IFirstMinuteProbe
{
    private const int Warmup = 120, Samples = 1600;

    public void AfterFrame(FirstMinuteMatch match) { }

    public void Print(FigureWriter figures)
    {
        if (string.IsNullOrEmpty(System.Environment.GetEnvironmentVariable("DISPLAY")))
        {
            RenderBench.RerunUnderXvfb("firstminute-drawcost");
            return;
        }
        Measure();
    }

    /// <summary>Measures in a window on this display and prints the figures.</summary>
    public static void Measure()
    {
        ProcessValues.Reset();
        var data = Directory.CreateTempSubdirectory("mm-firstminute-");
        var game = GameComposition.Build(new GameSetup
        {
            Engine = new RuntimeOptions { Seed = 1 },
            Input = new RaylibInput(),
            Audio = new VirtualAudioBackend(),
            Platform = new DesktopPlatform(data.FullName),
            Ads = new NoAdService(),
            AutoPlay = true,
        });
        game.Start(GameScenes.Match);
        var host = new DesktopHost(game.Runtime, new DesktopOptions
        {
            Width = FirstMinuteMatch.ScreenWidth, Height = FirstMinuteMatch.ScreenHeight, VSync = false,
            Quality = EdgeQuality.Low, Frames = Warmup + Samples, FrameDelta = FirstMinuteMatch.FrameDelta,
        });
        var with = new List<double>();
        var without = new List<double>();
        var last = 0L;
        // Picked per frame at random: switched strictly every other frame, even a switch that changes
        // nothing read 0.96–1.02, the two kinds of frame falling on different sides of the machine's beat.
        var pick = new Random(7);
        host.FrameShown = frame =>
        {
            var now = Stopwatch.GetTimestamp();
            var renderer = host.Renderer!;
            if (frame > Warmup) (renderer.DrawAids ? with : without).Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
            last = now;
            renderer.DrawAids = pick.Next(2) == 0;
        };
        host.Run();
        var figures = new FigureWriter();
        figures.Figure("draw_cost_median_ms", Bench.Measure.Median([.. with]) - Bench.Measure.Median([.. without]));
        figures.Figure("frame_with_aids_median_ms", Bench.Measure.Median([.. with]));
        figures.Figure("frame_without_aids_median_ms", Bench.Measure.Median([.. without]));
        try { data.Delete(recursive: true); }
        catch (IOException) { }
    }
}
