using MinuteMayhem.Engine.UI;

namespace MinuteMayhem.Game.Store;

/// <summary>
/// Each time the store panel opens, its focus starts on the car that is selected now, so the keys and
/// the gamepad begin where the player's choice stands. Sits on the panel after the car store screen,
/// whose refresh has set the pictures by then.
/// </summary>
public sealed class StoreFocus : Component
{
    public Button[] CarButtons = [];
    public Sprite? SelectedImg;

    public override void onEnabled()
    {
        if (GetComponent<UiLayer>() is not { } layer) return;
        foreach (var button in CarButtons)
            if (button.Image is { } image && ReferenceEquals(image.Sprite, SelectedImg))
            {
                layer.DefaultFocus = button;
                return;
            }
        layer.DefaultFocus = CarButtons.Length > 0 ? CarButtons[0] : null;
    }
}
