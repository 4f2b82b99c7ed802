using MinuteMayhem.Engine.Input;

namespace MinuteMayhem.Game.Settings;

/// <summary>How keys are written in the settings file and shown on screen.</summary>
public static class KeyNames
{
    /// <summary>The name stored in the file: the engine's key name ("Left", "Q", "F5").</summary>
    public static string Stored(Key key) => key.ToString();

    /// <summary>The key of a stored name, letter case aside; <see cref="Key.None"/> for a name that is not a key.</summary>
    public static Key Parse(string? name) =>
        // A number would parse as the enum's value, not as a key's name.
        name is { Length: > 0 } && char.IsAsciiLetter(name[0]) && Enum.TryParse<Key>(name, ignoreCase: true, out var key) ? key : Key.None;

    /// <summary>What a key cap would say, in capitals.</summary>
    public static string Show(Key key) => key switch
    {
        Key.None => "NONE",
        Key.Escape => "ESC",
        // A table laid out by hand: several short names to a line.
#pragma warning disable IDE0055
        Key.Zero => "0", Key.One => "1", Key.Two => "2", Key.Three => "3", Key.Four => "4",
        Key.Five => "5", Key.Six => "6", Key.Seven => "7", Key.Eight => "8", Key.Nine => "9",
        Key.LeftShift => "L SHIFT", Key.RightShift => "R SHIFT",
        Key.LeftControl => "L CTRL", Key.RightControl => "R CTRL",
        Key.LeftAlt => "L ALT", Key.RightAlt => "R ALT",
        Key.PageUp => "PAGE UP", Key.PageDown => "PAGE DOWN",
#pragma warning restore IDE0055
        Key.Comma => ",",
        _ => key.ToString().ToUpperInvariant(),
    };
}
