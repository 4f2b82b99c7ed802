namespace MinuteMayhem.Game.Tests.Window;

[Collection(WindowCollection.Name)]
public class ScreenshotTests
{
    [NeedsTheory(Tool.XvfbRun)]
    [Trait("Category", "Window")]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    public void The_game_in_a_window_writes_a_screenshot_of_the_requested_size_that_shows_a_scene(int width, int height)
    {
        var dir = Directory.CreateTempSubdirectory("mm-shot");
        try
        {
            // A folder that does not exist yet: the screenshot must go exactly where it was asked.
            var file = Path.Combine(dir.FullName, "shots", "frame.png");
            var (code, output) = XvfbRun.Game("--frames", "20", "--width", width.ToString(), "--height", height.ToString(),
                "--data-dir", Path.Combine(dir.FullName, "data"), "--screenshot", file);

            Assert.True(code == 0, $"exit code {code}:\n{output}");
            var png = PngFile.Read(file);
            Assert.Equal((width, height), (png.Width, png.Height));
            var colours = png.Pixels.Distinct().Count();
            Assert.True(colours > 500, $"only {colours} distinct colours: the frame looks blank");
            // Sky at the top, something else (ground, town, panel) at the bottom.
            Assert.NotEqual(png.Pixels[width / 2], png.Pixels[(height - 4) * width + width / 2]);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [NeedsTheory(Tool.XvfbRun)]
    [Trait("Category", "Window")]
    [InlineData(1)]
    public void The_match_after_60_frames_shows_the_town_and_the_red_player_car(int scene)
    {
        var dir = Directory.CreateTempSubdirectory("mm-match");
        try
        {
            var file = Path.Combine(dir.FullName, "match.png");
            var (code, output) = XvfbRun.Game("--scene", scene.ToString(), "--frames", "60", "--seed", "2",
                "--width", "1280", "--height", "720", "--data-dir", dir.FullName, "--screenshot", file);

            Assert.True(code == 0, $"exit code {code}:\n{output}");
            var png = PngFile.Read(file);
            Assert.Equal((1280, 720), (png.Width, png.Height));
            Assert.True(png.Pixels.Distinct().Count() > 500, "the frame looks blank");
            // The follow camera keeps the red car in the middle of the picture. The window runs on the wall
            // clock, so the frame is early enough that the unsteered car is still in town on a slow machine.
            var middle = Enumerable.Range(300, 200).SelectMany(y => Enumerable.Range(540, 200).Select(x => png.Pixels[y * 1280 + x]));
            Assert.Contains(middle, IsCarRed);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    private static bool IsCarRed(int rgb)
    {
        int r = rgb >> 16 & 255, g = rgb >> 8 & 255, b = rgb & 255;
        return r > 150 && g < 90 && b < 90;
    }

    [NeedsTheory(Tool.XvfbRun)]
    [Trait("Category", "Window")]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_game_starts_on_the_home_menu_with_the_orange_Play_button_at_the_bottom(int width, int height)
    {
        var dir = Directory.CreateTempSubdirectory("mm-home");
        try
        {
            var file = Path.Combine(dir.FullName, "home.png");
            var (code, output) = XvfbRun.Game("--frames", "30", "--width", width.ToString(), "--height", height.ToString(),
                "--verbose", "--data-dir", dir.FullName, "--screenshot", file);

            Assert.True(code == 0, $"exit code {code}:\n{output}");
            Assert.Contains("3 default Values inserted", output);
            Assert.True(File.Exists(Path.Combine(dir.FullName, "StreamingAssets", "tarvodb.db")), "the score file was not put in the data folder");
            var png = PngFile.Read(file);
            // The Play button's left half, beside its caption: above the banner's strip at the bottom, near the middle.
            var s = height / 1080f;
            var y0 = height - (int)(251 * s);
            var x0 = width / 2 - (int)(200 * s);
            var strip = Enumerable.Range(y0 - 10, 20).SelectMany(y => Enumerable.Range(x0, (int)(80 * s)).Select(x => png.Pixels[y * width + x])).ToList();
            Assert.True(strip.Count(IsPlayOrange) > strip.Count * 9 / 10, "no Play button at the bottom of the home screen");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    private static bool IsPlayOrange(int rgb)
    {
        int r = rgb >> 16 & 255, g = rgb >> 8 & 255, b = rgb & 255;
        return r > 230 && g is > 110 and < 170 && b < 70;
    }
}
