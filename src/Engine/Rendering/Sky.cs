namespace MinuteMayhem.Engine.Rendering;

/// <summary>
/// Sky and fog of a scene: the sky fades from <see cref="SkyTopColour"/> at the top of the screen to
/// <see cref="HorizonColour"/>; with <see cref="Fog"/> on, surfaces blend into the horizon colour
/// between <see cref="FogStart"/> and <see cref="FogEnd"/> metres from the camera.
/// The first active one found depth first is used; without one a plain blue sky shows.
/// </summary>
public sealed class Sky : Component
{
    public Colour SkyTopColour = new(0.36f, 0.6f, 0.9f);
    public Colour HorizonColour = new(0.78f, 0.87f, 0.95f);
    public bool Fog = true;
    public float FogStart = 40f;
    public float FogEnd = 160f;

    public static Sky? FindActive(Scene scene)
    {
        foreach (var root in scene.Roots)
            if (root.GetComponentInChildren<Sky>() is { } env) return env;
        return null;
    }
}
