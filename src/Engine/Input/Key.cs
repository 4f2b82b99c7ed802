namespace MinuteMayhem.Engine.Input;

/// <summary>
/// The keys the engine reports; backends map their own codes onto these. An input tape keeps a key as
/// one bit of 64 by its value, so there are at most 64 values and none is ever renumbered: new keys
/// go at the end, in the room that is left.
/// </summary>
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

    // Any of these may be bound to a driving action, so the backend reports them all.
    B, C, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, T, U, X, Y, Z,
    Zero, One, Two, Three, Four, Five, Six, Seven, Eight, Nine,
    F11, F12,
    LeftAlt, RightAlt,
    Insert, PageUp, PageDown,
    Comma,
}
