/*
 * Each test starts the real program through DrivenGame, waits for a line of its output before
 * sending keys or clicks, and judges the outcome by later output, screenshot pixels, window
 * geometry or the saved settings.json. The folder in _dir is the data folder of every start within
 * one test, so what one run saves is what the next one reads; xUnit creates a new instance, and so
 * a new folder, for each test. Click positions come from HomeLayout, which builds the home scene
 * inside the test process, and OnScreen turns them into window pixels. The settings file is read
 * only after Stop has returned.
 */
using System.Numerics;
using System.Text.Json;
using MinuteMayhem.Engine.UI;
using MinuteMayhem.Game.Home;
using MinuteMayhem.Game.Hosting;
using MinuteMayhem.Game.Tests.Persistence;

namespace MinuteMayhem.Game.Tests.Window;

/// <summary>
/// The pause and the options panel in a real window under Xvfb, driven by xdotool. Screenshots go to
/// the folder named by MM_SHOTS when it is set, for a person to look at.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("Category", "Window")]
[Trait("Category", "Process")]
public sealed class PauseAndOptionsWindowTests : IDisposable
{
    /// <summary>
    /// Assert.DoesNotContain compares this with whole output lines, so the dots count: with a
    /// shortened text those checks would pass even after the match had ended.
    /// </summary>
    private const string TimeOver = "Time Over called...............................................................................";
    private readonly string _dir = Directory.CreateTempSubdirectory("mm-pause-window").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private PngFile Shot(DrivenGame x, string name)
    {
        var path = Path.Combine(_dir, name);
        var png = x.Screenshot(path);
        // An unset and an empty variable both mean that no copy is kept. A copy left by an earlier
        // run under the same name is replaced.
        if (Environment.GetEnvironmentVariable("MM_SHOTS") is { Length: > 0 } keep)
        {
            Directory.CreateDirectory(keep);
            File.Copy(path, Path.Combine(keep, name), overwrite: true);
        }
        return png;
    }

    /// <summary>Where the home screen's widgets are in a 1280×720 window, laid out as the game lays them out.</summary>
    private static Dictionary<string, Vector2> HomeLayout(params string[] names)
    {
        using var files = StoreSandbox.Desktop();
        var harness = SceneHarness.Load(HomeScene.Build, index: GameScenes.Home);
        // The search includes inactive objects, so widgets of a panel that is not open are found
        // too. ToDictionary runs at once, which means every position is worked out before the
        // sandbox is disposed on return. A name given twice throws.
        return names.ToDictionary(n => n, n =>
            harness.Scene.Find(n, includeInactive: true)!.GetComponent<Widget>()!.GetScreenRect(DrivenGame.Width, DrivenGame.Height).Centre);
    }

    /// <summary>A point given from the bottom-left, as the engine counts, in window pixels from the top-left.</summary>
    private static (float X, float Y) OnScreen(Vector2 p) => (p.X, DrivenGame.Height - p.Y);

    // The ad controller asks on its scene's first frames, with or without ads: the window is taking input.
    private const string Running = "Trying to initialize advertisement";

    private static bool IsOrange(int rgb)
    {
        // The colour is packed as 0xRRGGBB. For example 0xFFB020 splits into 255, 176 and 32 and
        // passes, while pure yellow, 0xFFFF00, fails on its green of 255.
        int r = rgb >> 16 & 255, g = rgb >> 8 & 255, b = rgb & 255;
        return r > 230 && g is > 140 and < 200 && b < 90;
    }

    /// <summary>
    /// The right and bottom edges are exclusive, and pixels are stored row by row from the top.
    /// Nothing is clipped: an x past the picture's width would read from the next row.
    /// </summary>
    private static int Count(PngFile png, int x0, int y0, int x1, int y1, Func<int, bool> which) =>
        Enumerable.Range(y0, y1 - y0).Sum(y => Enumerable.Range(x0, x1 - x0).Count(x => which(png.Pixels[y * png.Width + x])));

    [NeedsFact(Tool.XvfbRun, Tool.Xvfb, Tool.Xdotool, Tool.Import)]
    public void Esc_pauses_a_short_match_whose_clock_then_stands_still_and_Esc_resumes_it_to_its_end()
    {
        using var x = new DrivenGame();
        x.Start("--scene", "1", "--countdown", "8", "--width", "1280", "--height", "720", "--data-dir", _dir, "--no-ads");
        Assert.True(x.WaitFor(Running));

        x.Key("Escape");
        Assert.True(x.WaitFor("Paused", 10), string.Join('\n', x.Lines));
        // Longer than the whole clock: a clock that ran on would have ended the match by now.
        Thread.Sleep(10_000);
        Assert.DoesNotContain(TimeOver, x.Lines);
        // The box checked below is 80 by 60, or 4800 pixels, and more than 4320 of them must be
        // orange.
        var paused = Shot(x, "pause-panel.png");
        // The orange RESUME button in the middle of the screen, on the pause card; left of its caption.
        Assert.True(Count(paused, 465, 270, 545, 330, IsOrange) > 80 * 60 * 9 / 10, "no RESUME button on the screen");

        x.Key("Escape");
        Assert.True(x.WaitFor("Resumed", 10));
        // The match must still be unfinished just after resuming, so that the end awaited next
        // comes from the clock running on and not from time counted during the pause.
        Assert.DoesNotContain(TimeOver, x.Lines);
        Assert.True(x.WaitFor(TimeOver, 20), "the match never ended after it was resumed");
        Assert.Equal(0, x.Stop());
        Assert.DoesNotContain(x.Lines, l => l.Contains("Exception", StringComparison.Ordinal));
    }

    [NeedsFact(Tool.XvfbRun, Tool.Xvfb, Tool.Xdotool, Tool.Import)]
    public void The_music_volume_a_key_and_the_window_size_are_kept_for_the_next_start()
    {
        var at = HomeLayout("Options button", "Music down", "SteerLeft key 1", "Music value");
        // Layout heights count upwards and window rows downwards: in a window 720 high, a centre
        // 100 above the bottom lies on row 620.
        var (valueX, valueY) = OnScreen(at["Music value"]);
        var (keyX, keyY) = OnScreen(at["SteerLeft key 1"]);
        // Cuts out a patch 100 wide and 24 high around a widget's centre, as a flat array that
        // Assert compares pixel by pixel.
        int[] Region(PngFile png, float cx, float cy) =>
            Enumerable.Range((int)cy - 12, 24).SelectMany(y => Enumerable.Range((int)cx - 50, 100).Select(x => png.Pixels[y * png.Width + x])).ToArray();

        // Declared outside the using block because the patches are compared after this first game
        // has ended, and again with a picture from the second.
        int[] defaultValue, defaultKey, changedValue, changedKey;
        using (var x = new DrivenGame())
        {
            x.Start("--data-dir", _dir, "--no-ads");
            Assert.True(x.WaitFor(Running));
            var options = OnScreen(at["Options button"]);
            x.Click(options.X, options.Y);
            var before = Shot(x, "options-defaults.png");
            (defaultValue, defaultKey) = (Region(before, valueX, valueY), Region(before, keyX, keyY));

            var down = OnScreen(at["Music down"]);
            x.Click(down.X, down.Y);
            x.Click(down.X, down.Y);
            // The click selects the first steer-left key field, and the next key pressed becomes
            // its binding, saved below as "J".
            x.Click(keyX, keyY);
            x.Key("j");
            var after = Shot(x, "options-changed.png");
            (changedValue, changedKey) = (Region(after, valueX, valueY), Region(after, keyX, keyY));
            x.Key("Escape");
            Assert.Equal(0, x.Stop());
        }

        using var file = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(_dir, "settings.json")));
        Assert.Equal(80, file.RootElement.GetProperty("musicVolume").GetInt32());
        Assert.Equal("J", file.RootElement.GetProperty("keys").GetProperty("steerLeft")[0].GetString());
        // These two checks give the comparison after the restart its meaning: if the picture had
        // never changed, matching it later would prove nothing about saved settings.
        Assert.NotEqual(defaultValue, changedValue);
        Assert.NotEqual(defaultKey, changedKey);

        using (var x = new DrivenGame())
        {
            x.Start("--data-dir", _dir, "--no-ads");
            Assert.True(x.WaitFor(Running));
            var options = OnScreen(at["Options button"]);
            x.Click(options.X, options.Y);
            var again = Shot(x, "options-next-start.png");
            Assert.Equal(changedValue, Region(again, valueX, valueY));
            Assert.Equal(changedKey, Region(again, keyX, keyY));
            x.Key("Escape");
            // The player drags the window smaller before quitting.
            x.Xdo("windowsize", x.Window, "1000", "600");
            // Gives the resize time to reach the game before it is told to stop, since the new
            // size is expected in the file written by this run.
            Thread.Sleep(500);
            Assert.Equal(0, x.Stop());
        }

        using var kept = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(_dir, "settings.json")));
        Assert.Equal((1000, 600), (kept.RootElement.GetProperty("windowWidth").GetInt32(), kept.RootElement.GetProperty("windowHeight").GetInt32()));
        // Saving the window size must not lose the volume that an earlier run stored in the same
        // file.
        Assert.Equal(80, kept.RootElement.GetProperty("musicVolume").GetInt32());
        using (var x = new DrivenGame())
        {
            x.Start("--data-dir", _dir, "--no-ads");
            Assert.True(x.WaitFor(Running));
            Assert.Contains("Geometry: 1000x600", x.Xdo("getwindowgeometry", x.Window));
            Assert.Equal(0, x.Stop());
        }
    }

    [NeedsFact(Tool.XvfbRun, Tool.Xvfb, Tool.Xdotool, Tool.Import)]
    public void F11_and_Alt_Enter_switch_full_screen_and_the_next_start_opens_as_the_player_left_it()
    {
        string Geometry(DrivenGame x) => x.Xdo("getwindowgeometry", x.Window);
        using (var x = new DrivenGame())
        {
            x.Start("--width", "800", "--height", "600", "--data-dir", _dir, "--no-ads");
            Assert.True(x.WaitFor(Running));
            Assert.Contains("Geometry: 800x600", Geometry(x));

            x.Key("F11");
            Assert.True(x.WaitFor("Window: full screen", 10));
            // The output line can appear before the X server reports the new size, so the geometry
            // is read a little later.
            Thread.Sleep(300);
            Assert.Contains($"Geometry: {DrivenGame.Width}x{DrivenGame.Height}", Geometry(x));
            x.Key("F11");
            Assert.True(x.WaitFor("Window: 800x600", 10));
            Thread.Sleep(300);
            Assert.Contains("Geometry: 800x600", Geometry(x));
            // Alt is held down by a separate xdotool call so that it spans the Return press, and
            // is released before anything else is checked.
            x.Xdo("keydown", "alt");
            x.Key("Return");
            x.Xdo("keyup", "alt");
            Assert.True(x.WaitFor(l => l == "Window: full screen", 10));
            // One line comes from F11 and one from Alt+Enter; a shortcut handled twice would
            // change the count.
            Assert.Equal(2, x.Lines.Count(l => l == "Window: full screen"));
            // Alt+Enter switched the window only: Enter did not also press PLAY.
            Assert.DoesNotContain(x.Lines, l => l.StartsWith("Retrive Car store table", StringComparison.Ordinal));
            // The game is stopped while still in full screen, which is the state the file and the
            // next start must show.
            Assert.Equal(0, x.Stop());
        }

        using var file = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(_dir, "settings.json")));
        Assert.True(file.RootElement.GetProperty("fullscreen").GetBoolean());
        // The size came from the command line, so it is not kept.
        Assert.Equal(1280, file.RootElement.GetProperty("windowWidth").GetInt32());

        using (var x = new DrivenGame())
        {
            // No size is passed this time, so the full-screen window can only come from the saved
            // settings.
            x.Start("--data-dir", _dir, "--no-ads");
            Assert.True(x.WaitFor(Running));
            Thread.Sleep(300);
            Assert.Contains($"Geometry: {DrivenGame.Width}x{DrivenGame.Height}", Geometry(x));
            Assert.Equal(0, x.Stop());
        }
    }
}
