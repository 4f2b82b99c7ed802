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

    /// <summary>Whether the window is reported as having the keyboard focus, from the next poll on.</summary>
    public bool WindowFocused { get; set; } = true;
    private readonly HashSet<Key> _held = new();

    /// <summary>Polls so far; the next frame's poll is number <c>Polls + 1</c>.</summary>
    public long Polls => _polls;

    public void Poll(InputState state)
    {
        _polls++;
        state.ScreenWidth = ScreenWidth;
        state.ScreenHeight = ScreenHeight;
        state.WindowFocused = WindowFocused;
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
        state.PointerPosition = PointerPosition;
        state.PointerDown = PointerHeld;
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
