using MinuteMayhem.Engine;
using MinuteMayhem.Engine.Input;
using MinuteMayhem.Engine.UI;

namespace MinuteMayhem.Game.Frontend;

/// <summary>
/// The home screen's desktop keys, pressed through the same buttons the pointer presses: Esc closes
/// the store panel, and Enter or Space presses Play from the main menu. Enter while the name is being
/// typed only ends the edit (the input field sees to that), so it must not start a match as well.
/// </summary>
public sealed class HomeKeyboard : Component
{
    public SceneObject? MainMenu;
    public SceneObject? StorePanel;
    public Button? PlayButton;
    public Button? StoreCloseButton;

    // Whether a field held the keyboard at the end of the last frame: the Enter that ends an edit has
    // already cleared the focus by the time this component's frame hook runs.
    private bool _typing;

    public override void onFrame()
    {
        var input = Input;
        if (input.WasKeyPressed(Key.Escape) && StorePanel is { ActiveInHierarchy: true })
            StoreCloseButton?.Click();
        else if ((input.WasKeyPressed(Key.Enter) || input.WasKeyPressed(Key.Space)) && !_typing
                 && MainMenu is { ActiveInHierarchy: true } && UiSystem.For(Runtime).Focused is null)
            PlayButton?.Click();
    }

    public override void onLateFrame() => _typing = UiSystem.For(Runtime).Focused is not null;
}
