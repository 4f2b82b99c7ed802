using System.Numerics;

namespace MinuteMayhem.Engine.UI;

/// <summary>
/// The root of a tree of widgets drawn over the 3D view. Widgets below it are laid out in reference
/// pixels and scaled by <see cref="ScaleFactor"/> so the layout keeps its look at any window size.
/// Canvases draw in ascending <see cref="SortOrder"/>, then in scene order; later ones are on top.
/// </summary>
public sealed class Canvas : Widget
{
    /// <summary>The screen size the layout was made for, in pixels.</summary>
    public Vector2 ReferenceResolution = new(1920, 1080);

    public int SortOrder;

    public Canvas()
    {
        Stretch = true;
        RaycastTarget = false;
    }

    /// <summary>Reference pixels to screen pixels: the smaller of the width and height ratios, so the whole layout stays on screen.</summary>
    public float ScaleFactor(int screenWidth, int screenHeight) =>
        Math.Min(screenWidth / Math.Max(1f, ReferenceResolution.X), screenHeight / Math.Max(1f, ReferenceResolution.Y));

    public override void onEnabled() => UiSystem.For(Runtime);
}
