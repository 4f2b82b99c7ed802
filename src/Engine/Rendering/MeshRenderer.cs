namespace MinuteMayhem.Engine.Rendering;

/// <summary>
/// Shows a <see cref="Model"/> at its object's transform. Drawn while the object is active in the
/// hierarchy and <see cref="visible"/> is true.
/// </summary>
public sealed class MeshRenderer : Component
{
    public Model? model;

    public bool visible = true;

    public MeshRenderer() { }

    public MeshRenderer(Model model) => this.model = model;
}
