namespace MinuteMayhem.Engine.UI;

/// <summary>How a sprite is painted.</summary>
public enum SpriteShape
{
    /// <summary>A plain rectangle of <see cref="Sprite.Colour"/>.</summary>
    Solid,
    /// <summary>A rectangle with rounded corners.</summary>
    Rounded,
    /// <summary>A vertical fade from <see cref="Sprite.Colour"/> at the top to <see cref="Sprite.Secondary"/> at the bottom.</summary>
    Gradient,
    /// <summary>An ellipse filling the rectangle.</summary>
    Circle,
    /// <summary>A rounded rectangle with a border of <see cref="Sprite.Secondary"/>.</summary>
    Framed,
}

/// <summary>
/// A procedural picture for images and buttons: a shape with one or two colours, named so that game
/// code can tell sprites apart. Multiplied by the image's colour when drawn.
/// </summary>
public sealed record Sprite(string Name, SpriteShape Shape, Colour Colour, Colour? Secondary = null)
{
    public static Sprite Solid(Colour colour, string name = "solid") => new(name, SpriteShape.Solid, colour);
    public static Sprite Rounded(Colour colour, string name = "rounded") => new(name, SpriteShape.Rounded, colour);
    public static Sprite Gradient(Colour top, Colour bottom, string name = "gradient") => new(name, SpriteShape.Gradient, top, bottom);
    public static Sprite Circle(Colour colour, string name = "circle") => new(name, SpriteShape.Circle, colour);
    public static Sprite Framed(Colour fill, Colour border, string name = "framed") => new(name, SpriteShape.Framed, fill, border);
}
