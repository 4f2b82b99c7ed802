/*
 * Runs the game under Xvfb once per car, has it save a screenshot, and counts the pixels near the
 * middle whose hue matches that car's paint.
 */
namespace MinuteMayhem.Game.Tests.Window;

[Collection(WindowCollection.Name)]
public class CarScreenshotTests
{
    [NeedsTheory(Tool.XvfbRun)]
    [Trait("Category", "Window")]
    [InlineData("B", 255, 170, 30)]
    [InlineData("C", 60, 110, 230)]
    public void A_match_started_with_a_car_shows_that_car_in_the_middle_of_the_picture(string car, int r, int g, int b)
    {
        var dir = Directory.CreateTempSubdirectory("mm-car");
        try
        {
            var file = Path.Combine(dir.FullName, "car.png");
            var (code, output) = XvfbRun.Game("--scene", "1", "--car", car, "--frames", "40", "--seed", "2",
                "--width", "1280", "--height", "720", "--data-dir", dir.FullName, "--screenshot", file);

            Assert.True(code == 0, $"exit code {code}:\n{output}");
            var png = PngFile.Read(file);
            // Covers x 540 to 739 and y 300 to 499, 40,000 pixels in all. The row stride of 1280
            // must equal the --width passed above.
            var middle = Enumerable.Range(300, 200).SelectMany(y => Enumerable.Range(540, 200).Select(x => png.Pixels[y * 1280 + x])).ToList();
            // Lit paint is brighter or darker than its base colour; the hue is what tells the cars apart.
            Assert.True(middle.Count(p => Near(p, r, g, b)) > 500, $"car {car}'s paint is not in the middle of the picture");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    private static bool Near(int rgb, int r, int g, int b)
    {
        int pr = rgb >> 16 & 255, pg = rgb >> 8 & 255, pb = rgb & 255;
        // Scale is the pixel's brightness relative to the paint. For car B, (204, 136, 24) sums to
        // 364 against 455, giving 0.8, and each channel then matches exactly. Car C's own colour
        // fails on red, 60 against about 224.
        var scale = (pr + pg + pb) / (float)Math.Max(1, r + g + b);
        return scale is > 0.6f and < 1.5f
               && Math.Abs(pr - r * scale) < 30 && Math.Abs(pg - g * scale) < 30 && Math.Abs(pb - b * scale) < 30;
    }
}
