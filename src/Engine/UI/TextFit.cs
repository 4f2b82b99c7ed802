namespace MinuteMayhem.Engine.UI;

/// <summary>
/// Breaks a label's text into lines that fit its width and, when asked, shrinks the letters until
/// the lines fit its height too. The measure is the renderer's: the width of a line at a letter size,
/// in the same units as the box.
/// </summary>
public static class TextFit
{
    /// <summary>The least share of the asked-for letter size that shrinking goes down to.</summary>
    public const float SmallestShare = 0.4f;

    /// <summary>
    /// The least letter height in screen pixels any text is drawn at: below it a small window's
    /// hints stop being readable, so the letters stop shrinking with the window there.
    /// </summary>
    public const float MinimumPixels = 11;

    /// <summary>
    /// The letter height in screen pixels of text asked for at <paramref name="fontSize"/> reference
    /// pixels, laid out at <paramref name="scale"/> and enlarged by the player's <paramref name="textScale"/>,
    /// never under <see cref="MinimumPixels"/>.
    /// </summary>
    public static float PixelSize(float fontSize, float scale, float textScale) => MathF.Max(MinimumPixels, fontSize * scale * textScale);

    /// <summary>Lines of <paramref name="text"/> at most <paramref name="width"/> wide at <paramref name="size"/>: broken at blanks, and inside a word only when the word alone is too wide.</summary>
    public static List<string> Wrap(string text, float width, float size, Func<string, float, float> measure)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Split('\n'))
        {
            var line = "";
            foreach (var word in paragraph.Split(' '))
            {
                var joined = line.Length == 0 ? word : line + " " + word;
                if (measure(joined, size) <= width)
                {
                    line = joined;
                    continue;
                }
                if (line.Length > 0) lines.Add(line);
                line = word;
                // A word wider than the box (a long path, say) is cut where it runs out of room.
                while (line.Length > 1 && measure(line, size) > width)
                {
                    var fits = 1;
                    while (fits < line.Length && measure(line[..(fits + 1)], size) <= width) fits++;
                    lines.Add(line[..fits]);
                    line = line[fits..];
                }
            }
            lines.Add(line);
        }
        return lines;
    }

    /// <summary>
    /// The lines and letter size a label is drawn with in a box of <paramref name="width"/> by
    /// <paramref name="height"/>: wrapped when <paramref name="wrap"/>; and when <paramref name="shrink"/>,
    /// at the largest size, down to <see cref="SmallestShare"/> of <paramref name="size"/> (and never
    /// under <paramref name="minimum"/>), at which
    /// every line fits the width and all of them the height (a line is <paramref name="lineHeight"/> sizes apart).
    /// </summary>
    public static (List<string> Lines, float Size) Fit(string text, float width, float height, float size, bool wrap, bool shrink,
                                                       float lineHeight, Func<string, float, float> measure, float minimum = 0)
    {
        var at = size;
        while (true)
        {
            var lines = wrap ? Wrap(text, width, at, measure) : text.Split('\n').ToList();
            var tall = at * lineHeight * (lines.Count - 1) + at;
            var fits = tall <= height && lines.All(l => measure(l, at) <= width);
            if (fits || !shrink || at * 0.9f < MathF.Max(size * SmallestShare, minimum)) return (lines, at);
            at *= 0.9f;
        }
    }

    /// <summary>Lines of a label are this many letter heights apart.</summary>
    public const float LineHeight = 1.15f;

    /// <summary>
    /// The lines and letter height in pixels <paramref name="label"/> is drawn with in a box of
    /// <paramref name="width"/> by <paramref name="height"/> pixels, laid out at <paramref name="scale"/>
    /// with the player's <paramref name="textScale"/>: the renderer draws exactly this.
    /// </summary>
    public static (List<string> Lines, float Size) ForLabel(Label label, float width, float height, float scale, float textScale,
                                                            Func<string, float, float> measure)
    {
        var size = PixelSize(label.FontSize, scale, textScale);
        if (!label.Wrap && !label.ShrinkToFit) return (label.Text.Split('\n').ToList(), size);
        return Fit(label.Text, width, height, size, label.Wrap, label.ShrinkToFit, LineHeight, measure, MinimumPixels);
    }
}
