namespace MinuteMayhem.Engine.Core;

public sealed partial class Runtime
{
    /// <summary>The scene index the overlay layer reports; no registered scene uses it.</summary>
    public const int OverlaySceneIndex = -1;

    private Scene? _overlay;

    /// <summary>
    /// A layer of objects above whichever scene is loaded: a scene change leaves it as it is, it is
    /// drawn after the scene's canvases, and its widgets take presses before the scene's. Meant for
    /// what must outlive a scene (a banner, a full-screen card that stays up while the next scene
    /// loads). Its objects come alive at once; their <c>onStart</c> and removals are handled each
    /// frame, but they get no physics steps, frame hooks or contacts, and timed routines still end with
    /// each scene change. Made on first use.
    /// </summary>
    public Scene Overlay
    {
        get
        {
            if (_overlay is null)
            {
                _overlay = new Scene(this, OverlaySceneIndex);
                _overlay.GoLive();
            }
            return _overlay;
        }
    }

    /// <summary>The overlay layer when something has used it; null otherwise, so hosts and renderers pay nothing.</summary>
    public Scene? OverlayIfAny => _overlay;
}
