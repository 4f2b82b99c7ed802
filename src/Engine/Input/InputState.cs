using System.Numerics;

namespace MinuteMayhem.Engine.Input;

/// <summary>
/// Everything the devices reported for one frame, read once at the start of the frame and then
/// shared by every hook of that frame, physics steps included. Positions are pixels with the origin
/// at the bottom-left corner, y up.
/// </summary>
/// <remarks>
/// Events are kept, not only states: a key that went down and up between two frames still reads as
/// pressed (and released) in the frame that follows, and every press and release of the pointer is in
/// <see cref="PointerEvents"/> in the order it happened, so two clicks in one frame stay two clicks.
/// </remarks>
public sealed partial class InputState
{
    // Room for the keys, buttons, fingers and pointer events of a frame from the start: made on first use,
    // each set or list was garbage at the first press of a match.
    private const int Room = 16;

    private readonly HashSet<Key> _down = new(Room);
    private readonly HashSet<Key> _pressed = new(Room);
    private readonly HashSet<Key> _released = new(Room);
    private readonly HashSet<Key> _repeated = new(Room);
    private readonly Dictionary<Key, int> _pressCounts = new(Room);
    private readonly HashSet<GamepadButton> _padDown = new(Room);
    private readonly HashSet<GamepadButton> _padWasDown = new(Room);
    private float _leftX, _leftY;
    // Set for the rest of a frame whose events a modal layer took: the pad reads as let go, while the
    // state underneath keeps counting edges from what the pad really did.
    private bool _padMuted;

    /// <summary>Touches in the order the platform reported them.</summary>
    public List<Touch> Touches { get; } = new(Room);

    public int TouchCount => Touches.Count;

    /// <summary>Every press and release of the primary pointer's button during this frame, oldest first.</summary>
    public List<PointerEvent> PointerEvents { get; } = new(Room);

    /// <summary>The primary pointer's button went down during this frame (at least once).</summary>
    public bool PointerPressed { get; set; }

    /// <summary>The primary pointer's button went up during this frame (at least once).</summary>
    public bool PointerReleased { get; set; }

    /// <summary>The primary pointer's button is held.</summary>
    public bool PointerDown { get; set; }

    public Vector2 PointerPosition { get; set; }

    /// <summary>True when the pointer moved since the last frame.</summary>
    public bool PointerMoved { get; set; }

    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;

    /// <summary>Text typed during this frame, in order (for input fields).</summary>
    public string TypedText { get; set; } = "";

    /// <summary>The clipboard's text when a paste (Ctrl+V) was asked for in this frame; null otherwise.</summary>
    public string? PastedText { get; set; }

    public bool GamepadConnected { get; set; }

    /// <summary>Whether the game's window has the keyboard focus; true where there is no window.</summary>
    public bool WindowFocused { get; set; } = true;

    /// <summary>Left stick x, -1 (left) to 1 (right).</summary>
    public float GamepadLeftX
    {
        get => _padMuted ? 0 : _leftX;
        set => _leftX = value;
    }

    /// <summary>Left stick y, -1 (down) to 1 (up).</summary>
    public float GamepadLeftY
    {
        get => _padMuted ? 0 : _leftY;
        set => _leftY = value;
    }

    /// <summary>
    /// The kind of device the player touched last: keyboard and mouse (and touch) until a gamepad
    /// button or stick is used, and back again at the next key, click or pointer move. It outlives the
    /// frame, so hints can follow it.
    /// </summary>
    public InputDevice LastDevice { get; set; } = InputDevice.KeyboardMouse;

    /// <summary>Every key that went down during this frame, in no particular order.</summary>
    public IReadOnlyCollection<Key> PressedKeys => _pressed;

    public bool IsKeyDown(Key key) => _down.Contains(key);
    public bool WasKeyPressed(Key key) => _pressed.Contains(key);
    public bool WasKeyReleased(Key key) => _released.Contains(key);

    /// <summary>The key is held and the platform's key repeat fired for it during this frame.</summary>
    public bool WasKeyRepeated(Key key) => _repeated.Contains(key);

    /// <summary>How many times the key went down during this frame, repeats not counted.</summary>
    public int KeyPressCount(Key key) => _pressCounts.TryGetValue(key, out var n) ? n : 0;

    /// <summary>
    /// Either Shift is held, or went down during this frame: a chord typed faster than a frame
    /// (Shift down, Tab, Shift up) still reads as Shift+Tab.
    /// </summary>
    public bool ShiftDown => Held(Key.LeftShift) || Held(Key.RightShift);

    /// <summary>Either Control is held, or went down during this frame (see <see cref="ShiftDown"/>).</summary>
    public bool ControlDown => Held(Key.LeftControl) || Held(Key.RightControl);

    private bool Held(Key modifier) => _down.Contains(modifier) || _pressed.Contains(modifier);

    public bool IsGamepadButtonDown(GamepadButton button) => !_padMuted && _padDown.Contains(button);

    /// <summary>The gamepad button is down now and was up in the last frame.</summary>
    public bool WasGamepadButtonPressed(GamepadButton button) => !_padMuted && _padDown.Contains(button) && !_padWasDown.Contains(button);

    /// <summary>Records a key as held; <paramref name="pressedNow"/> marks the frame it went down.</summary>
    public void SetKeyDown(Key key, bool pressedNow = false)
    {
        _down.Add(key);
        if (!pressedNow) return;
        _pressed.Add(key);
        _pressCounts[key] = KeyPressCount(key) + 1;
    }

    public void SetKeyReleased(Key key)
    {
        _down.Remove(key);
        _released.Add(key);
    }

    /// <summary>Takes back the press of <paramref name="key"/> in this frame, for a key that has been handled
    /// and must not act a second time further down the frame; it still counts as held.</summary>
    public void ConsumeKeyPress(Key key)
    {
        _pressed.Remove(key);
        _pressCounts.Remove(key);
        _repeated.Remove(key);
    }

    /// <summary>Marks a key repeat of a held key in this frame (text boxes act on it, menus do not).</summary>
    public void SetKeyRepeated(Key key)
    {
        _down.Add(key);
        _repeated.Add(key);
    }

    public void SetGamepadButton(GamepadButton button, bool down)
    {
        if (down) _padDown.Add(button); else _padDown.Remove(button);
    }

    /// <summary>Adds a press (<paramref name="down"/> true) or a release of the pointer's button at <paramref name="position"/>.</summary>
    public void AddPointerEvent(bool down, Vector2 position)
    {
        PointerEvents.Add(new PointerEvent(down, position));
        if (down) PointerPressed = true; else PointerReleased = true;
    }

    /// <summary>
    /// The frame's pointer presses and releases in order: <see cref="PointerEvents"/> when a device
    /// reported them one by one, else what the flags say (a press before a release, as a click).
    /// </summary>
    public int CopyPointerEvents(List<PointerEvent> into)
    {
        into.Clear();
        if (PointerEvents.Count > 0) into.AddRange(PointerEvents);
        else
        {
            if (PointerPressed) into.Add(new PointerEvent(true, PointerPosition));
            if (PointerReleased) into.Add(new PointerEvent(false, PointerPosition));
        }
        return into.Count;
    }

    /// <summary>Forgets the per-frame events (touches, presses, releases, typed text); held keys stay held.</summary>
    public void BeginFrame()
    {
        Touches.Clear();
        PointerEvents.Clear();
        PointerPressed = false;
        PointerReleased = false;
        PointerMoved = false;
        TypedText = "";
        PastedText = null;
        _pressed.Clear();
        _released.Clear();
        _repeated.Clear();
        _pressCounts.Clear();
        _padWasDown.Clear();
        _padWasDown.UnionWith(_padDown);
        _padMuted = false;
    }

    /// <summary>How far the stick must lean before it counts as gamepad use.</summary>
    public const float StickDeadZone = 0.35f;

    /// <summary>Updates <see cref="LastDevice"/> from this frame's events; the runtime calls it after each poll.</summary>
    public void NoteDevice()
    {
        var gamepad = false;
        foreach (var b in _padDown)
            if (!_padWasDown.Contains(b)) { gamepad = true; break; }
        if (MathF.Abs(_leftX) > StickDeadZone || MathF.Abs(_leftY) > StickDeadZone) gamepad = true;
        var keyboardMouse = _pressed.Count > 0 || PointerPressed || PointerReleased || PointerMoved || Touches.Count > 0 || TypedText.Length > 0;
        // A key or a click this frame wins over a stick still leaning from before.
        if (keyboardMouse) LastDevice = InputDevice.KeyboardMouse;
        else if (gamepad) LastDevice = InputDevice.Gamepad;
    }

    /// <summary>
    /// Moves this frame's events into <paramref name="into"/> (which is reset first) and leaves this state
    /// with nothing to act on: no presses, touches, typing, pointer events or gamepad buttons. Releases of
    /// keys stay, since they only end what a press started. The UI uses it while a modal layer owns input.
    /// </summary>
    internal void HandEventsTo(InputState into)
    {
        into.CopyFrom(this);
        into._padMuted = false;
        // A copy leaves the last frame's buttons to the target's own frame start; the layer's copy has no
        // frame of its own, so it takes them from here and reads the same button edges.
        into._padWasDown.Clear();
        into._padWasDown.UnionWith(_padWasDown);

        _pressed.Clear();
        _repeated.Clear();
        _pressCounts.Clear();
        Touches.Clear();
        PointerEvents.Clear();
        PointerPressed = false;
        PointerReleased = false;
        PointerDown = false;
        TypedText = "";
        PastedText = null;
        _padMuted = true;
    }
}

/// <summary>One press (<see cref="Down"/> true) or release of the pointer's button, where it happened.</summary>
public readonly record struct PointerEvent(bool Down, Vector2 Position);

/// <summary>The kinds of device a player can use; see <see cref="InputState.LastDevice"/>.</summary>
public enum InputDevice
{
    KeyboardMouse,
    Gamepad,
}
