namespace MinuteMayhem.Engine.Input;

public sealed partial class InputState
{
    /// <summary>Makes this state exactly <paramref name="other"/>: held keys and buttons, the frame's events, touches, pointer, screen and typed text.</summary>
    public void CopyFrom(InputState other)
    {
        if (ReferenceEquals(other, this)) return;
        CopySet(other._down, _down);
        CopySet(other._pressed, _pressed);
        CopySet(other._released, _released);
        CopySet(other._repeated, _repeated);
        _pressCounts.Clear();
        foreach (var (k, n) in other._pressCounts) _pressCounts[k] = n;
        _padDown.Clear();
        foreach (var b in other._padDown) _padDown.Add(b);
        Touches.Clear();
        Touches.AddRange(other.Touches);
        PointerEvents.Clear();
        PointerEvents.AddRange(other.PointerEvents);
        PointerMoved = other.PointerMoved;
        PointerPressed = other.PointerPressed;
        PointerReleased = other.PointerReleased;
        PointerDown = other.PointerDown;
        PointerPosition = other.PointerPosition;
        ScreenWidth = other.ScreenWidth;
        ScreenHeight = other.ScreenHeight;
        TypedText = other.TypedText;
        PastedText = other.PastedText;
        GamepadConnected = other.GamepadConnected;
        _leftX = other._leftX;
        _leftY = other._leftY;
        LastDevice = other.LastDevice;
        WindowFocused = other.WindowFocused;
    }

    private static void CopySet(HashSet<Key> from, HashSet<Key> to)
    {
        to.Clear();
        foreach (var k in from) to.Add(k);
    }

    // Bit k stands for the key whose value is k; the tape keeps keys this way.
    internal ulong DownMask => Mask(_down);
    internal ulong PressedMask => Mask(_pressed);
    internal ulong ReleasedMask => Mask(_released);
    internal ulong RepeatedMask => Mask(_repeated);

    /// <summary>Keys that went down more than once in this frame; a single press is already in the pressed mask.</summary>
    internal int MultiPressCount
    {
        get
        {
            var n = 0;
            foreach (var (_, count) in _pressCounts)
                if (count > 1) n++;
            return n;
        }
    }

    internal Dictionary<Key, int> PressCounts => _pressCounts;

    /// <summary>Sets how often a key went down in this frame, as the tape stored it.</summary>
    internal void SetPressCount(Key key, int count) => _pressCounts[key] = count;

    internal ulong PadMask
    {
        get
        {
            ulong m = 0;
            foreach (var b in _padDown) m |= Bit((int)b);
            return m;
        }
    }

    /// <summary>Sets the keys and gamepad buttons from masks, as the tape stored them.</summary>
    internal void SetMasks(ulong down, ulong pressed, ulong released, ulong repeated, ulong pad)
    {
        FromMask(down, _down);
        FromMask(pressed, _pressed);
        FromMask(released, _released);
        FromMask(repeated, _repeated);
        _pressCounts.Clear();
        foreach (var k in _pressed) _pressCounts[k] = 1;
        _padDown.Clear();
        for (var i = 0; i < 64; i++)
            if ((pad & (1UL << i)) != 0) _padDown.Add((GamepadButton)i);
    }

    private static ulong Mask(HashSet<Key> keys)
    {
        ulong m = 0;
        foreach (var k in keys) m |= Bit((int)k);
        return m;
    }

    private static ulong Bit(int value) =>
        value is >= 0 and < 64 ? 1UL << value : throw new NotSupportedException($"Input value {value} is beyond what a tape keeps");

    private static void FromMask(ulong mask, HashSet<Key> into)
    {
        into.Clear();
        for (var i = 0; i < 64; i++)
            if ((mask & (1UL << i)) != 0) into.Add((Key)i);
    }
}
