using System.Numerics;

namespace MinuteMayhem.Engine.Input;

/// <summary>
/// The fields of one frame on an input tape, in the order they stand and with the bounds a reader
/// holds them to: the one description that <see cref="InputTapeWriter"/> writes by and
/// <see cref="InputTapeReader"/> reads by. A frame opens with a head byte whose bits name the groups
/// that follow. A group of lasting values (held keys, pointer, gamepad, screen) is written only when
/// one of them changed and the reader keeps the last ones otherwise; a group of the frame's own events
/// (touches, typed text) only when there are some.
/// </summary>
internal static class InputTapeFormat
{
    /// <summary>
    /// Writes, reads or only looks at the fields of frame <paramref name="f"/>, as <paramref name="io"/>
    /// does; <paramref name="last"/> holds the lasting values of the frame before, which decide whether a
    /// group is written (a reader ignores them).
    /// </summary>
    public static void Frame<TIo>(ref TIo io, TapeFrame f, in TapeFrame.Lasting last) where TIo : struct, ITapeIo
    {
        if (io.Group(InputTapeCodes.Delta, !Same(f.Delta, last.Delta)))
        {
            io.Single(ref f.Delta);
            io.Check(f.Delta >= 0 && f.Delta <= 1, "a frame delta out of range");
        }
        if (io.Group(InputTapeCodes.Keys, f.Down != last.Down || f.Pressed != 0 || f.Released != 0 || f.Repeated != 0)) Keys(ref io, f);
        if (io.Group(InputTapeCodes.Pointer, f.PointerPressed || f.PointerReleased || f.PointerMoved || f.PointerEvents.Count > 0
                                             || f.PointerDown != last.PointerDown || !Same(f.Pointer, last.Pointer)))
            Pointer(ref io, f);
        if (io.Group(InputTapeCodes.Touches, f.Touches.Count > 0)) Touches(ref io, f);
        if (io.Group(InputTapeCodes.Gamepad, f.PadConnected != last.PadConnected || !Same(f.PadX, last.PadX) || !Same(f.PadY, last.PadY)
                                             || f.Pad != last.Pad || f.Device != last.Device))
        {
            Flag(ref io, ref f.PadConnected, "an unknown gamepad flag");
            io.Single(ref f.PadX);
            io.Check(f.PadX >= -1 && f.PadX <= 1, "a stick out of range");
            io.Single(ref f.PadY);
            io.Check(f.PadY >= -1 && f.PadY <= 1, "a stick out of range");
            io.Varint(ref f.Pad);
            var device = (byte)f.Device;
            io.Byte(ref device, (byte)InputDevice.Gamepad, "an unknown device");
            f.Device = (InputDevice)device;
        }
        // The window's focus goes with its size: losing it pauses a match, so a replay must lose it too.
        if (io.Group(InputTapeCodes.Screen, f.Width != last.Width || f.Height != last.Height || f.Focused != last.Focused))
        {
            f.Width = Dimension(ref io, f.Width);
            f.Height = Dimension(ref io, f.Height);
            Flag(ref io, ref f.Focused, "an unknown focus flag");
        }
        if (io.Group(InputTapeCodes.Text, f.Text.Length > 0 || f.Pasted is not null))
        {
            io.Text(ref f.Text);
            var pasted = (byte)(f.Pasted is null ? 0 : 1);
            io.Byte(ref pasted, 1, "an unknown paste flag");
            if (pasted == 1)
            {
                var text = f.Pasted ?? "";
                io.Text(ref text);
                f.Pasted = text;
            }
            else io.Check(f.Text.Length > 0, "typed text out of range");
        }
    }

    private static void Keys<TIo>(ref TIo io, TapeFrame f) where TIo : struct, ITapeIo
    {
        io.Varint(ref f.Down);
        io.Varint(ref f.Pressed);
        io.Varint(ref f.Released);
        io.Varint(ref f.Repeated);
        // Keys that went down more than once in the frame, with how often; a single press is in the mask.
        var multi = (ulong)f.MultiPresses.Count;
        io.Varint(ref multi);
        io.Check(multi <= 64, "too many keys pressed again");
        for (var i = 0; i < (int)multi; i++)
        {
            var (key, count) = io.Reading ? default : f.MultiPresses[i];
            var k = (ulong)(int)key;
            var n = (ulong)count;
            io.Varint(ref k);
            io.Varint(ref n);
            io.Check(k < 64 && (f.Pressed & (1UL << (int)k)) != 0 && n is >= 2 and <= 1000, "a key pressed again out of range");
            if (io.Reading) f.MultiPresses.Add(((Key)(int)k, (int)n));
        }
    }

    private static void Pointer<TIo>(ref TIo io, TapeFrame f) where TIo : struct, ITapeIo
    {
        var flags = (byte)((f.PointerPressed ? 1 : 0) | (f.PointerReleased ? 2 : 0) | (f.PointerDown ? 4 : 0) | (f.PointerMoved ? 8 : 0));
        io.Byte(ref flags, 15, "unknown pointer flags");
        (f.PointerPressed, f.PointerReleased, f.PointerDown, f.PointerMoved) = ((flags & 1) != 0, (flags & 2) != 0, (flags & 4) != 0, (flags & 8) != 0);
        io.Coordinate(ref f.Pointer.X);
        io.Coordinate(ref f.Pointer.Y);
        var events = (ulong)f.PointerEvents.Count;
        io.Varint(ref events);
        io.Check(events <= InputTapeCodes.MaxPointerEvents, "too many pointer events");
        for (var i = 0; i < (int)events; i++)
        {
            var e = io.Reading ? default : f.PointerEvents[i];
            var down = (byte)(e.Down ? 1 : 0);
            io.Byte(ref down, 1, "an unknown pointer event");
            var at = e.Position;
            io.Coordinate(ref at.X);
            io.Coordinate(ref at.Y);
            if (io.Reading) f.PointerEvents.Add(new PointerEvent(down == 1, at));
        }
    }

    private static void Touches<TIo>(ref TIo io, TapeFrame f) where TIo : struct, ITapeIo
    {
        var count = (ulong)f.Touches.Count;
        io.Varint(ref count);
        io.Check(count is > 0 and <= InputTapeCodes.MaxTouches, "too many touches");
        for (var i = 0; i < (int)count; i++)
        {
            var t = io.Reading ? default : f.Touches[i];
            var finger = ZigZag(t.FingerId);
            io.Varint(ref finger);
            var id = UnZigZag(finger);
            io.Check(id is >= int.MinValue and <= int.MaxValue, "a finger out of range");
            var phase = (byte)t.Phase;
            io.Byte(ref phase, (byte)TouchPhase.Cancelled, "an unknown touch phase");
            var at = t.Position;
            io.Coordinate(ref at.X);
            io.Coordinate(ref at.Y);
            if (io.Reading) f.Touches.Add(new Touch((int)id, at, (TouchPhase)phase));
        }
    }

    private static void Flag<TIo>(ref TIo io, ref bool value, string what) where TIo : struct, ITapeIo
    {
        var b = (byte)(value ? 1 : 0);
        io.Byte(ref b, 1, what);
        value = b == 1;
    }

    private static int Dimension<TIo>(ref TIo io, int value) where TIo : struct, ITapeIo
    {
        var v = (ulong)value;
        io.Varint(ref v);
        io.Check(v is > 0 and <= 1 << 16, "a screen size out of range");
        return (int)v;
    }

    public static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    private static bool Same(Vector2 a, Vector2 b) => Same(a.X, b.X) && Same(a.Y, b.Y);

    public static ulong ZigZag(long v) => (ulong)((v << 1) ^ (v >> 63));

    public static long UnZigZag(ulong v) => (long)(v >> 1) ^ -(long)(v & 1);
}

/// <summary>
/// One side of <see cref="InputTapeFormat.Frame"/>: a writer puts each value down as it is, a reader
/// replaces it with what the tape holds and checks it, and a probe only notes which groups a frame has.
/// </summary>
internal interface ITapeIo
{
    bool Reading { get; }

    /// <summary>Whether the group of <paramref name="bit"/> is on this frame; <paramref name="changed"/> is what a writer goes by.</summary>
    bool Group(byte bit, bool changed);

    void Single(ref float value);

    void Varint(ref ulong value);

    /// <summary>A byte that a reader refuses, as <paramref name="what"/>, above <paramref name="max"/>.</summary>
    void Byte(ref byte value, byte max, string what);

    /// <summary>A pixel position: whole pixels in one to three bytes, anything else in five.</summary>
    void Coordinate(ref float value);

    void Text(ref string value);

    /// <summary>A reader refuses the tape, as holding <paramref name="what"/>, where <paramref name="ok"/> is false.</summary>
    void Check(bool ok, string what);
}

/// <summary>Every field of one frame on a tape; the writer fills one from each input state, the reader keeps one from frame to frame.</summary>
internal sealed class TapeFrame
{
    public float Delta = float.NaN;
    public ulong Down, Pressed, Released, Repeated;
    // Room for a frame's events from the start: filled on first use, the lists were garbage at the first
    // touch or repeated press of a recorded match.
    public readonly List<(Key Key, int Count)> MultiPresses = new(16);
    public bool PointerPressed, PointerReleased, PointerDown, PointerMoved;
    public Vector2 Pointer;
    public readonly List<PointerEvent> PointerEvents = new(16);
    public readonly List<Touch> Touches = new(16);
    public bool PadConnected;
    public float PadX, PadY;
    public ulong Pad;
    public InputDevice Device = InputDevice.KeyboardMouse;
    public int Width = 1280, Height = 720;
    public bool Focused = true;
    public string Text = "";
    public string? Pasted;

    /// <summary>The values that last from one frame to the next, as this frame has them.</summary>
    public Lasting Now => new(Delta, Down, PointerDown, Pointer, PadConnected, PadX, PadY, Pad, Device, Width, Height, Focused);

    /// <summary>Forgets the frame's own events; the lasting values stay, as the tape leaves them for a frame that does not repeat them.</summary>
    public void ForgetEvents()
    {
        Pressed = Released = Repeated = 0;
        MultiPresses.Clear();
        PointerPressed = PointerReleased = PointerMoved = false;
        PointerEvents.Clear();
        Touches.Clear();
        Text = "";
        Pasted = null;
    }

    public readonly record struct Lasting(float Delta, ulong Down, bool PointerDown, Vector2 Pointer, bool PadConnected,
        float PadX, float PadY, ulong Pad, InputDevice Device, int Width, int Height, bool Focused)
    {
        // What a fresh input state holds before any device reports.
        public static readonly Lasting Initial = new TapeFrame().Now;
    }
}

/// <summary>The bits of a frame's first byte on an input tape, and the tape's limits.</summary>
internal static class InputTapeCodes
{
    public const byte Delta = 0x01;
    public const byte Keys = 0x02;
    public const byte Pointer = 0x04;
    public const byte Touches = 0x08;
    public const byte Gamepad = 0x10;
    public const byte Screen = 0x20;
    public const byte Text = 0x40;

    /// <summary>A byte of its own: the count that follows is of frames with nothing new.</summary>
    public const byte Run = 0x80;

    /// <summary>In place of a whole-pixel coordinate: four bytes of a float follow.</summary>
    public const byte RawCoordinate = 0x01;

    public const int MaxTouches = 64;
    public const int MaxPointerEvents = 256;
    public const int MaxTextBytes = 4096;
}
