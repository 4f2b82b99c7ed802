namespace MinuteMayhem.Engine.Input;

/// <summary>The keys the engine reports; backends map their own codes onto these.</summary>
public enum Key
{
    None,
    Left,
    Right,
    Up,
    Down,
    A,
    D,
    S,
    W,
    Space,
    Enter,
    Escape,
    Backspace,
    Tab,
    F1,
    F2,
    F3,
    Delete,
    Home,
    End,
    V,
    LeftShift,
    RightShift,
    LeftControl,
    RightControl,
}
