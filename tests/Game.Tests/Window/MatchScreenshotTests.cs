namespace MinuteMayhem.Game.Tests.Window;

public class MatchScreenshotTests
{
    [NeedsTheory(Tool.XvfbRun)]
    [Trait("Category", "Window")]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    public void After_a_three_second_match_the_window_shows_the_results_board_with_its_orange_title_and_continue_control(int width, int height)
    {
        var dir = Directory.CreateTempSubdirectory("mm-board");
        try
        {
            var file = Path.Combine(dir.FullName, "board.png");
            // Frames run unthrottled under Xvfb, on the wall clock: the three seconds to time-over must fit in
            // the frames even when drawing is quick, and the board stays up once it shows.
            var (code, output) = XvfbRun.Game("--scene", "1", "--countdown", "3", "--frames", "1000", "--seed", "2",
                "--width", width.ToString(), "--height", height.ToString(), "--verbose", "--data-dir", dir.FullName, "--screenshot", file);

            Assert.True(code == 0, $"exit code {code}:\n{output}");
            Assert.Contains("Time Over called", output);
            var png = PngFile.Read(file);
            int Orange(double top, double bottom) => Enumerable.Range((int)(height * top), (int)(height * (bottom - top)))
                .Sum(y => Enumerable.Range(width / 4, width / 2).Count(x => IsOrange(png.Pixels[y * width + x])));
            // The orange title in the upper fifth, the large orange continue control in the lower half.
            var title = Orange(0, 0.2);
            var control = Orange(0.5, 0.9);
            Assert.True(title > width * height / 400, $"only {title} orange pixels where the title should be");
            Assert.True(control > width * height / 40, $"only {control} orange pixels where the continue control should be");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    private static bool IsOrange(int rgb)
    {
        int r = rgb >> 16 & 255, g = rgb >> 8 & 255, b = rgb & 255;
        return r > 220 && g is > 140 and < 200 && b < 90;
    }
}
