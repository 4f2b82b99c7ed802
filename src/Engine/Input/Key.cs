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

    // Any of these may be bound to a driving action, so the backend reports them all.
    B, C, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, T, U, V, X, Y, Z,
    Zero, One, Two, Three, Four, Five, Six, Seven, Eight, Nine,
    F4, F5, F6, F7, F8, F9, F10, F11, F12,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    Insert, Delete, Home, End, PageUp, PageDown,
    Apostrophe, Comma, Minus, Period, Slash, Semicolon, Equal, LeftBracket, Backslash, RightBracket, Grave,
}
