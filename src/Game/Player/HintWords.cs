using MinuteMayhem.Engine.Input;
using MinuteMayhem.Game.Settings;

namespace MinuteMayhem.Game.Player;

/// <summary>Which of the player's devices a hint speaks of: the one used last.</summary>
public enum HintDevice
{
    /// <summary>The keyboard; also before anything has been used, as most players sit at one.</summary>
    Keys,

    /// <summary>A mouse, a touchpad or a touch screen.</summary>
    Pointer,

    Gamepad,
}

/// <summary>The words of the match's driving hints, naming the controls the player really has.</summary>
public static class HintWords
{
    /// <summary>What the REVERSE button's hint says for a car that is stuck.</summary>
    public static string Reverse(KeyBindings keys, HintDevice device)
    {
        if (device == HintDevice.Gamepad) return "Hold LB";
        if (device == HintDevice.Pointer) return "Hold REVERSE";
        // The letter first, as the defaults have it beside the arrow: "S / ↓".
        var (second, first) = (keys[DriveAction.Reverse, 1], keys[DriveAction.Reverse, 0]);
        return (second, first) switch
        {
            (Key.None, Key.None) => "Hold REVERSE",
            (Key.None, _) => $"Hold {Cap(first)}",
            (_, Key.None) => $"Hold {Cap(second)}",
            _ => $"Hold {Cap(second)} / {Cap(first)}",
        };
    }

    /// <summary>
    /// The steering hint. With keys it names the pair the player last steered with (<paramref name="slot"/>,
    /// the letters until then); before any device has been used it offers the screen too.
    /// </summary>
    public static string Steer(KeyBindings keys, HintDevice device, int slot, bool anyUsed)
    {
        if (device == HintDevice.Gamepad) return "Left stick or d-pad to steer, LB to reverse";
        if (device == HintDevice.Pointer) return "Tap or hold either side of the screen to steer";
        var pair = Pair(keys, slot) ?? Pair(keys, 1 - slot);
        if (pair is not { } p) return "Tap or hold either side of the screen to steer";
        return anyUsed ? $"Tap or hold {p} to steer" : $"Tap or hold {p}, or either side of the screen, to steer";
    }

    private static string? Pair(KeyBindings keys, int slot)
    {
        var (left, right) = (keys[DriveAction.SteerLeft, slot], keys[DriveAction.SteerRight, slot]);
        if (left == Key.None && right == Key.None) return null;
        if (left == Key.None) return Cap(right);
        if (right == Key.None) return Cap(left);
        return $"{Cap(left)} / {Cap(right)}";
    }

    /// <summary>A key as its cap shows it: the arrows as arrows.</summary>
    public static string Cap(Key key) => key switch
    {
        Key.Left => "\u2190",
        Key.Up => "\u2191",
        Key.Right => "\u2192",
        Key.Down => "\u2193",
        _ => KeyNames.Show(key),
    };
}
