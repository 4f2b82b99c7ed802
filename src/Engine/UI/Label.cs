namespace MinuteMayhem.Engine.UI;

/// <summary>A line (or lines, split at '\n') of text in its rectangle.</summary>
public sealed class Label : Widget
{
    public string Text = "";

    public Colour Colour = Colour.White;

    /// <summary>Letter height in reference pixels.</summary>
    public float FontSize = 36;

    public HorizontalAlignment Alignment = HorizontalAlignment.Centre;

    public VerticalAlignment VerticalAlignment = VerticalAlignment.Middle;

    /// <summary>Breaks lines at blanks (and inside a word too long for a line) so they fit the label's width.</summary>
    public bool Wrap;

    /// <summary>Shrinks the letters, down to <see cref="TextFit.SmallestShare"/> of <see cref="FontSize"/>, until the text fits the label's rectangle.</summary>
    public bool ShrinkToFit;

    /// <summary>Draws a soft dark copy behind the text, for text over the 3D view.</summary>
    public bool Shadow;

    /// <summary>
    /// What keeps the text readable on whatever lies behind it. An outline by default, so no text
    /// washes out over a pale or busy background; its colour is dark for light text and light for dark.
    /// </summary>
    public TextBacking Backing = TextBacking.Outline;

    /// <summary>
    /// The shade of the outline or plate: black or white, whichever stands further from the text
    /// colour in luminance (so never less than a 4.5 : 1 contrast with it), as see-through as the text.
    /// </summary>
    public Colour BackingColour
    {
        get
        {
            var luminance = RelativeLuminance(Colour);
            var againstBlack = (luminance + 0.05f) / 0.05f;
            var againstWhite = 1.05f / (luminance + 0.05f);
            var shade = againstBlack >= againstWhite ? 0f : 1f;
            return new Colour(shade, shade, shade, 0.8f * Colour.A);
        }
    }

    /// <summary>The light a colour gives off as the eye weighs it, 0 (black) to 1 (white), from its sRGB channels.</summary>
    public static float RelativeLuminance(Colour c)
    {
        static float Linear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        return 0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);
    }

    public Label() => RaycastTarget = false;
}

/// <summary>How a label stands out from its background.</summary>
public enum TextBacking
{
    /// <summary>The text alone, for text on a plain background of its own.</summary>
    None,
    /// <summary>A thin rim of the contrasting shade around every letter.</summary>
    Outline,
    /// <summary>A rounded, half-clear plate of the contrasting shade behind the lines.</summary>
    Plate,
}
