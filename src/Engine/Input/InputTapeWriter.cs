using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace MinuteMayhem.Engine.Input;

/// <summary>
/// Keeps every frame's delta and input compactly, so that the frames can be fed to a runtime again.
/// A frame stores only what differs from the frame before (held keys, pointer, gamepad, screen and window focus) plus
/// its own events (presses, releases, touches, typed text); a run of frames with nothing new is one
/// count. The buffer is made once and reused, so appending allocates nothing until it must grow.
/// Read it back with <see cref="InputTapeReader"/>.
/// </summary>
public sealed class InputTapeWriter
{
    private byte[] _buffer;
    private int _length;
    private int _run;
    private Previous _last;

    /// <param name="capacity">Bytes reserved at once; a windowed minute with the mouse always moving fits in 256 KiB.</param>
    public InputTapeWriter(int capacity = 256 * 1024)
    {
        _buffer = new byte[Math.Max(capacity, 64)];
        Clear();
    }

    /// <summary>Frames appended since the last <see cref="Clear"/>.</summary>
    public int Frames { get; private set; }

    /// <summary>Forgets every frame; the buffer is kept for the next tape.</summary>
    public void Clear()
    {
        _length = 0;
        _run = 0;
        Frames = 0;
        _last = Previous.Initial;
    }

    /// <summary>Appends one frame: the delta the runtime ran it with and its whole input.</summary>
    public void Append(float delta, InputState s)
    {
        var down = s.DownMask;
        var pressed = s.PressedMask;
        var released = s.ReleasedMask;
        var repeated = s.RepeatedMask;
        var multiPresses = s.MultiPressCount;
        var pad = s.PadMask;
        byte head = 0;
        if (BitConverter.SingleToInt32Bits(delta) != BitConverter.SingleToInt32Bits(_last.Delta)) head |= InputTapeCodes.Delta;
        if (down != _last.Down || pressed != 0 || released != 0 || repeated != 0) head |= InputTapeCodes.Keys;
        if (s.PointerPressed || s.PointerReleased || s.PointerMoved || s.PointerEvents.Count > 0 || s.PointerDown != _last.PointerDown
            || !Same(s.PointerPosition, _last.Pointer))
            head |= InputTapeCodes.Pointer;
        if (s.Touches.Count > 0) head |= InputTapeCodes.Touches;
        if (s.GamepadConnected != _last.PadConnected || BitConverter.SingleToInt32Bits(s.GamepadLeftX) != BitConverter.SingleToInt32Bits(_last.PadX)
            || BitConverter.SingleToInt32Bits(s.GamepadLeftY) != BitConverter.SingleToInt32Bits(_last.PadY) || pad != _last.Pad
            || s.LastDevice != _last.Device)
            head |= InputTapeCodes.Gamepad;
        // The window's focus goes with its size: losing it pauses a match, so a replay must lose it too.
        if (s.ScreenWidth != _last.Width || s.ScreenHeight != _last.Height || s.WindowFocused != _last.Focused) head |= InputTapeCodes.Screen;
        if (s.TypedText.Length > 0 || s.PastedText is not null) head |= InputTapeCodes.Text;
        Frames++;

        if (head == 0)
        {
            _run++;
            return;
        }
        FlushRun();
        Reserve(96 + 12 * s.Touches.Count + 11 * s.PointerEvents.Count + 20 * multiPresses + 3 * s.TypedText.Length);
        _buffer[_length++] = head;
        if ((head & InputTapeCodes.Delta) != 0) PutSingle(delta);
        if ((head & InputTapeCodes.Keys) != 0)
        {
            PutVarint(down);
            PutVarint(pressed);
            PutVarint(released);
            PutVarint(repeated);
            PutVarint((ulong)multiPresses);
            foreach (var (key, count) in s.PressCounts)
            {
                if (count <= 1) continue;
                PutVarint((ulong)(int)key);
                PutVarint((ulong)count);
            }
        }
        if ((head & InputTapeCodes.Pointer) != 0)
        {
            _buffer[_length++] = (byte)((s.PointerPressed ? 1 : 0) | (s.PointerReleased ? 2 : 0) | (s.PointerDown ? 4 : 0) | (s.PointerMoved ? 8 : 0));
            PutCoordinate(s.PointerPosition.X);
            PutCoordinate(s.PointerPosition.Y);
            PutVarint((ulong)s.PointerEvents.Count);
            foreach (var e in s.PointerEvents)
            {
                _buffer[_length++] = (byte)(e.Down ? 1 : 0);
                PutCoordinate(e.Position.X);
                PutCoordinate(e.Position.Y);
            }
        }
        if ((head & InputTapeCodes.Touches) != 0)
        {
            PutVarint((ulong)s.Touches.Count);
            foreach (var t in s.Touches)
            {
                PutVarint(ZigZag(t.FingerId));
                _buffer[_length++] = (byte)t.Phase;
                PutCoordinate(t.Position.X);
                PutCoordinate(t.Position.Y);
            }
        }
        if ((head & InputTapeCodes.Gamepad) != 0)
        {
            _buffer[_length++] = (byte)(s.GamepadConnected ? 1 : 0);
            PutSingle(s.GamepadLeftX);
            PutSingle(s.GamepadLeftY);
            PutVarint(pad);
            _buffer[_length++] = (byte)s.LastDevice;
        }
        if ((head & InputTapeCodes.Screen) != 0)
        {
            PutVarint((ulong)s.ScreenWidth);
            PutVarint((ulong)s.ScreenHeight);
            _buffer[_length++] = (byte)(s.WindowFocused ? 1 : 0);
        }
        if ((head & InputTapeCodes.Text) != 0)
        {
            PutText(s.TypedText);
            _buffer[_length++] = (byte)(s.PastedText is null ? 0 : 1);
            if (s.PastedText is not null) PutText(s.PastedText);
        }
        _last = new Previous(delta, down, s.PointerDown, s.PointerPosition, s.GamepadConnected, s.GamepadLeftX, s.GamepadLeftY, pad,
            s.LastDevice, s.ScreenWidth, s.ScreenHeight, s.WindowFocused);
    }

    private void PutText(string text)
    {
        var n = Encoding.UTF8.GetByteCount(text);
        Reserve(n + 12);
        PutVarint((ulong)n);
        _length += Encoding.UTF8.GetBytes(text, _buffer.AsSpan(_length));
    }

    /// <summary>The tape's bytes so far.</summary>
    public byte[] ToArray()
    {
        FlushRun();
        return _buffer.AsSpan(0, _length).ToArray();
    }

    /// <summary>Bytes the tape takes so far.</summary>
    public int Length
    {
        get
        {
            FlushRun();
            return _length;
        }
    }

    private void FlushRun()
    {
        if (_run == 0) return;
        Reserve(12);
        _buffer[_length++] = InputTapeCodes.Run;
        PutVarint((ulong)_run);
        _run = 0;
    }

    private static bool Same(Vector2 a, Vector2 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y);

    private static ulong ZigZag(long v) => (ulong)((v << 1) ^ (v >> 63));

    // Pixels are nearly always whole numbers: those take one to three bytes, anything else five.
    private void PutCoordinate(float v)
    {
        if (v == MathF.Floor(v) && MathF.Abs(v) < 1 << 24 && BitConverter.SingleToInt32Bits(v) != int.MinValue)
            PutVarint(ZigZag((long)v) << 1);
        else
        {
            _buffer[_length++] = InputTapeCodes.RawCoordinate;
            PutSingle(v);
        }
    }

    private void PutSingle(float v)
    {
        BinaryPrimitives.WriteInt32LittleEndian(_buffer.AsSpan(_length), BitConverter.SingleToInt32Bits(v));
        _length += 4;
    }

    private void PutVarint(ulong v)
    {
        while (v >= 0x80)
        {
            _buffer[_length++] = (byte)(v | 0x80);
            v >>= 7;
        }
        _buffer[_length++] = (byte)v;
    }

    private void Reserve(int more)
    {
        if (_length + more <= _buffer.Length) return;
        Array.Resize(ref _buffer, Math.Max(_buffer.Length * 2, _length + more));
    }

    private readonly record struct Previous(float Delta, ulong Down, bool PointerDown, Vector2 Pointer, bool PadConnected,
        float PadX, float PadY, ulong Pad, InputDevice Device, int Width, int Height, bool Focused)
    {
        // What a fresh input state holds before any device reports.
        public static readonly Previous Initial = new(float.NaN, 0, false, Vector2.Zero, false, 0, 0, 0, InputDevice.KeyboardMouse, 1280, 720, true);
    }
}

/// <summary>The bits of a frame's first byte on an input tape.</summary>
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
