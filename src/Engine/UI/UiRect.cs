using System.Numerics;

namespace MinuteMayhem.Engine.UI;

/// <summary>A screen rectangle in pixels; (X, Y) is its bottom-left corner, y up.</summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Top => Y + Height;
    public Vector2 Centre => new(X + Width / 2, Y + Height / 2);

    /// <summary>Edges included, so a press on a widget's border still hits it.</summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X <= Right && p.Y >= Y && p.Y <= Top;
}
