using System.Numerics;

namespace MinuteMayhem.Engine.UI;

/// <summary>
/// A rectangle of the user interface, placed in its parent widget's rectangle (or the whole screen
/// under a <see cref="Canvas"/>). <see cref="anchor"/> picks a point of the parent, <see cref="position"/>
/// offsets from it in reference pixels, and <see cref="pivot"/> is the point of this widget that lands
/// there. Screen positions are pixels with the origin at the bottom-left corner.
/// </summary>
public abstract class Widget : Component
{
    /// <summary>Point of the parent rectangle this widget hangs from, (0, 0) bottom-left to (1, 1) top-right.</summary>
    public Vector2 anchor = Anchor.Centre;

    /// <summary>Point of this widget placed at the anchor, in the same fractions.</summary>
    public Vector2 pivot = Anchor.Centre;

    /// <summary>Offset of the pivot from the anchor, in reference pixels.</summary>
    public Vector2 position;

    /// <summary>Width and height in reference pixels.</summary>
    public Vector2 size = new(200, 60);

    /// <summary>Fill the parent rectangle instead; anchor, pivot, position and size are then ignored.</summary>
    public bool stretch;

    /// <summary>Whether pointer presses stop at this widget (true) or pass through to what lies below.</summary>
    public bool raycastTarget = true;

    /// <summary>Where the widget is on a screen of the given size.</summary>
    public UiRect GetScreenRect(int screenWidth, int screenHeight)
    {
        if (this is Canvas) return new UiRect(0, 0, screenWidth, screenHeight);
        var canvas = GetComponentInParent<Canvas>();
        var scale = canvas?.ScaleFactor(screenWidth, screenHeight) ?? 1f;
        var parent = ParentWidget() is { } p ? p.GetScreenRect(screenWidth, screenHeight) : new UiRect(0, 0, screenWidth, screenHeight);
        return Place(parent, scale);
    }

    /// <summary>This widget's rectangle inside <paramref name="parent"/> at a given reference-to-screen scale.</summary>
    public UiRect Place(UiRect parent, float scale)
    {
        if (stretch) return parent;
        var w = size.X * scale;
        var h = size.Y * scale;
        var x = parent.X + anchor.X * parent.Width + position.X * scale - pivot.X * w;
        var y = parent.Y + anchor.Y * parent.Height + position.Y * scale - pivot.Y * h;
        return new UiRect(x, y, w, h);
    }

    private Widget? ParentWidget()
    {
        for (var o = SceneObject.Parent; o is not null; o = o.Parent)
            if (o.GetComponent<Widget>() is { } w) return w;
        return null;
    }
}
