namespace MinuteMayhem.Engine.Rendering;

/// <summary>
/// A directional light shining along its object's forward axis, plus the scene's ambient term.
/// The first active light found depth first over the scene's roots is used.
/// </summary>
public sealed class Light : Component
{
    public Colour Colour = new(1f, 0.96f, 0.88f);

    /// <summary>Multiplies <see cref="Colour"/>; 1 is full strength.</summary>
    public float Intensity = 1f;

    /// <summary>Light that reaches every surface; surfaces facing up get all of it, facing down about half.</summary>
    public Colour AmbientColour = new(0.42f, 0.46f, 0.55f);

    public static Light? FindActive(Scene scene)
    {
        foreach (var root in scene.Roots)
            if (root.GetComponentInChildren<Light>() is { } light) return light;
        return null;
    }
}
