/*
 * Checks the mipmap chain in two steps, as a caller must take them: Size gives the byte count and
 * the number of levels, then Fill writes the levels into an array of that length, largest first.
 * Small images pin the averages by hand, and a large one pins the size.
 */
using MinuteMayhem.Engine.Desktop.Rendering;

namespace MinuteMayhem.Engine.Desktop.Tests;

public class MipChainTests
{
    [Theory]
    // width, height, channels, top level, the whole chain
    [InlineData(2, 2, 1, new byte[] { 0, 100, 200, 255 }, new byte[] { 0, 100, 200, 255, 139 })]
    [InlineData(4, 1, 1, new byte[] { 0, 8, 16, 24 }, new byte[] { 0, 8, 16, 24, 4, 20, 12 })]
    [InlineData(1, 2, 2, new byte[] { 10, 255, 30, 0 }, new byte[] { 10, 255, 30, 0, 20, 128 })]
    // An odd width: the last column stands in for the one past the edge, and the rest of it is dropped.
    [InlineData(3, 2, 1, new byte[] { 40, 40, 90, 40, 40, 90 }, new byte[] { 40, 40, 90, 40, 40, 90, 40 })]
    public void Each_level_averages_two_by_two_pixels_of_the_one_above_down_to_one_pixel(int width, int height, int channels, byte[] top, byte[] expected)
    {
        // For 4 by 1 by 1 that is 4 + 2 + 1 = 7 bytes in 3 levels: a side of 1 stays 1 while the
        // other halves. Averages round to nearest, so 555 / 4 = 138.75 gives 139.
        var size = MipChain.Size(width, height, channels, out var levels);
        var chain = new byte[size];

        MipChain.Fill(top, width, height, channels, chain);

        Assert.Equal(expected, chain);
        Assert.Equal((int)Math.Floor(Math.Log2(Math.Max(width, height))) + 1, levels);
    }

    [Fact]
    public void A_font_sized_atlas_has_its_full_chain_and_keeps_a_solid_glyph_solid()
    {
        const int w = 512, h = 256;
        var top = new byte[w * h * 2];
        for (var i = 0; i < top.Length; i += 2) (top[i], top[i + 1]) = (255, 255);

        var size = MipChain.Size(w, h, 2, out var levels);
        var chain = new byte[size];
        MipChain.Fill(top, w, h, 2, chain);

        Assert.Equal(10, levels);
        Assert.Equal((512 * 256 + 256 * 128 + 128 * 64 + 64 * 32 + 32 * 16 + 16 * 8 + 8 * 4 + 4 * 2 + 2 * 1 + 1) * 2, size);
        Assert.All(chain, b => Assert.Equal(255, b));
    }
}
