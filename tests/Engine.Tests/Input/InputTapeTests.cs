/*
 * Records input frames with InputTapeWriter, reads them back with InputTapeReader and checks that
 * nothing is lost, that idle stretches stay tiny and that damaged bytes are refused. Frame builds
 * a fresh state from a callback, and Describe turns a delta and a state into one string, so that
 * two frames can be compared whole and a mismatch can be read. The reader fills a state the caller
 * owns and reuses, so each read has to replace what was there before. A further test lists the
 * public members of InputState, to make a new one fail until someone has dealt with it.
 */
using System.Numerics;
using MinuteMayhem.Engine.Input;

namespace MinuteMayhem.Engine.Tests.Input;

/// <summary>Frames kept on an input tape and read back, and bytes that are not a tape.</summary>
public class InputTapeTests
{
    private static InputState Frame(Action<InputState> set)
    {
        var s = new InputState();
        set(s);
        return s;
    }

    /// <summary>Everything a frame's input holds, in a form two states can be compared by.</summary>
    private static string Describe(float delta, InputState s) =>
        string.Join(" ", delta.ToString("R"),
            string.Join(",", Enum.GetValues<Key>().Where(s.IsKeyDown)), "p:" + string.Join(",", Enum.GetValues<Key>().Where(s.WasKeyPressed)),
            "r:" + string.Join(",", Enum.GetValues<Key>().Where(s.WasKeyReleased)),
            "rep:" + string.Join(",", Enum.GetValues<Key>().Where(s.WasKeyRepeated)),
            "n:" + string.Join(",", Enum.GetValues<Key>().Where(k => s.KeyPressCount(k) > 0).Select(k => $"{k}x{s.KeyPressCount(k)}")),
            $"ptr {s.PointerPosition.X:R},{s.PointerPosition.Y:R} {s.PointerPressed} {s.PointerReleased} {s.PointerDown} {s.PointerMoved}",
            "ev:" + string.Join(";", s.PointerEvents.Select(e => $"{e.Down}@{e.Position.X:R},{e.Position.Y:R}")),
            string.Join(";", s.Touches.Select(t => $"{t.FingerId}@{t.Position.X:R},{t.Position.Y:R}:{t.Phase}")),
            $"pad {s.GamepadConnected} {s.GamepadLeftX:R} {s.GamepadLeftY:R} {s.LastDevice} " + string.Join(",", Enum.GetValues<GamepadButton>().Where(s.IsGamepadButtonDown)),
            $"screen {s.ScreenWidth}x{s.ScreenHeight}", "text:" + s.TypedText, "paste:" + (s.PastedText ?? "(none)"));

    /// <summary>
    /// The window's focus is tested here because Describe leaves it out, so the larger round trip
    /// below would not notice its loss.
    /// </summary>
    [Fact]
    public void Every_key_there_is_and_the_window_losing_its_focus_go_on_the_tape_and_come_back()
    {
        var keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
        var writer = new InputTapeWriter();
        writer.Append(0.02f, Frame(s =>
        {
            foreach (var k in keys) s.SetKeyDown(k, pressedNow: true);
            s.WindowFocused = false;
        }));
        // No key is set in this frame, yet the focus is still away, so its state must last beyond
        // the frame in which it was lost.
        writer.Append(0.02f, Frame(s => s.WindowFocused = false));
        writer.Append(0.02f, Frame(_ => { }));
        var bytes = writer.ToArray();

        var reader = new InputTapeReader(bytes, 0, bytes.Length);
        var into = new InputState();
        Assert.True(reader.TryRead(out _, into));
        Assert.Equal(keys, keys.Where(into.WasKeyPressed));
        Assert.False(into.WindowFocused);
        Assert.True(reader.TryRead(out _, into));
        Assert.False(into.WindowFocused);
        Assert.True(reader.TryRead(out _, into));
        // The third frame never touched the focus, so this shows both that a new state counts as
        // focused and that the return of the focus is recorded.
        Assert.True(into.WindowFocused);
    }

    [Fact]
    public void Every_part_of_a_frame_reads_back_as_it_was_and_idle_frames_take_almost_nothing()
    {
        var frames = new List<(float Delta, InputState State)>
        {
            (1f / 60f, Frame(_ => { })),
            (1f / 60f, Frame(s => { s.SetKeyDown(Key.Left, pressedNow: true); s.PointerPosition = new Vector2(640, 360); })),
            // Held keys stay held without being said again; the press was that frame's alone.
            (0.0069444445f, Frame(s => s.SetKeyDown(Key.Left))),
            (0.0071f, Frame(s => { s.SetKeyReleased(Key.Left); s.SetKeyDown(Key.Down, pressedNow: true); s.SetKeyDown(Key.Down); })),
            (0.0071f, Frame(s => { s.SetKeyDown(Key.Down); s.PointerPressed = true; s.PointerDown = true; s.PointerPosition = new Vector2(100.25f, -3); })),
            (0.0071f, Frame(s =>
            {
                s.SetKeyDown(Key.Down);
                s.PointerDown = true;
                s.PointerPosition = new Vector2(100.25f, -3);
                s.Touches.Add(new Touch(0, new Vector2(900, 600), TouchPhase.Began));
                // The negative finger id and the fractional position check that the tape does not
                // limit touches to small whole numbers.
                s.Touches.Add(new Touch(-7, new Vector2(12.5f, 3000), TouchPhase.Cancelled));
            })),
            (0.0071f, Frame(s =>
            {
                s.SetKeyDown(Key.Down);
                s.PointerDown = true;
                s.PointerPosition = new Vector2(100.25f, -3);
                s.GamepadConnected = true;
                s.GamepadLeftX = -0.62f;
                s.SetGamepadButton(GamepadButton.LeftShoulder, true);
                s.ScreenWidth = 1920;
                s.ScreenHeight = 1080;
                // The text goes beyond ASCII on purpose: the car takes two chars in a string and
                // four bytes in UTF-8, so a count of one used for the other would show.
                s.TypedText = "Zoë 🚗";
            })),
            // Two quick clicks, a key tapped twice, a held key repeating, a paste and the stick's other axis, all in one frame.
            (0.0071f, Frame(s =>
            {
                s.SetKeyDown(Key.Down);
                s.SetKeyRepeated(Key.Down);
                s.SetKeyDown(Key.Tab, pressedNow: true);
                s.SetKeyDown(Key.Tab, pressedNow: true);
                s.SetKeyReleased(Key.Tab);
                s.PointerDown = true;
                s.PointerPosition = new Vector2(100.25f, -3);
                s.PointerMoved = true;
                s.AddPointerEvent(true, new Vector2(10, 20));
                s.AddPointerEvent(false, new Vector2(10, 20));
                s.AddPointerEvent(true, new Vector2(30.5f, 40));
                s.AddPointerEvent(false, new Vector2(30.5f, 40));
                s.GamepadConnected = true;
                s.GamepadLeftX = -0.62f;
                s.GamepadLeftY = 0.8f;
                s.LastDevice = InputDevice.Gamepad;
                s.SetGamepadButton(GamepadButton.LeftShoulder, true);
                s.ScreenWidth = 1920;
                s.ScreenHeight = 1080;
                // An empty paste is not the same as no paste. Describe writes "(none)" only for
                // null, so a tape that merged the two would fail.
                s.PastedText = "";
            })),
        };
        // A long idle stretch after it all: the same held state, no events.
        var idle = Frame(s =>
        {
            s.SetKeyDown(Key.Down);
            s.PointerDown = true;
            s.PointerPosition = new Vector2(100.25f, -3);
            s.GamepadConnected = true;
            s.GamepadLeftX = -0.62f;
            s.GamepadLeftY = 0.8f;
            s.LastDevice = InputDevice.Gamepad;
            s.SetGamepadButton(GamepadButton.LeftShoulder, true);
            s.ScreenWidth = 1920;
            s.ScreenHeight = 1080;
        });
        // The same state object and delta are added 3000 times, so nothing changes from one idle
        // frame to the next.
        for (var i = 0; i < 3000; i++) frames.Add((0.0071f, idle));

        var writer = new InputTapeWriter(64);
        var lengthBeforeIdle = 0;
        for (var i = 0; i < frames.Count; i++)
        {
            writer.Append(frames[i].Delta, frames[i].State);
            // Index 7 is the last of the eight varied frames, so this is the length of the tape
            // just before the idle stretch.
            if (i == 7) lengthBeforeIdle = writer.Length;
        }
        var bytes = writer.ToArray();
        // At most 4 bytes for 3000 frames leaves far less than one byte a frame, so equal frames
        // have to be stored as a counted run.
        Assert.InRange(bytes.Length - lengthBeforeIdle, 1, 4);

        var reader = new InputTapeReader(bytes, 0, bytes.Length);
        var into = new InputState();
        // What the runtime's state held before must not leak into a frame read over it.
        into.SetKeyDown(Key.W);
        into.Touches.Add(new Touch(3, Vector2.One, TouchPhase.Moved));
        foreach (var (delta, state) in frames)
        {
            Assert.True(reader.TryRead(out var read, into));
            // Describe prints floats in round-trip form, so positions, sticks and deltas must come
            // back as the same values and not merely close ones.
            Assert.Equal(Describe(delta, state), Describe(read, into));
        }
        // A clean end gives false, whereas damaged bytes make TryRead throw, as the refusal test
        // below requires.
        Assert.False(reader.TryRead(out _, into));
        // Frames inside a run are counted one by one: 8 varied and 3000 idle ones make 3008.
        Assert.Equal(frames.Count, writer.Frames);
    }

    [Fact]
    public void Keeping_a_frame_allocates_nothing_once_the_buffer_is_there()
    {
        var writer = new InputTapeWriter();
        var s = new InputState { PointerPosition = new Vector2(3, 4) };
        s.SetKeyDown(Key.Right, pressedNow: true);
        s.Touches.Add(new Touch(0, new Vector2(5, 6), TouchPhase.Moved));
        // One frame is written before measuring, so that allocations made only on first use are
        // not counted.
        writer.Append(0.016f, s);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            // The pointer moves on each pass and the delta mostly alternates, so these frames
            // cannot be folded into a run and each one is really written. A buffer that had to
            // grow within the 1000 frames would also fail the test.
            s.PointerPosition = new Vector2(i, i);
            writer.Append(i % 2 == 0 ? 0.016f : 0.017f, s);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// A name added to this list alone only silences the test. A new part of the input also needs
    /// writing, reading and a place in Describe, or the round trip cannot notice that it is
    /// missing.
    /// </summary>
    [Fact]
    public void Every_part_of_an_input_state_is_one_the_tape_keeps()
    {
        // A part added to the input state that the tape does not keep would make every replay go its own way.
        string[] kept =
        [
            "Touches", "TouchCount", "PointerPressed", "PointerReleased", "PointerDown", "PointerPosition", "ScreenWidth", "ScreenHeight",
            "TypedText", "GamepadConnected", "GamepadLeftX", "IsKeyDown", "WasKeyPressed", "WasKeyReleased", "IsGamepadButtonDown",
            "SetKeyDown", "SetKeyReleased", "SetGamepadButton", "BeginFrame", "CopyFrom",
            "PointerEvents", "PointerMoved", "PastedText", "GamepadLeftY", "LastDevice", "WasKeyRepeated", "KeyPressCount", "ShiftDown",
            "ControlDown", "WasGamepadButtonPressed", "SetKeyRepeated", "AddPointerEvent", "CopyPointerEvents", "NoteDevice",
            // The focus goes with the screen; the pressed keys are the pressed set, which a handler may take one from.
            "WindowFocused", "PressedKeys", "ConsumeKeyPress",
        ];
        // DeclaredOnly leaves out what comes from object, the IsSpecialName test drops property
        // accessors, and Distinct merges overloads. Both sides are sorted, so the order of the
        // list above does not matter.
        var members = typeof(InputState).GetMembers(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.DeclaredOnly)
            .Where(m => m is System.Reflection.PropertyInfo or System.Reflection.FieldInfo
                        || m is System.Reflection.MethodInfo { IsSpecialName: false })
            .Select(m => m.Name).Distinct().Order();
        Assert.Equal(kept.Order(), members);
    }

    /// <summary>
    /// The text in each row says what is wrong with its bytes. The row's only expectation is a
    /// refusal, so a new kind of damage needs just another row.
    /// </summary>
    public static TheoryData<string, byte[]> NotTapes() => new()
    {
        { "a frame cut short", [0x01, 0x00, 0x00] },
        { "no delta on the first frame", [0x02, 0x00, 0x00, 0x00] },
        { "a delta that is not a number", [0x01, 0x00, 0x00, 0xC0, 0x7F] },
        { "a run of no frames", [0x01, 0x89, 0x88, 0x88, 0x3C, 0x80, 0x00] },
        { "a number that never ends", [0x01, 0x89, 0x88, 0x88, 0x3C, 0x80, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0x01] },
        { "an unknown touch phase", [0x09, 0x89, 0x88, 0x88, 0x3C, 0x01, 0x00, 0x09, 0x00, 0x00] },
        { "a screen of no pixels", [0x21, 0x89, 0x88, 0x88, 0x3C, 0x00, 0x10] },
        { "text that is not UTF-8", [0x41, 0x89, 0x88, 0x88, 0x3C, 0x02, 0xC3, 0x28] },
        { "a head byte that is not one", [0x81, 0x89, 0x88, 0x88, 0x3C] },
    };

    [Theory]
    [MemberData(nameof(NotTapes))]
    public void Bytes_that_are_not_a_tape_are_refused_not_played(string what, byte[] bytes)
    {
        var reader = new InputTapeReader(bytes, 0, bytes.Length);
        var into = new InputState();
        // The loop reads on because the damage may lie behind a frame that can still be read. If
        // TryRead came to a normal end, the loop would stop without an exception and the assertion
        // would fail.
        Assert.Throws<InvalidDataException>(() => { while (reader.TryRead(out _, into)) { } });
        // The description only labels the row in the test results; the discard counts as a use of
        // the parameter.
        _ = what;
    }
}
