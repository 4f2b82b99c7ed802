namespace MinuteMayhem.Engine.Core;

/// <summary>An RGBA colour with components from 0 to 1.</summary>
public readonly record struct Colour(float R, float G, float B, float A = 1f)
{
    public static readonly Colour White = new(1, 1, 1);
    public static readonly Colour Black = new(0, 0, 0);
    public static readonly Colour Red = new(1, 0, 0);
    public static readonly Colour Green = new(0, 1, 0);
    public static readonly Colour Blue = new(0, 0, 1);
    public static readonly Colour Yellow = new(1, 0.92f, 0.016f);
    public static readonly Colour Clear = new(0, 0, 0, 0);

    /// <summary>From 0-255 channels, as colour pickers give them.</summary>
    public static Colour FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);
}
