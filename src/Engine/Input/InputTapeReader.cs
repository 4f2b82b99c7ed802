/*
 * Decodes a range of bytes into successive input frames. TryRead reads a head byte whose flags
 * tell which sections follow, or a counted run that needs no further bytes for its frames, then
 * writes the whole result over the given InputState. Held keys, pointer, pad, screen and delta
 * live in fields and carry over when their section is absent, while presses, touches and text
 * start empty each frame. The helpers below it all advance the shared position _at, so sections
 * must be read in exactly the order they are laid out, and frames from the first onward.
 */
using System.Buffers.Binary;
using System.Numerics;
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
    /// Frames still to be given out from the current run; while it is above zero, TryRead consumes
    /// no bytes.
    /// </summary>
    private int _run;
    /// <summary>
    /// NaN means that no delta has been read yet; TryRead refuses to return a frame in that state.
    /// </summary>
    private float _delta = float.NaN;
    /// <summary>
    /// From here down to _focused is the standing state: a section replaces its part, and later
    /// frames reuse it until the next such section.
    /// </summary>
    private ulong _down;
    private bool _pointerDown;
    private Vector2 _pointer;
    private bool _padConnected;
    private float _padX;
    private float _padY;
    private ulong _pad;
    private InputDevice _device = InputDevice.KeyboardMouse;
    private int _width = 1280;
    private int _height = 720;
    private bool _focused = true;
    /// <summary>
    /// Refilled for each frame and applied only after SetMasks, which resets the press counts.
    /// </summary>
    private readonly List<(Key Key, int Count)> _multiPresses = new();

    public InputTapeReader(byte[] data, int offset, int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(offset);
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        if (offset + count > data.Length) throw new ArgumentOutOfRangeException(nameof(count));
        // The array is kept rather than copied, so it must not change while frames are being read.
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
        // At the end, the target is left as it was and the delta is 0.
        if (AtEnd) return false;
        ulong pressed = 0, released = 0, repeated = 0;
        var pointerPressed = false;
        var pointerReleased = false;
        var pointerMoved = false;
        // The target's lists are filled during parsing, so after an exception it may hold part of
        // a bad frame. Its last-frame gamepad buttons are not set here: button edges rely on the
        // caller having run BeginFrame on it first.
        into.Touches.Clear();
        into.PointerEvents.Clear();
        _multiPresses.Clear();
        var text = "";
        string? pasted = null;
        // A frame inside a run skips parsing, so it repeats the held state and delta with no
        // events, touches or text.
        if (_run > 0) _run--;
        else
        {
            var head = Byte();
            // An empty head is refused, and the run flag must stand alone, because a run carries
            // no sections.
            if (head == 0 || (head & InputTapeCodes.Run) != 0 && head != InputTapeCodes.Run) throw Bad("a frame of no known kind");
            if (head == InputTapeCodes.Run)
            {
                var n = Varint();
                if (n is 0 or > int.MaxValue) throw Bad("a run of no frames");
                // The frame being read is the first of the run: a count of 3 leaves 2 for later
                // calls.
                _run = (int)n - 1;
            }
            else
            {
                if ((head & InputTapeCodes.Delta) != 0)
                {
                    _delta = Single();
                    // Written as a negated range test so that NaN, which fails both comparisons,
                    // is refused too.
                    if (!(_delta >= 0 && _delta <= 1)) throw Bad("a frame delta out of range");
                }
                if ((head & InputTapeCodes.Keys) != 0)
                {
                    _down = Varint();
                    pressed = Varint();
                    released = Varint();
                    repeated = Varint();
                    var multi = Varint();
                    if (multi > 64) throw Bad("too many keys pressed again");
                    for (var i = 0; i < (int)multi; i++)
                    {
                        var key = Varint();
                        var count = Varint();
                        // An entry must name a key already in this frame's pressed mask, and its
                        // count starts at 2 because the mask alone stands for one press. The key <
                        // 64 test comes first, since a larger shift would wrap round to another
                        // bit.
                        if (key >= 64 || (pressed & (1UL << (int)key)) == 0 || count is < 2 or > 1000) throw Bad("a key pressed again out of range");
                        _multiPresses.Add(((Key)(int)key, (int)count));
                    }
                }
                if ((head & InputTapeCodes.Pointer) != 0)
                {
                    var flags = Byte();
                    if (flags > 15) throw Bad("unknown pointer flags");
                    // Only bit 4, the held button, outlives the frame. Flags of 13 (8 + 4 + 1)
                    // mean moved, held and pressed, without a release.
                    pointerPressed = (flags & 1) != 0;
                    pointerReleased = (flags & 2) != 0;
                    _pointerDown = (flags & 4) != 0;
                    pointerMoved = (flags & 8) != 0;
                    _pointer = new Vector2(Coordinate(), Coordinate());
                    var events = Varint();
                    if (events > InputTapeCodes.MaxPointerEvents) throw Bad("too many pointer events");
                    for (var i = 0; i < (int)events; i++)
                    {
                        var down = Byte();
                        if (down > 1) throw Bad("an unknown pointer event");
                        into.PointerEvents.Add(new PointerEvent(down == 1, new Vector2(Coordinate(), Coordinate())));
                    }
                }
                if ((head & InputTapeCodes.Touches) != 0)
                {
                    var n = Varint();
                    // Zero is refused because the head flag already promised at least one touch.
                    if (n is 0 or > InputTapeCodes.MaxTouches) throw Bad("too many touches");
                    for (var i = 0; i < (int)n; i++)
                    {
                        var finger = UnZigZag(Varint());
                        // Checked while still a long, so the cast to int below cannot wrap to a
                        // different finger.
                        if (finger is < int.MinValue or > int.MaxValue) throw Bad("a finger out of range");
                        var phase = Byte();
                        if (phase > (byte)TouchPhase.Cancelled) throw Bad("an unknown touch phase");
                        into.Touches.Add(new Touch((int)finger, new Vector2(Coordinate(), Coordinate()), (TouchPhase)phase));
                    }
                }
                if ((head & InputTapeCodes.Gamepad) != 0)
                {
                    var connected = Byte();
                    if (connected > 1) throw Bad("an unknown gamepad flag");
                    _padConnected = connected == 1;
                    _padX = Single();
                    if (!(_padX >= -1 && _padX <= 1)) throw Bad("a stick out of range");
                    _padY = Single();
                    if (!(_padY >= -1 && _padY <= 1)) throw Bad("a stick out of range");
                    _pad = Varint();
                    var device = Byte();
                    if (device > (byte)InputDevice.Gamepad) throw Bad("an unknown device");
                    _device = (InputDevice)device;
                }
                if ((head & InputTapeCodes.Screen) != 0)
                {
                    _width = Dimension();
                    _height = Dimension();
                    var focused = Byte();
                    if (focused > 1) throw Bad("an unknown focus flag");
                    _focused = focused == 1;
                }
                if ((head & InputTapeCodes.Text) != 0)
                {
                    text = Text();
                    var hasPaste = Byte();
                    if (hasPaste > 1) throw Bad("an unknown paste flag");
                    // An empty paste stays distinct from no paste, which is null. Empty typed text
                    // is accepted only alongside a paste, as the section would otherwise say
                    // nothing.
                    if (hasPaste == 1) pasted = Text();
                    else if (text.Length == 0) throw Bad("typed text out of range");
                }
            }
        }
        // Reached when the tape opens with a run, or with a frame whose head lacks the delta flag.
        if (float.IsNaN(_delta)) throw Bad("a first frame without its delta");

        // SetMasks clears the press counts and gives each pressed key a count of 1, so the higher
        // counts must be set after it.
        into.SetMasks(_down, pressed, released, repeated, _pad);
        foreach (var (key, count) in _multiPresses) into.SetPressCount(key, count);
        into.PointerPressed = pointerPressed;
        into.PointerMoved = pointerMoved;
        into.PointerReleased = pointerReleased;
        into.PointerDown = _pointerDown;
        into.PointerPosition = _pointer;
        into.GamepadConnected = _padConnected;
        into.GamepadLeftX = _padX;
        into.GamepadLeftY = _padY;
        into.LastDevice = _device;
        into.ScreenWidth = _width;
        into.ScreenHeight = _height;
        into.WindowFocused = _focused;
        into.TypedText = text;
        into.PastedText = pasted;
        delta = _delta;
        Frames++;
        return true;
    }

    /// <summary>
    /// Reads a byte length, then that many bytes of UTF-8. The length is checked against both the
    /// limit and the bytes left before anything is decoded.
    /// </summary>
    private string Text()
    {
        var n = Varint();
        if (n > InputTapeCodes.MaxTextBytes || (int)n > _end - _at) throw Bad("typed text out of range");
        try
        {
            // The strict decoder throws on malformed bytes instead of putting replacement
            // characters in their place.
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
        if (_end - _at < 4) throw Bad("a frame cut short");
        var v = BitConverter.Int32BitsToSingle(BinaryPrimitives.ReadInt32LittleEndian(_data.AsSpan(_at)));
        _at += 4;
        return v;
    }

    /// <summary>
    /// Seven bits per byte, lowest group first, with the top bit set on all but the last byte. The
    /// bytes AC 02 give 44 + (2 &lt;&lt; 7) = 300. Ten bytes without an end raise an error.
    /// </summary>
    private ulong Varint()
    {
        ulong v = 0;
        for (var shift = 0; shift < 64; shift += 7)
        {
            var b = Byte();
            v |= (ulong)(b & 0x7F) << shift;
            if (b < 0x80) return v;
        }
        throw Bad("a number too long");
    }

    /// <summary>
    /// Unfolds signed numbers stored with the sign in the lowest bit: 0, 1, 2, 3 become 0, -1, 1,
    /// -2.
    /// </summary>
    private static long UnZigZag(ulong v) => (long)(v >> 1) ^ -(long)(v & 1);

    /// <summary>
    /// Reads one pixel coordinate in either of two forms: a marker byte followed by a raw float, or
    /// a varint holding a whole number.
    /// </summary>
    private float Coordinate()
    {
        // Only peeks, so a byte that is not the marker is left for Varint to read as its first.
        if (_at < _end && _data[_at] == InputTapeCodes.RawCoordinate)
        {
            _at++;
            var v = Single();
            if (!float.IsFinite(v)) throw Bad("a position that is not a number");
            return v;
        }
        var z = Varint();
        // The lowest bit must be clear and is dropped before unfolding: 10 becomes 5, which gives
        // -3. The limit keeps whole coordinates within 33554432 either side of zero.
        if ((z & 1) != 0 || z > 1UL << 27) throw Bad("a position out of range");
        return UnZigZag(z >> 1);
    }

    /// <summary>
    /// A width or height from 1 to 65536, so a tape cannot set an empty screen.
    /// </summary>
    private int Dimension()
    {
        var v = Varint();
        if (v is 0 or > 1 << 16) throw Bad("a screen size out of range");
        return (int)v;
    }
}
