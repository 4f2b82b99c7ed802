namespace MinuteMayhem.Engine.Rendering;

/// <summary>
/// Shows a <see cref="Model"/> at its object's transform. Drawn while the object is active in the
/// hierarchy and <see cref="visible"/> is true.
/// </summary>
public sealed class MeshRenderer : Component
{
    public Model? model;

    public bool visible = true;

    /// <summary>
    /// Scenery that stays where the scene put it, with the same model: a renderer may bake it with its
    /// neighbours into a few meshes when it first draws the scene. Set it before the scene is first drawn;
    /// a static object that is hidden, switched off or moved after that is still drawn as it is.
    /// </summary>
    public bool isStatic;

    public MeshRenderer() { }

    public MeshRenderer(Model model) => this.model = model;
}
