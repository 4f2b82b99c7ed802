using System.Numerics;
using MinuteMayhem.Engine.Input;
using PadButton = Raylib_cs.GamepadButton;
using EnginePad = MinuteMayhem.Engine.Input.GamepadButton;
using Raylib_cs;

namespace MinuteMayhem.Engine.Desktop;

/// <summary>
/// Reads Raylib's devices into the engine's input state once per frame: the mouse as the primary
/// pointer, touch points with phases worked out from one frame to the next, the keyboard and typed
/// characters, and the first gamepad. Positions are turned to the engine's bottom-left origin here.
/// Needs an open window.
/// </summary>
public sealed class RaylibInput : IInputSource
{
    private static readonly (KeyboardKey From, Key To)[] Keys =
    [
        (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right), (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down),
        (KeyboardKey.A, Key.A), (KeyboardKey.D, Key.D), (KeyboardKey.S, Key.S), (KeyboardKey.W, Key.W),
        (KeyboardKey.Space, Key.Space), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Tab, Key.Tab),
        (KeyboardKey.F1, Key.F1), (KeyboardKey.F2, Key.F2), (KeyboardKey.F3, Key.F3),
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

    public void Poll(InputState state)
    {
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        state.ScreenWidth = width;
        state.ScreenHeight = height;

        var mouse = Raylib.GetMousePosition();
        state.PointerPosition = new Vector2(mouse.X, height - mouse.Y);
        state.PointerPressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        state.PointerReleased = Raylib.IsMouseButtonReleased(MouseButton.Left);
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
        PollKeyTable(state, Keys);
        PollKeyTable(state, NamedKeys);
        _typed.Clear();
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c >= 32 && c <= 0x10FFFF && (c < 0xD800 || c > 0xDFFF)) _typed.Append(char.ConvertFromUtf32(c));
        state.TypedText = _typed.ToString();
        state.WindowFocused = Raylib.IsWindowFocused();
    }

    private static void PollKeyTable(InputState state, (KeyboardKey From, Key To)[] keys)
    {
        foreach (var (from, to) in keys)
        {
            // Backspace repeats while held, as text boxes expect.
            var pressed = Raylib.IsKeyPressed(from) || to == Key.Backspace && Raylib.IsKeyPressedRepeat(from);
            if (pressed) state.SetKeyDown(to, pressedNow: true);
            else if (Raylib.IsKeyDown(from)) state.SetKeyDown(to);
            if (Raylib.IsKeyReleased(from)) state.SetKeyReleased(to);
        }
    }

    private static void PollGamepad(InputState state)
    {
        var connected = Raylib.IsGamepadAvailable(0);
        state.GamepadConnected = connected;
        state.GamepadLeftX = connected ? Math.Clamp(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -1f, 1f) : 0f;
        foreach (var (from, to) in PadButtons) state.SetGamepadButton(to, connected && Raylib.IsGamepadButtonDown(0, from));
    }
}
