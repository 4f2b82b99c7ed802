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

    public Label() => raycastTarget = false;
}
