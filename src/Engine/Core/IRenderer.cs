namespace MinuteMayhem.Engine.Core;

/// <summary>Draws a scene; the desktop backend implements it, headless runs have none.</summary>
public interface IRenderer
{
    /// <summary>Called by the host once per frame, after <see cref="Runtime.RunFrame"/> has returned. Must not change the scene.</summary>
    void Render(Runtime runtime);
}
