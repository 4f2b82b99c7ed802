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
    /// Scenery that may turn see-through while it stands between the camera and something kept in
    /// sight (see <see cref="SightKeeper"/>). Fadeable scenery is expected to stand still.
    /// </summary>
    public bool seeThrough;

    /// <summary>
    /// How opaque the renderer draws this object, 0 to 1. A look only: set by the drawing side each
    /// frame and never read by game logic.
    /// </summary>
    public float opacity = 1f;

    /// <summary>
    /// Fade each part of the model on its own rather than the whole object: for one object spread over the
    /// town, such as every guard rail in one model, of which only the part in the way should fade.
    /// </summary>
    public bool fadeByPart;

    /// <summary>Per-part opacities, one per part of the model, when <see cref="fadeByPart"/> is set; they stand in for <see cref="opacity"/>.</summary>
    public float[]? partOpacity;

    public MeshRenderer() { }

    public MeshRenderer(Model model) => this.model = model;
}
