namespace MinuteMayhem.Engine;

/// <summary>Draws a scene; the desktop backend implements it, headless runs have none.</summary>
public interface IRenderer
{
    /// <summary>Called once per frame, after the late frame stage. Must not change the scene.</summary>
    void Render(Runtime runtime);
}
