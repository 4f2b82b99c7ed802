using System.Numerics;
using MinuteMayhem.Engine.Input;
using Raylib_cs;
using EnginePad = MinuteMayhem.Engine.Input.GamepadButton;
using PadButton = Raylib_cs.GamepadButton;

namespace MinuteMayhem.Engine.Desktop.Input;

/// <summary>
/// Reads Raylib's devices into the engine's input state once per frame: the mouse as the primary
/// pointer, touch points with phases worked out from one frame to the next, the keyboard and typed
/// characters, and the first gamepad. Positions are turned to the engine's bottom-left origin here.
/// Needs an open window.
/// </summary>
/// <remarks>
/// Nothing that happened between two frames is lost: mouse presses and releases come one by one from
/// <see cref="MouseButtonEvents"/>, and keys from Raylib's queue of presses, so a key pressed and let
/// go between two polls still reads as pressed (and released) in the frame that follows.
/// </remarks>
public sealed class RaylibInput : IInputSource
{
    private static readonly (KeyboardKey From, Key To)[] Keys =
    [
        (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right), (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down),
        (KeyboardKey.A, Key.A), (KeyboardKey.D, Key.D), (KeyboardKey.S, Key.S), (KeyboardKey.W, Key.W),
        (KeyboardKey.Space, Key.Space), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Tab, Key.Tab),
        (KeyboardKey.F1, Key.F1), (KeyboardKey.F2, Key.F2), (KeyboardKey.F3, Key.F3),
        (KeyboardKey.Delete, Key.Delete), (KeyboardKey.Home, Key.Home), (KeyboardKey.End, Key.End), (KeyboardKey.V, Key.V),
        (KeyboardKey.LeftShift, Key.LeftShift), (KeyboardKey.RightShift, Key.RightShift),
        (KeyboardKey.LeftControl, Key.LeftControl), (KeyboardKey.RightControl, Key.RightControl),
    ];

    // The rest of the engine's keys carry Raylib's own names; mapped by name so that a key added to the
    // engine is read without a second list to keep in step.
    private static readonly (KeyboardKey From, Key To)[] NamedKeys =
        Enum.GetValues<Key>().Where(k => k != Key.None && Keys.All(m => m.To != k))
            .Select(k => (From: Enum.TryParse<KeyboardKey>(k.ToString(), out var from) ? from : KeyboardKey.Null, To: k))
            .Where(m => m.From != KeyboardKey.Null).ToArray();

    private static readonly (PadButton From, EnginePad To)[] PadButtons =
    [
        (PadButton.RightFaceDown, EnginePad.South), (PadButton.RightFaceRight, EnginePad.East),
        (PadButton.RightFaceLeft, EnginePad.West), (PadButton.RightFaceUp, EnginePad.North),
        (PadButton.LeftTrigger1, EnginePad.LeftShoulder), (PadButton.RightTrigger1, EnginePad.RightShoulder),
        (PadButton.MiddleRight, EnginePad.Start),
        (PadButton.LeftFaceLeft, EnginePad.DpadLeft), (PadButton.LeftFaceRight, EnginePad.DpadRight),
        (PadButton.LeftFaceDown, EnginePad.DpadDown), (PadButton.LeftFaceUp, EnginePad.DpadUp),
    ];

    private readonly Dictionary<int, Vector2> _lastTouches = new();
    private readonly HashSet<int> _seen = new();
    private readonly System.Text.StringBuilder _typed = new();
    private readonly List<(bool Down, Vector2 Position)> _clicks = new();
    private readonly Dictionary<KeyboardKey, int> _keyPresses = new();
    private Vector2 _lastMouse;
    private bool _polled;
    private bool _pointerSeen;

    /// <summary>Whether each mouse press and release is seen (true) or only the button's state at each poll.</summary>
    public bool SeesEveryClick => MouseButtonEvents.Installed;

    /// <summary>Why <see cref="SeesEveryClick"/> is false, or null.</summary>
    public string? ClickProblem => MouseButtonEvents.Problem;

    public void Poll(InputState state)
    {
        // The first poll comes with the window open; the callback goes in then.
        if (!_polled) MouseButtonEvents.Install();
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        state.ScreenWidth = width;
        state.ScreenHeight = height;

        var mouse = Raylib.GetMousePosition();
        state.PointerPosition = new Vector2(mouse.X, height - mouse.Y);
        // Until the pointer is first seen over the window its position is only a default, and the
        // first real one is where it rested when the window opened, not a movement: counted as one,
        // it let a pointer resting over OPTIONS take the focus from PLAY before the player did anything.
        state.PointerMoved = _pointerSeen && mouse != _lastMouse;
        if (Raylib.IsCursorOnScreen()) _pointerSeen = true;
        _lastMouse = mouse;
        _polled = true;
        if (MouseButtonEvents.Installed)
        {
            MouseButtonEvents.Drain(_clicks);
            foreach (var (down, at) in _clicks) state.AddPointerEvent(down, new Vector2(at.X, height - at.Y));
        }
        else
        {
            state.PointerPressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
            state.PointerReleased = Raylib.IsMouseButtonReleased(MouseButton.Left);
        }
        state.PointerDown = Raylib.IsMouseButtonDown(MouseButton.Left);

        PollTouches(state, height);
        PollKeys(state);
        PollGamepad(state);
    }

    private void PollTouches(InputState state, int height)
    {
        _seen.Clear();
        var count = Raylib.GetTouchPointCount();
        for (var i = 0; i < count; i++)
        {
            var id = Raylib.GetTouchPointId(i);
            var p = Raylib.GetTouchPosition(i);
            var pos = new Vector2(p.X, height - p.Y);
            _seen.Add(id);
            var phase = !_lastTouches.TryGetValue(id, out var last) ? TouchPhase.Began
                : Vector2.DistanceSquared(last, pos) > 0.01f ? TouchPhase.Moved : TouchPhase.Stationary;
            _lastTouches[id] = pos;
            state.Touches.Add(new Touch(id, pos, phase));
        }
        // A finger that is no longer reported has been lifted, where it was last seen.
        foreach (var (id, pos) in _lastTouches.ToArray())
        {
            if (_seen.Contains(id)) continue;
            state.Touches.Add(new Touch(id, pos, TouchPhase.Ended));
            _lastTouches.Remove(id);
        }
    }

    private void PollKeys(InputState state)
    {
        // Raylib queues every key that went down since the last poll, even one already let go again;
        // its down and pressed states only compare two polls.
        _keyPresses.Clear();
        for (var k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            _keyPresses[(KeyboardKey)k] = _keyPresses.GetValueOrDefault((KeyboardKey)k) + 1;
        PollKeyTable(state, Keys);
        PollKeyTable(state, NamedKeys);
        if (state.WasKeyPressed(Key.V) && state.ControlDown) state.PastedText = Raylib.GetClipboardText_() ?? "";
        _typed.Clear();
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c >= 32 && c <= 0x10FFFF && (c < 0xD800 || c > 0xDFFF)) _typed.Append(char.ConvertFromUtf32(c));
        state.TypedText = _typed.ToString();
        state.WindowFocused = Raylib.IsWindowFocused();
    }

    private void PollKeyTable(InputState state, (KeyboardKey From, Key To)[] keys)
    {
        foreach (var (from, to) in keys)
        {
            var presses = _keyPresses.GetValueOrDefault(from);
            if (presses == 0 && Raylib.IsKeyPressed(from)) presses = 1;
            var down = Raylib.IsKeyDown(from);
            for (var i = 0; i < presses; i++) state.SetKeyDown(to, pressedNow: true);
            if (presses == 0 && down) state.SetKeyDown(to);
            if (Raylib.IsKeyPressedRepeat(from)) state.SetKeyRepeated(to);
            // Let go again before this poll, or let go after being held.
            if (!down && (presses > 0 || Raylib.IsKeyReleased(from))) state.SetKeyReleased(to);
        }
    }

    private static void PollGamepad(InputState state)
    {
        var connected = Raylib.IsGamepadAvailable(0);
        state.GamepadConnected = connected;
        state.GamepadLeftX = connected ? Math.Clamp(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -1f, 1f) : 0f;
        // Raylib's y grows downwards, like its screen.
        state.GamepadLeftY = connected ? Math.Clamp(-Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY), -1f, 1f) : 0f;
        foreach (var (from, to) in PadButtons) state.SetGamepadButton(to, connected && Raylib.IsGamepadButtonDown(0, from));
    }
}
