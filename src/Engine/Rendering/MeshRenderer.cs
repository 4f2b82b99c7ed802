namespace MinuteMayhem.Engine.Rendering;

/// <summary>
/// Shows a <see cref="Model"/> at its object's transform. Drawn while the object is active in the
/// hierarchy and <see cref="Visible"/> is true.
/// </summary>
public sealed class MeshRenderer : Component
{
    public Model? Model;

    public bool Visible = true;

    public MeshRenderer() { }

    public MeshRenderer(Model model) => this.Model = model;
}
