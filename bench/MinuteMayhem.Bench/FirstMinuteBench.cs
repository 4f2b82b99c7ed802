using System.Diagnostics;
using MinuteMayhem.Engine;
using MinuteMayhem.Engine.Audio;
using MinuteMayhem.Engine.Desktop;
using MinuteMayhem.Engine.Input;
using MinuteMayhem.Engine.Platform;
using MinuteMayhem.Engine.Rendering;
using MinuteMayhem.Game.Ads;
using MinuteMayhem.Game.Hosting;
using MinuteMayhem.Game.Scenes;

namespace MinuteMayhem.Bench;

/// <summary>
/// A new player's first minute: ten seeded matches played by the built-in player and ten steered by a
/// naive policy of random taps and holds, watched at 60 frames a second at 1280×720, then what the
/// drawing that helps the player costs a frame under software GL. Needs a display for the last figure;
/// without one it runs itself again under xvfb-run.
/// </summary>
public static class FirstMinuteBench
{
    private const int Width = 1280, Height = 720, Seeds = 10;
    private const float Frame = 1f / 60f;

    // A minute and a little: the board comes up at time-over, and frames after it are not counted.
    private const int MatchFrames = 61 * 60;

    public static void Run()
    {
        if (string.IsNullOrEmpty(System.Environment.GetEnvironmentVariable("DISPLAY")))
        {
            RenderBench.RerunUnderXvfb("firstminute");
            return;
        }
        var sights = new List<FirstMinuteSight>();
        for (ulong seed = 1; seed <= Seeds; seed++)
        {
            sights.Add(Watch(seed, autoplay: true));
            sights.Add(Watch(seed, autoplay: false));
        }
        double frames = sights.Sum(s => s.Frames);
        Measure.Print("firstminute_frames", frames);
        Measure.Print("firstminute_hidden_frame_share", sights.Sum(s => s.Hidden) / frames);
        Measure.Print("firstminute_hidden_frame_share_without_fade", sights.Sum(s => s.HiddenWithoutFade) / frames);
        Measure.Print("firstminute_wholly_hidden_frame_share_without_fade", sights.Sum(s => s.WhollyHiddenWithoutFade) / frames);
        Measure.Print("firstminute_target_shown_share", sights.Sum(s => s.TargetShown) / frames);
        if (System.Environment.GetEnvironmentVariable("MM_FIRSTMINUTE_NO_WINDOW") == "1") return;
        var (with, without) = DrawCost();
        Measure.Print("firstminute_draw_cost_median_ms", Measure.Median(with) - Measure.Median(without));
        Measure.Print("firstminute_frame_with_aids_median_ms", Measure.Median(with));
        Measure.Print("firstminute_frame_without_aids_median_ms", Measure.Median(without));
    }

    /// <summary>The match of <paramref name="seed"/>, wired as the program wires it, on 60 Hz frames.</summary>
    internal static Runtime LoadMatch(ulong seed, bool autoplay, IInputSource? input)
    {
        var data = Directory.CreateTempSubdirectory("mm-firstminute-");
        var game = GameComposition.Build(new GameSetup
        {
            Engine = new RuntimeOptions { Seed = seed },
            Input = input,
            Audio = new VirtualAudioBackend(),
            Platform = new DesktopPlatform(data.FullName),
            Ads = new NoAdService(),
            AutoPlay = autoplay,
        });
        game.Start(GameScenes.Match);
        return game.Runtime;
    }

    private static FirstMinuteSight Watch(ulong seed, bool autoplay)
    {
        var input = autoplay ? null : new ScriptedInput { ScreenWidth = Width, ScreenHeight = Height };
        var policy = input is null ? null : new NaivePlayer(input, seed);
        var runtime = LoadMatch(seed, autoplay, input);
        var sight = new FirstMinuteSight(Width, Height);
        for (var i = 0; i < MatchFrames; i++)
        {
            policy?.BeforeFrame();
            runtime.RunFrame(Frame);
            sight.Watch(runtime, Frame);
        }
        return sight;
    }

    /// <summary>
    /// Frame times of the built-in player's first match in a window (low quality, as under software GL),
    /// with the aids drawn on every other frame and not on the others, so both sides see the same load.
    /// </summary>
    private static (double[] With, double[] Without) DrawCost()
    {
        const int warmup = 120, samples = 1600;
        var runtime = LoadMatch(1, autoplay: true, new RaylibInput());
        var host = new DesktopHost(runtime, new DesktopOptions
        {
            Width = Width, Height = Height, VSync = false, Quality = EdgeQuality.Low, Frames = warmup + samples, FrameDelta = Frame,
        });
        var with = new List<double>();
        var without = new List<double>();
        var last = 0L;
        host.FrameShown = frame =>
        {
            var now = Stopwatch.GetTimestamp();
            var renderer = host.Renderer!;
            if (frame > warmup) (renderer.DrawAids ? with : without).Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
            last = now;
            renderer.DrawAids = frame % 2 == 0;
        };
        host.Run();
        return (with.ToArray(), without.ToArray());
    }
}
