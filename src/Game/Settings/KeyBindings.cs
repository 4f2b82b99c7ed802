using MinuteMayhem.Engine.Input;

namespace MinuteMayhem.Game.Settings;

/// <summary>
/// Two keys for each driving action. A key belongs to one slot at most, and the keys the game keeps
/// for itself (Esc, Enter, P for the pause, F11 for full screen) belong to none.
/// </summary>
public sealed class KeyBindings
{
    /// <summary>Keys per action.</summary>
    public const int Slots = 2;

    private static readonly Key[][] Defaults = [[Key.Left, Key.A], [Key.Right, Key.D], [Key.Down, Key.S]];

    /// <summary>Keys no action may take: they open menus, press buttons or change the window.</summary>
    public static IReadOnlyList<Key> Reserved { get; } = [Key.Escape, Key.Enter, Key.P, Key.F11];

    private readonly Key[][] _keys;

    public KeyBindings() => _keys = Defaults.Select(k => (Key[])k.Clone()).ToArray();

    public static DriveAction[] Actions { get; } = Enum.GetValues<DriveAction>();

    /// <summary>The keys of <paramref name="action"/>; <see cref="Key.None"/> in an empty slot. Read every frame, so not copied.</summary>
    public IReadOnlyList<Key> KeysOf(DriveAction action) => _keys[(int)action];

    public Key this[DriveAction action, int slot] => _keys[(int)action][slot];

    /// <summary>The first key of <paramref name="action"/>; <see cref="Key.None"/> when it has none.</summary>
    public Key First(DriveAction action)
    {
        foreach (var key in _keys[(int)action])
            if (key != Key.None) return key;
        return Key.None;
    }

    public static bool IsReserved(Key key) => Reserved.Contains(key);

    /// <summary>The action and slot that hold <paramref name="key"/>, if any.</summary>
    public (DriveAction Action, int Slot)? Holder(Key key)
    {
        foreach (var action in Actions)
            for (var slot = 0; slot < Slots; slot++)
                if (_keys[(int)action][slot] == key) return (action, slot);
        return null;
    }

    /// <summary>
    /// Puts <paramref name="key"/> in one slot. Refuses, with a line for the player, a reserved key or a
    /// key another slot holds; the bindings are then as they were. Giving a slot the key it has is no change.
    /// </summary>
    public bool TryBind(DriveAction action, int slot, Key key, out string? refusal)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(slot);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(slot, Slots);
        refusal = null;
        if (key == Key.None)
        {
            refusal = "That key cannot be used";
            return false;
        }
        if (IsReserved(key))
        {
            refusal = $"{KeyNames.Show(key)} is kept for the game's own use; pick another key";
            return false;
        }
        if (Holder(key) is { } holder && holder != (action, slot))
        {
            refusal = $"{KeyNames.Show(key)} already does {ActionNames.Show(holder.Action)}; pick another key";
            return false;
        }
        _keys[(int)action][slot] = key;
        return true;
    }

    /// <summary>Every slot back to the keys the game ships with.</summary>
    public void Reset()
    {
        for (var a = 0; a < Defaults.Length; a++) Defaults[a].CopyTo(_keys[a], 0);
    }

    public void CopyFrom(KeyBindings other)
    {
        for (var a = 0; a < _keys.Length; a++) other._keys[a].CopyTo(_keys[a], 0);
    }

    /// <summary>
    /// Bindings from stored key lists, or null when they do not make a valid set (an unknown or reserved
    /// key, a key twice, too many keys): half a set could leave an action with no key at all.
    /// </summary>
    public static KeyBindings? From(IReadOnlyDictionary<DriveAction, IReadOnlyList<Key>> stored)
    {
        var bindings = new KeyBindings();
        var seen = new HashSet<Key>();
        foreach (var (action, keys) in stored)
        {
            if (keys.Count > Slots) return null;
            for (var slot = 0; slot < Slots; slot++)
            {
                var key = slot < keys.Count ? keys[slot] : Key.None;
                if (key != Key.None && (IsReserved(key) || !seen.Add(key))) return null;
                bindings._keys[(int)action][slot] = key;
            }
        }
        // Keys of actions left at their defaults may still clash with ones stored for other actions.
        var all = Actions.SelectMany(a => bindings._keys[(int)a]).Where(k => k != Key.None).ToList();
        if (all.Count != all.Distinct().Count()) return null;
        if (Actions.Any(a => bindings._keys[(int)a].All(k => k == Key.None))) return null;
        return bindings;
    }

    /// <summary>The bindings as one line, "Left A|Right D|Down S" (steer left, steer right, reverse); empty for the defaults.</summary>
    public string Describe() =>
        SameAs(new KeyBindings()) ? "" : string.Join("|", Actions.Select(a => string.Join(" ", KeysOf(a).Where(k => k != Key.None).Select(KeyNames.Stored))));

    /// <summary>Bindings from <see cref="Describe"/>'s line: the defaults for an empty one, null for one that is not a valid set.</summary>
    public static KeyBindings? FromDescription(string line)
    {
        if (line.Length == 0) return new KeyBindings();
        var parts = line.Split('|');
        if (parts.Length != Actions.Length) return null;
        var stored = new Dictionary<DriveAction, IReadOnlyList<Key>>();
        for (var a = 0; a < parts.Length; a++)
        {
            var keys = parts[a].Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(KeyNames.Parse).ToList();
            if (keys.Contains(Key.None)) return null;
            stored[Actions[a]] = keys;
        }
        return From(stored);
    }

    public bool SameAs(KeyBindings other) => Actions.All(a => _keys[(int)a].SequenceEqual(other._keys[(int)a]));
}
