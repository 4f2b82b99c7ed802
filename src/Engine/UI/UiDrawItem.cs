namespace MinuteMayhem.Engine.UI;

/// <summary>A widget with its screen rectangle and reference-to-screen scale, in drawing order.</summary>
public readonly record struct UiDrawItem(Widget Widget, UiRect Rect, float Scale);
