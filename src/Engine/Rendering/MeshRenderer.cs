namespace MinuteMayhem.Engine.Rendering;

/// <summary>
/// Shows a <see cref="Model"/> at its object's transform. Drawn while the object is active in the
/// hierarchy and <see cref="Visible"/> is true.
/// </summary>
public sealed class MeshRenderer : Component
{
    public Model? Model;

    public bool Visible = true;

    /// <summary>
    /// Scenery that may turn see-through while it stands between the camera and something kept in
    /// sight (see <see cref="SightKeeper"/>). Fadeable scenery is expected to stand still.
    /// </summary>
    public bool SeeThrough;

    /// <summary>
    /// How opaque the renderer draws this object, 0 to 1. A look only: set by the drawing side each
    /// frame and never read by game logic.
    /// </summary>
    public float Opacity = 1f;

    /// <summary>
    /// Fade each part of the model on its own rather than the whole object: for one object spread over the
    /// town, such as every guard rail in one model, of which only the part in the way should fade.
    /// </summary>
    public bool FadeByPart;

    /// <summary>Per-part opacities, one per part of the model, when <see cref="FadeByPart"/> is set; they stand in for <see cref="Opacity"/>.</summary>
    public float[]? PartOpacity;

    public MeshRenderer() { }

    public MeshRenderer(Model model) => this.Model = model;
}
