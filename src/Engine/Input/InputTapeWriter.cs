using System.Buffers.Binary;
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
    private readonly TapeFrame _frame = new();
    private TapeFrame.Lasting _last;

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
        _last = TapeFrame.Lasting.Initial;
    }

    /// <summary>Appends one frame: the delta the runtime ran it with and its whole input.</summary>
    public void Append(float delta, InputState s)
    {
        var f = Capture(delta, s);
        var probe = new HeadProbe();
        InputTapeFormat.Frame(ref probe, f, _last);
        Frames++;
        if (probe.Head == 0)
        {
            _run++;
            return;
        }
        FlushRun();
        Reserve(96 + 12 * f.Touches.Count + 11 * f.PointerEvents.Count + 20 * f.MultiPresses.Count + 3 * f.Text.Length);
        _buffer[_length++] = probe.Head;
        var io = new OntoTape(this, probe.Head);
        InputTapeFormat.Frame(ref io, f, _last);
        _last = f.Now;
    }

    private TapeFrame Capture(float delta, InputState s)
    {
        var f = _frame;
        f.Delta = delta;
        f.Down = s.DownMask;
        f.Pressed = s.PressedMask;
        f.Released = s.ReleasedMask;
        f.Repeated = s.RepeatedMask;
        f.MultiPresses.Clear();
        foreach (var (key, count) in s.PressCounts)
            if (count > 1) f.MultiPresses.Add((key, count));
        (f.PointerPressed, f.PointerReleased, f.PointerDown, f.PointerMoved) = (s.PointerPressed, s.PointerReleased, s.PointerDown, s.PointerMoved);
        f.Pointer = s.PointerPosition;
        f.PointerEvents.Clear();
        f.PointerEvents.AddRange(s.PointerEvents);
        f.Touches.Clear();
        f.Touches.AddRange(s.Touches);
        (f.PadConnected, f.PadX, f.PadY, f.Pad, f.Device) = (s.GamepadConnected, s.GamepadLeftX, s.GamepadLeftY, s.PadMask, s.LastDevice);
        (f.Width, f.Height, f.Focused) = (s.ScreenWidth, s.ScreenHeight, s.WindowFocused);
        (f.Text, f.Pasted) = (s.TypedText, s.PastedText);
        return f;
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

    // Pixels are nearly always whole numbers: those take one to three bytes, anything else five.
    private void PutCoordinate(float v)
    {
        if (v == MathF.Floor(v) && MathF.Abs(v) < 1 << 24 && BitConverter.SingleToInt32Bits(v) != int.MinValue)
            PutVarint(InputTapeFormat.ZigZag((long)v) << 1);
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

    /// <summary>Only notes which groups a frame has, for its head byte.</summary>
    private struct HeadProbe : ITapeIo
    {
        public byte Head;

        public readonly bool Reading => false;

        public bool Group(byte bit, bool changed)
        {
            if (changed) Head |= bit;
            return false;
        }

        public readonly void Single(ref float value) { }

        public readonly void Varint(ref ulong value) { }

        public readonly void Byte(ref byte value, byte max, string what) { }

        public readonly void Coordinate(ref float value) { }

        public readonly void Text(ref string value) { }

        public readonly void Check(bool ok, string what) { }
    }

    /// <summary>Puts each field of the groups in the head down on the tape.</summary>
    private readonly struct OntoTape(InputTapeWriter tape, byte head) : ITapeIo
    {
        public bool Reading => false;

        public bool Group(byte bit, bool changed) => (head & bit) != 0;

        public void Single(ref float value) => tape.PutSingle(value);

        public void Varint(ref ulong value) => tape.PutVarint(value);

        public void Byte(ref byte value, byte max, string what) => tape._buffer[tape._length++] = value;

        public void Coordinate(ref float value) => tape.PutCoordinate(value);

        public void Text(ref string value) => tape.PutText(value);

        public void Check(bool ok, string what) { }
    }
}
