/*
 * Names gamepad buttons, whose values serve as bit positions in InputState.PadMask.
 */
namespace MinuteMayhem.Engine.Input;

public enum GamepadButton
{
    South,
    East,
    West,
    North,
    LeftShoulder,
    RightShoulder,
    Start,
    DpadLeft,
    DpadRight,
    DpadDown,
    DpadUp,
}
