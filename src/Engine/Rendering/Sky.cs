namespace MinuteMayhem.Engine.Rendering;

/// <summary>
/// Sky and fog of a scene: the sky fades from <see cref="skyTopColour"/> at the top of the screen to
/// <see cref="horizonColour"/>; with <see cref="fog"/> on, surfaces blend into the horizon colour
/// between <see cref="fogStart"/> and <see cref="fogEnd"/> metres from the camera.
/// The first active one found depth first is used; without one a plain blue sky shows.
/// </summary>
public sealed class Sky : Component
{
    public Colour skyTopColour = new(0.36f, 0.6f, 0.9f);
    public Colour horizonColour = new(0.78f, 0.87f, 0.95f);
    public bool fog = true;
    public float fogStart = 40f;
    public float fogEnd = 160f;

    public static Sky? FindActive(Scene scene)
    {
        foreach (var root in scene.Roots)
            if (root.GetComponentInChildren<Sky>() is { } env) return env;
        return null;
    }
}
