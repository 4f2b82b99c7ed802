using System.Numerics;
using MinuteMayhem.Engine.Rendering;

namespace MinuteMayhem.Engine.UI;

/// <summary>
/// A rectangle of the user interface, placed in its parent widget's rectangle (or the whole screen
/// under a <see cref="Canvas"/>). <see cref="Anchor"/> picks a point of the parent, <see cref="Position"/>
/// offsets from it in reference pixels, and <see cref="Pivot"/> is the point of this widget that lands
/// there. Screen positions are pixels with the origin at the bottom-left corner.
/// </summary>
public abstract class Widget : Component
{
    /// <summary>Point of the parent rectangle this widget hangs from, (0, 0) bottom-left to (1, 1) top-right.</summary>
    public Vector2 Anchor = UI.Anchor.Centre;

    /// <summary>Point of this widget placed at the anchor, in the same fractions.</summary>
    public Vector2 Pivot = UI.Anchor.Centre;

    /// <summary>Offset of the pivot from the anchor, in reference pixels.</summary>
    public Vector2 Position;

    /// <summary>Width and height in reference pixels.</summary>
    public Vector2 Size = new(200, 60);

    /// <summary>Fill the parent rectangle instead; anchor, pivot, position and size are then ignored.</summary>
    public bool Stretch;

    /// <summary>
    /// Reference pixels a stretched widget leaves free at the bottom and at the top of its parent, so
    /// that a strip drawn over those edges by something else (an advert, say) covers none of it.
    /// </summary>
    public float InsetBottom, InsetTop;

    /// <summary>Whether pointer presses stop at this widget (true) or pass through to what lies below.</summary>
    public bool RaycastTarget = true;

    /// <summary>
    /// When set, the widget floats over this scene object: the point <see cref="WorldOffset"/> above the
    /// object's origin, projected by the scene's camera, stands in for the parent's anchor point (so
    /// <see cref="Position"/> and <see cref="Pivot"/> still apply, <see cref="Anchor"/> does not). The widget
    /// and its children are hidden while that point is behind the camera, farther than
    /// <see cref="WorldMaxDistance"/>, or the object is inactive or gone.
    /// </summary>
    public SceneObject? WorldAnchor;

    /// <summary>Offset in world metres from <see cref="WorldAnchor"/>'s origin, along the world axes.</summary>
    public Vector3 WorldOffset;

    /// <summary>Metres from the camera beyond which a world-anchored widget is hidden; 0 for no limit.</summary>
    public float WorldMaxDistance;

    /// <summary>Where the widget is on a screen of the given size.</summary>
    public UiRect GetScreenRect(int screenWidth, int screenHeight)
    {
        if (this is Canvas) return new UiRect(0, 0, screenWidth, screenHeight);
        var canvas = GetComponentInParent<Canvas>();
        var scale = canvas?.ScaleFactor(screenWidth, screenHeight) ?? 1f;
        var parent = ParentWidget() is { } p ? p.GetScreenRect(screenWidth, screenHeight) : new UiRect(0, 0, screenWidth, screenHeight);
        if (WorldAnchor is not null)
        {
            // Hidden: an empty rectangle where nothing can be hit.
            if (Scene is null || !TryWorldPoint(Camera.FindActive(Scene), screenWidth, screenHeight, out var point)) return default;
            parent = new UiRect(point.X, point.Y, 0, 0);
        }
        return Place(parent, scale);
    }

    /// <summary>
    /// Where <see cref="WorldAnchor"/> shows on a screen of the given size through <paramref name="camera"/>,
    /// in pixels from the bottom-left; false when the widget is hidden (see <see cref="WorldAnchor"/>).
    /// </summary>
    public bool TryWorldPoint(Camera? camera, int screenWidth, int screenHeight, out Vector2 point)
    {
        point = default;
        if (WorldAnchor is not { IsAlive: true, ActiveInHierarchy: true } anchored || camera is null) return false;
        // Drawn poses, not stepped ones: the widget must sit on the object where the picture shows it.
        anchored.Transform.GetDrawnPose(out var drawn, out _);
        camera.Transform.GetDrawnPose(out var eye, out _);
        var world = drawn + WorldOffset;
        if (WorldMaxDistance > 0 && Vector3.DistanceSquared(world, eye) > WorldMaxDistance * WorldMaxDistance) return false;
        if (camera.DrawnWorldToScreen(world, screenWidth, screenHeight) is not { } p) return false;
        point = p;
        return true;
    }

    /// <summary>This widget's rectangle inside <paramref name="parent"/> at a given reference-to-screen scale.</summary>
    public UiRect Place(UiRect parent, float scale)
    {
        if (Stretch)
        {
            var bottom = InsetBottom * scale;
            return new UiRect(parent.X, parent.Y + bottom, parent.Width, MathF.Max(0, parent.Height - bottom - InsetTop * scale));
        }
        var w = Size.X * scale;
        var h = Size.Y * scale;
        var x = parent.X + Anchor.X * parent.Width + Position.X * scale - Pivot.X * w;
        var y = parent.Y + Anchor.Y * parent.Height + Position.Y * scale - Pivot.Y * h;
        return new UiRect(x, y, w, h);
    }

    private Widget? ParentWidget()
    {
        for (var o = SceneObject.Parent; o is not null; o = o.Parent)
            if (o.GetComponent<Widget>() is { } w) return w;
        return null;
    }
}
