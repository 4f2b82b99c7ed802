/*
 * Decodes a range of tape bytes back into input states, one frame per TryRead call. A head byte
 * either starts a counted run or names the groups present, and for the latter
 * InputTapeFormat.Frame walks the fields and calls back through FromTape into the primitive
 * readers here, which advance one shared position. The decoded values stay in a single TapeFrame
 * between calls, so a group absent from the tape keeps its last value. Frames must therefore be
 * read in order from the start, and a throw leaves the position inside a frame, so reading cannot
 * resume after it.
 */
using System.Buffers.Binary;
using System.Text;

namespace MinuteMayhem.Engine.Input;

/// <summary>
/// Reads the frames an <see cref="InputTapeWriter"/> kept, one at a time, each as its delta and its
/// whole input. Bytes that do not make a tape (cut short, out of range, not finite) raise
/// <see cref="InvalidDataException"/>; nothing read from them is trusted further than its bounds.
/// </summary>
public sealed class InputTapeReader
{
    private readonly byte[] _data;
    private readonly int _end;
    private int _at;
    /// <summary>
    /// Frames still owed from the current run; the next byte is a head only when this is 0.
    /// </summary>
    private int _run;
    private readonly TapeFrame _frame = new();

    public InputTapeReader(byte[] data, int offset, int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(offset);
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        if (offset + count > data.Length) throw new ArgumentOutOfRangeException(nameof(count));
        // The array is held, not copied, so it must stay unchanged while frames are read.
        _data = data;
        _at = offset;
        _end = offset + count;
    }

    /// <summary>Frames read so far.</summary>
    public int Frames { get; private set; }

    /// <summary>True once every byte has been read and no counted run is left.</summary>
    public bool AtEnd => _run == 0 && _at >= _end;

    /// <summary>Reads the next frame into <paramref name="into"/>; false at the end of the tape.</summary>
    public bool TryRead(out float delta, InputState into)
    {
        delta = 0;
        // At the end the caller's state is left untouched and the delta is 0.
        if (AtEnd) return false;
        var f = _frame;
        // Cleared before both paths, so a frame from a run repeats no presses, touches or text.
        f.ForgetEvents();
        if (_run > 0) _run--;
        else
        {
            var head = Byte();
            // The run bit must stand alone, so 0x81 is refused.
            if (head == 0 || (head & InputTapeCodes.Run) != 0 && head != InputTapeCodes.Run) throw Bad("a frame of no known kind");
            if (head == InputTapeCodes.Run)
            {
                var n = Varint();
                if (n is 0 or > int.MaxValue) throw Bad("a run of no frames");
                // This call delivers the run's first frame itself: a count of 5 leaves 4.
                _run = (int)n - 1;
            }
            else
            {
                var io = new FromTape(this, head);
                InputTapeFormat.Frame(ref io, f, TapeFrame.Lasting.Initial);
            }
        }
        // Delta starts as NaN and Frame's range check refuses NaN, so NaN here means no delta has
        // been read yet, as when a tape opens with a run.
        if (float.IsNaN(f.Delta)) throw Bad("a first frame without its delta");

        into.SetMasks(f.Down, f.Pressed, f.Released, f.Repeated, f.Pad);
        foreach (var (key, count) in f.MultiPresses) into.SetPressCount(key, count);
        into.Touches.Clear();
        into.Touches.AddRange(f.Touches);
        into.PointerEvents.Clear();
        into.PointerEvents.AddRange(f.PointerEvents);
        into.PointerPressed = f.PointerPressed;
        into.PointerMoved = f.PointerMoved;
        into.PointerReleased = f.PointerReleased;
        into.PointerDown = f.PointerDown;
        into.PointerPosition = f.Pointer;
        into.GamepadConnected = f.PadConnected;
        into.GamepadLeftX = f.PadX;
        into.GamepadLeftY = f.PadY;
        into.LastDevice = f.Device;
        into.ScreenWidth = f.Width;
        into.ScreenHeight = f.Height;
        into.WindowFocused = f.Focused;
        into.TypedText = f.Text;
        into.PastedText = f.Pasted;
        delta = f.Delta;
        Frames++;
        return true;
    }

    private string Text()
    {
        var n = Varint();
        // Testing the limit first keeps the cast to int from losing bits.
        if (n > InputTapeCodes.MaxTextBytes || (int)n > _end - _at) throw Bad("typed text out of range");
        try
        {
            var text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(_data, _at, (int)n);
            _at += (int)n;
            return text;
        }
        catch (DecoderFallbackException)
        {
            throw Bad("typed text that is not UTF-8");
        }
    }

    private static InvalidDataException Bad(string what) => new($"The input tape holds {what}");

    private byte Byte()
    {
        if (_at >= _end) throw Bad("a frame cut short");
        return _data[_at++];
    }

    private float Single()
    {
        // The span below runs to the end of the array, so this check is what stops at _end.
        if (_end - _at < 4) throw Bad("a frame cut short");
        var v = BitConverter.Int32BitsToSingle(BinaryPrimitives.ReadInt32LittleEndian(_data.AsSpan(_at)));
        _at += 4;
        return v;
    }

    private ulong Varint()
    {
        ulong v = 0;
        // Low seven bits come first, in at most ten bytes: 0xAC 0x02 gives 44 + (2 << 7) = 300.
        for (var shift = 0; shift < 64; shift += 7)
        {
            var b = Byte();
            v |= (ulong)(b & 0x7F) << shift;
            if (b < 0x80) return v;
        }
        throw Bad("a number too long");
    }

    private float Coordinate()
    {
        // Whole pixels are stored doubled, so their first byte is even and cannot be mistaken for
        // this marker.
        if (_at < _end && _data[_at] == InputTapeCodes.RawCoordinate)
        {
            _at++;
            var v = Single();
            if (!float.IsFinite(v)) throw Bad("a position that is not a number");
            return v;
        }
        var z = Varint();
        if ((z & 1) != 0 || z > 1UL << 27) throw Bad("a position out of range");
        // For example 10 halves to 5, which unzigzags to -3.
        return InputTapeFormat.UnZigZag(z >> 1);
    }

    /// <summary>Replaces each field of the groups in the head with what the tape holds, refusing what no writer would write.</summary>
    private readonly struct FromTape(InputTapeReader tape, byte head) : ITapeIo
    {
        /// <summary>
        /// True makes Frame append decoded events to the frame's lists, which must be empty
        /// beforehand.
        /// </summary>
        public bool Reading => true;

        public bool Group(byte bit, bool changed) => (head & bit) != 0;

        public void Single(ref float value) => value = tape.Single();

        public void Varint(ref ulong value) => value = tape.Varint();

        public void Byte(ref byte value, byte max, string what)
        {
            value = tape.Byte();
            if (value > max) throw Bad(what);
        }

        public void Coordinate(ref float value) => value = tape.Coordinate();

        public void Text(ref string value) => value = tape.Text();

        public void Check(bool ok, string what)
        {
            if (!ok) throw Bad(what);
        }
    }
}
