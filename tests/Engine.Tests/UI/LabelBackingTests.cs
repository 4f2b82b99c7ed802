/*
 * Checks the colour a Label picks for the backing behind its text: black or white, whichever suits
 * the text's brightness, with an opacity that follows the text's own. Labels are made on their
 * own, without a scene or a runtime.
 */
using MinuteMayhem.Engine.UI;

namespace MinuteMayhem.Engine.Tests.UI;

public class LabelBackingTests
{
    /// <summary>
    /// The WCAG contrast formula: lighter luminance over darker, each raised by 0.05. It runs from
    /// 1 to 21 and does not depend on the order of the arguments.
    /// </summary>
    private static float ContrastRatio(Colour a, Colour b)
    {
        float la = Label.RelativeLuminance(a), lb = Label.RelativeLuminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    // Pale text (the steering hint's white, the kill caption's amber) gets a dark rim; dark text a light one.
    [Theory]
    [InlineData(1f, 1f, 1f, 0f)]
    [InlineData(1f, 0.745f, 0.275f, 0f)]
    [InlineData(1f, 1f, 0f, 0f)]
    [InlineData(1f, 0f, 0f, 0f)]
    [InlineData(0.1f, 0.12f, 0.2f, 1f)]
    [InlineData(0f, 0f, 1f, 1f)]
    public void The_backing_is_black_behind_light_text_and_white_behind_dark(float r, float g, float b, float shade)
    {
        var backing = new Label { Colour = new Colour(r, g, b) }.BackingColour;
        Assert.Equal(new Colour(shade, shade, shade, 0.8f), backing);
    }

    [Fact]
    public void Every_text_colour_stands_at_least_four_and_a_half_to_one_from_its_backing()
    {
        // Nine levels per channel, 0 to 1 in eighths, give 729 colours.
        var steps = Enumerable.Range(0, 9).Select(i => i / 8f).ToArray();
        foreach (var r in steps)
            foreach (var g in steps)
                foreach (var b in steps)
                {
                    var text = new Colour(r, g, b);
                    var backing = new Label { Colour = text }.BackingColour;
                    Assert.True(ContrastRatio(text, backing with { A = 1 }) >= 4.5f, $"{text} on {backing}");
                }
    }

    [Fact]
    public void A_fading_label_fades_its_backing_with_it()
    {
        var backing = new Label { Colour = new Colour(1, 1, 1, 0.5f) }.BackingColour;
        // The backing of opaque text has alpha 0.8, and half of that is 0.4.
        Assert.Equal(0.4f, backing.A, 3);
    }
}
