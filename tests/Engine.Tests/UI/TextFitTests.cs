using MinuteMayhem.Engine.UI;

namespace MinuteMayhem.Engine.Tests.UI;

public class TextFitTests
{
    // Every character as wide as the letter size: a line of n characters at size 1 is n wide.
    private static float Measure(string line, float size) => line.Length * size;

    [Theory]
    [InlineData("short", 10, new[] { "short" })]
    [InlineData("save file is read-only", 10, new[] { "save file", "is", "read-only" })]
    [InlineData("one\ntwo three", 9, new[] { "one", "two three" })]
    // a word longer than a line is cut where the line runs out
    [InlineData("at /a/very/long/path now", 8, new[] { "at", "/a/very/", "long/pat", "h now" })]
    [InlineData("", 5, new[] { "" })]
    public void Lines_break_at_blanks_and_inside_a_word_only_when_it_alone_is_too_wide(string text, float width, string[] lines)
    {
        var wrapped = TextFit.Wrap(text, width, 1, Measure);

        Assert.Equal(lines, wrapped);
        Assert.All(wrapped, l => Assert.True(Measure(l, 1) <= width, $"'{l}' is wider than {width}"));
    }

    [Theory]
    // fits as asked
    [InlineData("ab", 20, 20, true, 10f, 1)]
    // sizes go down a tenth at a time: 10, 9, 8.1, 7.29, 6.56, 5.9, 5.31, 4.78, 4.3
    // three lines too tall at 7.29; at 6.56 "a b" fits one line and two lines fit the height
    [InlineData("a b c", 20, 20, true, 6.561f, 2)]
    // one line too wide: shrunk until it fits
    [InlineData("abcdef", 30, 20, false, 4.783f, 1)]
    [InlineData("aaaa bbbb cccc dddd", 40, 12, true, 4.305f, 2)]
    // never below the smallest share, even when it still does not fit
    [InlineData("abcdefghijklmnopqrstuvwxyz", 10, 10, false, 4.305f, 1)]
    public void Shrinking_finds_the_largest_size_at_which_the_lines_fit_the_box(string text, float width, float height, bool wrap, float size, int lines)
    {
        var (fitted, at) = TextFit.Fit(text, width, height, 10, wrap, shrink: true, lineHeight: 1.15f, Measure);

        Assert.Equal(size, at, 0.01f);
        Assert.Equal(lines, fitted.Count);
        Assert.True(at >= 10 * TextFit.SmallestShare);
    }

    [Theory]
    // a label laid out small is drawn at the floor, and one that shrinks to fit stops there
    [InlineData(24, 1 / 3f, 1f, false, 11f)]
    [InlineData(24, 1 / 3f, 1.5f, false, 12f)]
    // 20, 18, 16.2, 14.58, 13.12, 11.81: the next step would fall under the floor
    [InlineData(20, 1f, 1f, true, 11.81f)]
    [InlineData(36, 1f, 1f, false, 36f)]
    public void No_label_is_drawn_under_the_readable_floor(float fontSize, float scale, float textScale, bool shrink, float drawn)
    {
        var label = new Label { Text = "a long line that cannot fit its little box", FontSize = fontSize, ShrinkToFit = shrink };

        var (_, size) = TextFit.ForLabel(label, 40, 20, scale, textScale, Measure);

        Assert.Equal(drawn, size, 0.01f);
    }
}
