using MinuteMayhem.Engine.Input;

namespace MinuteMayhem.Engine.UI;

/// <summary>
/// Keeps the <see cref="Label"/> on its object in the words of the device the player used last
/// (<see cref="InputState.LastDevice"/>): <see cref="keyboardText"/> after keys, clicks or touches,
/// <see cref="gamepadText"/> after gamepad buttons or the stick. The UI stage updates it every frame,
/// in the runtime's overlay layer as in a scene.
/// </summary>
public sealed class DeviceText : Component
{
    public string keyboardText = "";
    public string gamepadText = "";

    public override void onEnabled()
    {
        var ui = UiSystem.For(Runtime);
        ui.Register(this);
        Apply(Input.LastDevice);
    }

    internal void Apply(InputDevice device)
    {
        if (GetComponent<Label>() is { } label) label.text = device == InputDevice.Gamepad ? gamepadText : keyboardText;
    }
}
