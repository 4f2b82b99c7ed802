using System.Numerics;

namespace MinuteMayhem.Engine.Rendering;

/// <summary>
/// What the painters of one frame ask the renderer to draw. Screen positions and sizes are pixels with the
/// origin at the bottom-left, as everywhere in the engine. Reused from frame to frame.
/// </summary>
public sealed class ViewPaint
{
    // Room for a busy frame from the start: grown in play, each list made garbage the first time a frame
    // had more arrows or popping numbers than any before it.
    private const int Room = 32;

    public List<GroundRing> Rings { get; } = new(Room);
    public List<ScreenArrow> Arrows { get; } = new(Room);
    public List<ScreenText> Texts { get; } = new(Room);

    /// <summary>The camera the frame is drawn from.</summary>
    public Camera? Camera { get; private set; }

    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>
    /// Metres along the camera's right and up axes by which this frame's picture is drawn shifted. The
    /// camera object itself never moves for it.
    /// </summary>
    public Vector2 Shake { get; set; }

    /// <summary>Empties the lists for a new frame of the given size.</summary>
    public void Begin(Camera? camera, int width, int height)
    {
        Camera = camera;
        Width = width;
        Height = height;
        Shake = Vector2.Zero;
        Rings.Clear();
        Arrows.Clear();
        Texts.Clear();
    }
}

/// <summary>A flat ring on the ground round <see cref="Centre"/> with an arrowhead out along <see cref="Forward"/>.</summary>
public readonly record struct GroundRing(Vector3 Centre, Vector3 Forward, float Radius, Colour Colour);

/// <summary>
/// A round badge at <see cref="At"/> with a point towards <see cref="Direction"/> (a unit vector on the
/// screen, y up) and an optional short text inside, drawn at <see cref="Alpha"/>.
/// </summary>
public readonly record struct ScreenArrow(Vector2 At, Vector2 Direction, float Size, Colour Colour, string? Text, float Alpha);

/// <summary>Outlined text centred on <see cref="At"/>, <see cref="Size"/> pixels high; the colour's alpha fades it.</summary>
public readonly record struct ScreenText(Vector2 At, string Text, float Size, Colour Colour);
