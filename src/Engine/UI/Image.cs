namespace MinuteMayhem.Engine.UI;

/// <summary>Which edge a partly filled image grows from.</summary>
public enum FillDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

/// <summary>
/// A sprite in a rectangle, tinted by <see cref="Colour"/>. Only the <see cref="FillAmount"/> share of
/// it shows, growing in <see cref="FillDirection"/>: 0 shows nothing, 1 all of it.
/// </summary>
public sealed class Image : Widget
{
    /// <summary>The picture; null paints a plain rectangle of <see cref="Colour"/>.</summary>
    public Sprite? Sprite;

    public Colour Colour = Colour.White;

    private float _fillAmount = 1f;

    /// <summary>0 (empty) to 1 (full); values outside are stored clamped.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
    }

    public FillDirection FillDirection = FillDirection.LeftToRight;

    /// <summary>The part of <paramref name="rect"/> the fill shows.</summary>
    public UiRect FilledRect(UiRect rect)
    {
        var f = _fillAmount;
        return FillDirection switch
        {
            FillDirection.LeftToRight => rect with { Width = rect.Width * f },
            FillDirection.RightToLeft => new UiRect(rect.Right - rect.Width * f, rect.Y, rect.Width * f, rect.Height),
            FillDirection.BottomToTop => rect with { Height = rect.Height * f },
            _ => new UiRect(rect.X, rect.Top - rect.Height * f, rect.Width, rect.Height * f),
        };
    }

    /// <summary>The colour drawn now: <see cref="Colour"/>, darkened while a button on the same object is held or greyed while it is not interactable.</summary>
    public Colour DisplayColour
    {
        get
        {
            if (GetComponent<Button>() is not { } button) return Colour;
            var k = !button.Interactable ? button.DisabledTint : button.IsPressed ? button.PressedTint : 1f;
            return new Colour(Colour.R * k, Colour.G * k, Colour.B * k, Colour.A);
        }
    }
}
