namespace MinuteMayhem.Game.Tests.Window;

public class QualityTests
{
    private static (string Output, int Colours) Shot(string quality)
    {
        var dir = Directory.CreateTempSubdirectory("mm-quality");
        try
        {
            var file = Path.Combine(dir.FullName, "shot.png");
            // Three frames: both runs show the match at (almost) the same moment.
            var (code, output) = XvfbRun.Game("--scene", "1", "--frames", "3", "--seed", "2", "--width", "1280", "--height", "720",
                "--quality", quality, "--verbose", "--data-dir", dir.FullName, "--screenshot", file);
            Assert.True(code == 0, $"exit code {code}:\n{output}");
            // Only the middle of the view, between the head-up display and the controls and clear of the
            // screen's edges: text, and the arrows at the edges towards targets out of view, are drawn alike in both.
            var png = PngFile.Read(file);
            var middle = Enumerable.Range(220, 360).SelectMany(y => png.Pixels.Skip(y * png.Width + 80).Take(png.Width - 160));
            return (output, middle.Distinct().Count());
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [NeedsTheory(Tool.XvfbRun)]
    [Trait("Category", "Window")]
    [InlineData("auto", "Quality: low (software GL")]
    [InlineData("high", "Quality: high (asked for")]
    public void The_window_says_which_quality_it_draws_in(string asked, string logged)
    {
        Assert.Contains(logged, Shot(asked).Output);
    }

    [NeedsTheory(Tool.XvfbRun)]
    [Trait("Category", "Window")]
    [InlineData(2.0)]
    public void High_quality_smooths_edges_that_low_quality_leaves_stepped(double factor)
    {
        // Flat-shaded faces give few colours; multisampled edges add the blends of both sides.
        var low = Shot("low").Colours;
        var high = Shot("high").Colours;
        Assert.True(low > 20, $"the low picture looks blank ({low} colours)");
        Assert.True(high > low * factor, $"high has {high} colours, low {low}");
    }
}
