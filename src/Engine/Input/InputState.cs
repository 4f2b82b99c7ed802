using System.Numerics;

namespace MinuteMayhem.Engine.Input;

/// <summary>
/// Everything the devices reported for one frame, read once at the start of the frame and then
/// shared by every hook of that frame, physics steps included. Positions are pixels with the origin
/// at the bottom-left corner, y up.
/// </summary>
public sealed partial class InputState
{
    private readonly HashSet<Key> _down = new();
    private readonly HashSet<Key> _pressed = new();
    private readonly HashSet<Key> _released = new();
    private readonly HashSet<GamepadButton> _padDown = new();

    /// <summary>Touches in the order the platform reported them.</summary>
    public List<Touch> Touches { get; } = new();

    public int TouchCount => Touches.Count;

    /// <summary>The primary pointer's button went down during this frame.</summary>
    public bool PointerPressed { get; set; }

    /// <summary>The primary pointer's button went up during this frame.</summary>
    public bool PointerReleased { get; set; }

    /// <summary>The primary pointer's button is held.</summary>
    public bool PointerDown { get; set; }

    public Vector2 PointerPosition { get; set; }

    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;

    /// <summary>Text typed during this frame, in order (for input fields).</summary>
    public string TypedText { get; set; } = "";

    public bool GamepadConnected { get; set; }

    /// <summary>Left stick x, -1 (left) to 1 (right).</summary>
    public float GamepadLeftX { get; set; }

    public bool IsKeyDown(Key key) => _down.Contains(key);
    public bool WasKeyPressed(Key key) => _pressed.Contains(key);
    public bool WasKeyReleased(Key key) => _released.Contains(key);
    public bool IsGamepadButtonDown(GamepadButton button) => _padDown.Contains(button);

    /// <summary>Records a key as held; <paramref name="pressedNow"/> marks the frame it went down.</summary>
    public void SetKeyDown(Key key, bool pressedNow = false)
    {
        _down.Add(key);
        if (pressedNow) _pressed.Add(key);
    }

    public void SetKeyReleased(Key key)
    {
        _down.Remove(key);
        _released.Add(key);
    }

    public void SetGamepadButton(GamepadButton button, bool down)
    {
        if (down) _padDown.Add(button); else _padDown.Remove(button);
    }

    /// <summary>Forgets the per-frame events (touches, presses, releases, typed text); held keys stay held.</summary>
    public void BeginFrame()
    {
        Touches.Clear();
        PointerPressed = false;
        PointerReleased = false;
        TypedText = "";
        _pressed.Clear();
        _released.Clear();
    }
}
