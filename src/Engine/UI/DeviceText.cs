using MinuteMayhem.Engine.Input;

namespace MinuteMayhem.Engine.UI;

/// <summary>
/// Keeps the <see cref="Label"/> on its object in the words of the device the player used last
/// (<see cref="InputState.LastDevice"/>): <see cref="KeyboardText"/> after keys, clicks or touches,
/// <see cref="GamepadText"/> after gamepad buttons or the stick. The UI stage updates it every frame,
/// in the runtime's overlay layer as in a scene.
/// </summary>
public sealed class DeviceText : Component
{
    public string KeyboardText = "";
    public string GamepadText = "";

    public override void onEnabled()
    {
        var ui = UiSystem.For(Runtime);
        ui.Register(this);
        Apply(Input.LastDevice);
    }

    internal void Apply(InputDevice device)
    {
        if (GetComponent<Label>() is { } label) label.Text = device == InputDevice.Gamepad ? GamepadText : KeyboardText;
    }
}
