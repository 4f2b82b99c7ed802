using System.Numerics;

namespace MinuteMayhem.Engine.Input;

/// <summary>
/// Input driven by code: tests and automated play queue what a frame should report, by coordinates
/// (origin bottom-left). Queued events are delivered on the next poll; held state persists.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly Queue<Action<InputState>> _nextFrame = new();
    private readonly List<(long Frame, Action<InputState> Apply)> _scheduled = new();
    private long _polls;

    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;
    public Vector2 PointerPosition { get; set; }
    public bool PointerHeld { get; private set; }
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<GamepadButton> _padHeld = new();
    private Vector2 _lastPointer;

    private bool _padScripted;
    private bool _padConnected;
    private float _stickX, _stickY;

    /// <summary>Whether a gamepad is reported as plugged in; holding one of its buttons or leaning the stick plugs it in.</summary>
    public bool GamepadConnected
    {
        get => _padConnected;
        set { _padConnected = value; _padScripted = true; }
    }

    /// <summary>The left stick's x, -1 (left) to 1 (right).</summary>
    public float StickX
    {
        get => _stickX;
        set { _stickX = value; GamepadConnected = true; }
    }

    /// <summary>The left stick's y, -1 (down) to 1 (up).</summary>
    public float StickY
    {
        get => _stickY;
        set { _stickY = value; GamepadConnected = true; }
    }

    /// <summary>Polls so far; the next frame's poll is number <c>Polls + 1</c>.</summary>
    public long Polls => _polls;

    public void Poll(InputState state)
    {
        _polls++;
        state.ScreenWidth = ScreenWidth;
        state.ScreenHeight = ScreenHeight;
        while (_nextFrame.Count > 0) _nextFrame.Dequeue()(state);
        for (var i = 0; i < _scheduled.Count;)
        {
            if (_scheduled[i].Frame <= _polls)
            {
                _scheduled[i].Apply(state);
                _scheduled.RemoveAt(i);
            }
            else i++;
        }
        state.PointerMoved = _polls > 1 && PointerPosition != _lastPointer;
        _lastPointer = PointerPosition;
        state.PointerPosition = PointerPosition;
        state.PointerDown = PointerHeld;
        // Only once a script has used the pad through this class: scripts that set the state's pad
        // values themselves keep them from frame to frame.
        if (!_padScripted) return;
        state.GamepadConnected = GamepadConnected;
        state.GamepadLeftX = StickX;
        state.GamepadLeftY = StickY;
        foreach (var b in _padHeld) state.SetGamepadButton(b, true);
    }

    /// <summary>Adds an action to the next frame's poll.</summary>
    public void NextFrame(Action<InputState> apply) => _nextFrame.Enqueue(apply);

    /// <summary>Adds an action to the poll of a given frame, counted from 1 as <see cref="Polls"/> counts.</summary>
    public void AtPoll(long poll, Action<InputState> apply) => _scheduled.Add((poll, apply));

    public void Touch(int finger, Vector2 position, TouchPhase phase) =>
        NextFrame(s => s.Touches.Add(new Touch(finger, position, phase)));

    /// <summary>A swipe as three frames: began at <paramref name="from"/>, moved to <paramref name="to"/>, ended there.</summary>
    public void Swipe(Vector2 from, Vector2 to, int finger = 0)
    {
        var start = _polls + 1;
        AtPoll(start, s => s.Touches.Add(new Touch(finger, from, TouchPhase.Began)));
        AtPoll(start + 1, s => s.Touches.Add(new Touch(finger, to, TouchPhase.Moved)));
        AtPoll(start + 2, s => s.Touches.Add(new Touch(finger, to, TouchPhase.Ended)));
    }

    public void PressPointer(Vector2 position)
    {
        PointerPosition = position;
        PointerHeld = true;
        NextFrame(s => s.PointerPressed = true);
    }

    public void ReleasePointer(Vector2? position = null)
    {
        if (position is { } p) PointerPosition = p;
        PointerHeld = false;
        NextFrame(s => s.PointerReleased = true);
    }

    /// <summary>A press and release in successive frames.</summary>
    public void Click(Vector2 position)
    {
        var start = _polls + 1;
        PointerPosition = position;
        AtPoll(start, s => { s.PointerPressed = true; s.PointerDown = true; PointerHeld = true; });
        AtPoll(start + 1, s => { s.PointerReleased = true; s.PointerDown = false; PointerHeld = false; });
    }

    /// <summary>
    /// A click whose press and release both land before the next poll, as a touchpad tap gives: the
    /// frame sees one press and one release, in that order, at <paramref name="position"/>.
    /// </summary>
    public void QuickClick(Vector2 position)
    {
        PointerPosition = position;
        NextFrame(s => { s.AddPointerEvent(true, position); s.AddPointerEvent(false, position); });
    }

    /// <summary>Moves the pointer without pressing; the next frame reports it as moved.</summary>
    public void MovePointer(Vector2 position) => PointerPosition = position;

    /// <summary>Holds a gamepad button from the next poll on.</summary>
    public void HoldButton(GamepadButton button)
    {
        GamepadConnected = true;
        _padHeld.Add(button);
    }

    /// <summary>Lets a gamepad button go from the next poll on.</summary>
    public void ReleaseButton(GamepadButton button)
    {
        _padHeld.Remove(button);
        NextFrame(s => s.SetGamepadButton(button, false));
    }

    /// <summary>Pastes <paramref name="text"/> from the clipboard in the next frame, as Ctrl+V would.</summary>
    public void Paste(string text) => NextFrame(s => s.PastedText = text);

    /// <summary>A held key's repeat firing in the next frame.</summary>
    public void RepeatKey(Key key) => NextFrame(s => s.SetKeyRepeated(key));

    public void Type(string text) => NextFrame(s => s.TypedText += text);

    public void HoldKey(Key key)
    {
        _held.Add(key);
        NextFrame(s => s.SetKeyDown(key, pressedNow: true));
    }

    public void ReleaseKey(Key key)
    {
        _held.Remove(key);
        NextFrame(s => s.SetKeyReleased(key));
    }

    /// <summary>A key that goes down and up within one frame (Enter, Backspace).</summary>
    public void TapKey(Key key) => NextFrame(s => { s.SetKeyDown(key, pressedNow: true); s.SetKeyReleased(key); });
}
