using MinuteMayhem.Engine.Desktop.Rendering;

namespace MinuteMayhem.Engine.Desktop.Tests;

public class TextRimTests
{
    private const int Size = 64;
    private const float Offset = 3.2f;

    // One glyph, a solid 12-texel square of ink, at (8, 8) in the letters' atlas and laid out again
    // at (36, 40) in the rim's, where its rim must be found.
    private const int InkX = 8, InkY = 8, Ink = 12, RimX = 36, RimY = 40;

    private static byte[] Letters()
    {
        var grayAlpha = new byte[Size * Size * 2];
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
            {
                var at = (y * Size + x) * 2;
                grayAlpha[at] = 255;
                grayAlpha[at + 1] = x >= InkX && x < InkX + Ink && y >= InkY && y < InkY + Ink ? (byte)255 : (byte)0;
            }
        return grayAlpha;
    }

    private static NativeBytes Baked(NativeBytes coverage) => TextRim.BakeChain(coverage, Size, Offset,
        [new TextRim.Placement(new TextRim.Box(InkX - 4, InkY - 4, InkX + Ink + 4, InkY + Ink + 4),
                               new TextRim.Box(RimX - 8, RimY - 8, RimX + Ink + 8, RimY + Ink + 8))]);

    private static byte[] Baked()
    {
        using var coverage = TextRim.CoverageChain(Letters(), Size);
        using var rim = Baked(coverage);
        return rim.Span.ToArray();
    }

    public static TheoryData<string, int, int, int, int, int, float> Texels => new()
    {
        // where; the mipmap level; the texel relative to the ink's corner in the rim's layout (in that
        // level's texels); how many of the eight copies cover it wholly, and how many in part, and how much.
        { "inside the ink: all eight", 0, Ink / 2, Ink / 2, 8, 0, 0 },
        { "three texels left of the ink, halfway down: the three moved left", 0, -3, Ink / 2, 3, 0, 0 },
        { "three texels above the ink: the three moved up", 0, Ink / 2, -3, 3, 0, 0 },
        { "diagonally off the corner: only the copy moved up and left", 0, -3, -3, 1, 0, 0 },
        { "on the ink's left edge: the five not moved right", 0, 0, Ink / 2, 5, 0, 0 },
        { "four texels left: the three moved left, blended a fifth onto the ink", 0, -4, Ink / 2, 0, 3, 0.2f },
        { "five texels left: none", 0, -5, Ink / 2, 0, 0, 0 },
        // One level down the ink is 6 texels across and the copies are 1.6 of them apart.
        { "one level down, inside the ink", 1, 3, 3, 8, 0, 0 },
        { "one level down, two texels left: the three moved left, blended 0.6 onto the ink", 1, -2, 3, 0, 3, 0.6f },
    };

    [Theory]
    [MemberData(nameof(Texels))]
    public void The_rim_has_the_alpha_of_the_eight_blended_copies_at_any_strength(string where, int level, int dx, int dy, int whole, int part, float share)
    {
        var chain = Baked();
        var start = 0;
        for (var l = 0; l < level; l++) start += (Size >> l) * (Size >> l);
        var size = Size >> level;
        var at = (start + ((RimY >> level) + dy) * size + (RimX >> level) + dx) * 4;

        foreach (var a in (float[])[0.1f, 0.3f, 0.5f, 0.8f, 0.9f])
        {
            var expected = 1 - MathF.Pow(1 - a, whole) * MathF.Pow(1 - share * a, part);
            var actual = TextRim.Alpha(chain[at], chain[at + 1], chain[at + 2], a);
            // Half a step of 255 per channel, and the blend between the alphas the rim is baked at.
            Assert.True(MathF.Abs(actual - expected) < 0.015f, $"{where}, alpha {a}: {actual} against {expected}");
        }
    }

    [Fact]
    public void The_rim_stays_within_the_glyphs_own_padding_and_leaves_the_letters_half_as_it_was()
    {
        using var coverageChain = TextRim.CoverageChain(Letters(), Size);
        using var rimChain = Baked(coverageChain);
        var coverage = coverageChain.Span.ToArray();
        var rim = rimChain.Span.ToArray();

        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
            {
                var inPadding = x >= RimX - 4 && x < RimX + Ink + 4 && y >= RimY - 4 && y < RimY + Ink + 4;
                var at = (y * Size + x) * 4;
                if (!inPadding) Assert.True(rim[at] == 0 && rim[at + 1] == 0 && rim[at + 2] == 0, $"rim at ({x}, {y})");
            }

        using var stackedChain = TextRim.Stack(coverageChain, rimChain, Size, out var levels);
        var stacked = stackedChain.Span.ToArray();

        Assert.Equal(MipChain.Size(Size, 2 * Size, 4, out _), stacked.Length);
        Assert.Equal(8, levels);
        // Every level: the letters white over their own mipmapped coverage on top, the rim's level under it.
        int from = 0, to = 0;
        for (var s = Size; s >= 1; from += s * s, s /= 2)
        {
            for (var i = 0; i < s * s; i++, to += 4)
                Assert.Equal(new byte[] { 255, 255, 255, coverage[from + i] }, stacked[to..(to + 4)]);
            Assert.Equal(rim[(from * 4)..((from + s * s) * 4)], stacked[to..(to + s * s * 4)]);
            to += s * s * 4;
        }
    }
}
