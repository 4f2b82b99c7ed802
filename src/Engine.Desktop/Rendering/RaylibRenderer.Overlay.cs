using MinuteMayhem.Engine.UI;

namespace MinuteMayhem.Engine.Desktop.Rendering;

public sealed partial class RaylibRenderer
{
    private readonly List<UiDrawItem> _overlayUi = new();

    /// <summary>The runtime's overlay layer, over the scene's own canvases, whatever scene is loaded.</summary>
    private void DrawOverlay(Runtime runtime, int width, int height)
    {
        if (runtime.OverlayIfAny is not { } overlay) return;
        UiSystem.Collect(overlay, width, height, _overlayUi, _canvasScratch);
        if (_overlayUi.Count > 0) DrawUi(_overlayUi, height, UiSystem.Find(runtime)?.TextScale ?? 1);
    }
}
