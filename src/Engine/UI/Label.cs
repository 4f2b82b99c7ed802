namespace MinuteMayhem.Engine.UI;

/// <summary>A line (or lines, split at '\n') of text in its rectangle.</summary>
public sealed class Label : Widget
{
    public string text = "";

    public Colour colour = Colour.White;

    /// <summary>Letter height in reference pixels.</summary>
    public float fontSize = 36;

    public HorizontalAlignment alignment = HorizontalAlignment.Centre;

    public VerticalAlignment verticalAlignment = VerticalAlignment.Middle;

    /// <summary>Draws a soft dark copy behind the text, for text over the 3D view.</summary>
    public bool shadow;

    /// <summary>
    /// What keeps the text readable on whatever lies behind it. An outline by default, so no text
    /// washes out over a pale or busy background; its colour is dark for light text and light for dark.
    /// </summary>
    public TextBacking backing = TextBacking.Outline;

    public Label() => raycastTarget = false;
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
