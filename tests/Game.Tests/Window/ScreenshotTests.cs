namespace MinuteMayhem.Game.Tests.Window;

public class ScreenshotTests
{
    [XvfbTheory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    public void The_game_in_a_window_writes_a_screenshot_of_the_requested_size_that_shows_a_scene(int width, int height)
    {
        var dir = Directory.CreateTempSubdirectory("mm-shot");
        try
        {
            // A folder that does not exist yet: the screenshot must go exactly where it was asked.
            var file = Path.Combine(dir.FullName, "shots", "frame.png");
            var (code, output) = XvfbRun.Game("--frames", "20", "--width", width.ToString(), "--height", height.ToString(), "--screenshot", file);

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

    [XvfbTheory]
    [InlineData("/proc/no-such-place/frame.png")]
    public void A_screenshot_that_cannot_be_written_fails_the_run(string file)
    {
        var (code, output) = XvfbRun.Game("--frames", "2", "--width", "320", "--height", "240", "--screenshot", file);

        Assert.True(code != 0, $"exit code 0 although the screenshot was not written:\n{output}");
        Assert.Contains("Screenshot", output);
    }
}
