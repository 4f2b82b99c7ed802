namespace MinuteMayhem.Engine.UI;

/// <summary>
/// Marks a widget tree (a panel, or a whole canvas) as a layer of the UI: a screen, a panel opened over
/// it, or a card in the runtime's overlay. While shown, the topmost layer owns the input:
/// <list type="bullet">
/// <item>Layers stack by where they live, then by when they were shown: layers of the overlay
///   (<see cref="Runtime.Overlay"/>) sit above those of the scene; within one scene, a layer under a
///   canvas of higher <see cref="Canvas.SortOrder"/> sits higher; otherwise the one shown last is on top.</item>
/// <item>Keyboard and gamepad focus lives in the topmost layer: Tab and Shift+Tab walk its buttons and
///   input fields in reading order (or in <see cref="FocusOrder"/>), the arrow keys, the d-pad and the
///   left stick move to the nearest one in that direction, and Enter, Space or gamepad South (A)
///   press the focused one. Pointer hover moves the focus too.</item>
/// <item>Escape or gamepad East (B) closes the topmost layer when it is closable: it clicks
///   <see cref="CloseButton"/> and raises <see cref="OnBack"/>. A layer that is not closable ignores them.</item>
/// <item>A <see cref="Modal"/> layer takes every key, gamepad button, touch and pointer event of a
///   frame that begins with it on top: nothing behind it reacts, neither widgets nor components that
///   read <see cref="Runtime.Input"/> (they see a frame with nothing pressed and the gamepad let go;
///   key releases still reach them, so a steer or a hold started before the layer opened can end).</item>
/// </list>
/// A scene's own canvas without a layer keeps the plain behaviour: the pointer presses what it hits,
/// and keys go to components alone, with no focus to move.
/// </summary>
/// <remarks>
/// Put the component on the panel's own object, so showing and hiding the panel opens and closes the
/// layer. A button added anywhere under the layer joins its focus order by its position on screen, with
/// no registration. Main thread only; the UI stage of the frame reads layers and moves focus.
/// </remarks>
public sealed class UiLayer : Component
{
    /// <summary>Takes every input event while on top (see the class summary). True by default: panels and cards shield what lies under them.</summary>
    public bool Modal = true;

    /// <summary>Clicked by Escape or gamepad East while this layer is on top; makes the layer closable.</summary>
    public Button? CloseButton;

    /// <summary>Raised by Escape or gamepad East while this layer is on top (after <see cref="CloseButton"/> is clicked); a listener makes the layer closable.</summary>
    public UiEvent OnBack = new();

    /// <summary>
    /// What the focus starts on each time the layer is shown: a <see cref="Button"/> or an
    /// <see cref="InputField"/> under the layer. May be changed while the layer is hidden (a store
    /// focusing its selected car); null starts on the first in <see cref="FocusOrder"/> or reading order.
    /// </summary>
    public Component? DefaultFocus;

    /// <summary>An explicit Tab order; null (the default) walks the layer's controls in reading order, top row first, left to right.</summary>
    public List<Component>? FocusOrder;

    /// <summary>True when Escape or gamepad East does something here.</summary>
    public bool IsClosable => CloseButton is not null || OnBack.ListenerCount > 0;

    /// <summary>Counts up each time a layer is shown; the later shown of two otherwise equal layers is on top.</summary>
    internal long ShownSerial;

    /// <summary>The control focused when another layer covered this one, given back when it is on top again.</summary>
    internal Component? LastFocus;

    public override void onEnabled()
    {
        LastFocus = null;
        var ui = UiSystem.For(Runtime);
        ShownSerial = ui.NextLayerSerial();
        ui.Register(this);
    }

    protected internal override void OnCopied()
    {
        OnBack = OnBack.Clone();
        FocusOrder = FocusOrder is null ? null : new List<Component>(FocusOrder);
        LastFocus = null;
    }
}
