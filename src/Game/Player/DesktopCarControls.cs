using MinuteMayhem.Engine;
using MinuteMayhem.Engine.Input;
using MinuteMayhem.Game.Settings;
using MinuteMayhem.Game.Shared;

namespace MinuteMayhem.Game.Player;

/// <summary>
/// Keyboard and gamepad driving for the desktop, on "Player": the keys bound in the player's settings
/// steer and reverse while held (the left and right arrows or A and D, and the down arrow or S, unless
/// rebound). A gamepad steers with the left stick or the dpad
/// and reverses with the left shoulder, the east face button or dpad down. Everything goes through the
/// same operations of <see cref="CarEngine"/> that touch uses, and only on press and release edges,
/// so a swipe or a click still holds its steering until the next key change.
/// </summary>
public sealed class DesktopCarControls : Component
{
    /// <summary>How far the stick must lean to steer.</summary>
    public float StickEngage = 0.5f;

    /// <summary>How far back the stick must come before the steering lets go; below <see cref="StickEngage"/>
    /// so that a stick resting near the threshold does not chatter.</summary>
    public float StickRelease = 0.35f;

    /// <summary>The keys to drive by; null follows the player's settings.</summary>
    public KeyBindings? Keys;

    private SceneObject? _car;
    private bool _padLeft;
    private bool _padRight;
    private bool _padReverse;
    private long _lastFrame = -1;
    private bool _keysLeft;
    private bool _keysRight;
    private bool _keysReverse;

    public override void onFrame()
    {
        // Looked up every frame: the player may rebind a key while the match is paused.
        var bound = Keys ?? GameServices.Settings.Current.Keys;
        var leftKeys = bound.KeysOf(DriveAction.SteerLeft);
        var rightKeys = bound.KeysOf(DriveAction.SteerRight);
        var reverseKeys = bound.KeysOf(DriveAction.Reverse);
        var input = Input;
        var wasPadLeft = _padLeft;
        var wasPadRight = _padRight;
        var wasPadReverse = _padReverse;
        ReadGamepad(input);

        var leftPressed = AnyPressed(input, leftKeys) || (_padLeft && !wasPadLeft);
        var rightPressed = AnyPressed(input, rightKeys) || (_padRight && !wasPadRight);
        var steerReleased = AnyReleased(input, leftKeys) || AnyReleased(input, rightKeys)
                            || (wasPadLeft && !_padLeft) || (wasPadRight && !_padRight);
        var reversePressed = AnyPressed(input, reverseKeys) || (_padReverse && !wasPadReverse);
        var reverseReleased = AnyReleased(input, reverseKeys) || (wasPadReverse && !_padReverse);

        // Frames in which the match stood still (paused) called no onFrame: a key that went down or up
        // meanwhile counts as going down or up now, so no steering is left held by a key let go.
        var (wereLeft, wereRight, wereReverse) = (_keysLeft, _keysRight, _keysReverse);
        (_keysLeft, _keysRight, _keysReverse) = (AnyDown(input, leftKeys), AnyDown(input, rightKeys), AnyDown(input, reverseKeys));
        if (_lastFrame >= 0 && Time.FrameCount > _lastFrame + 1)
        {
            leftPressed |= _keysLeft && !wereLeft;
            rightPressed |= _keysRight && !wereRight;
            steerReleased |= (wereLeft && !_keysLeft) || (wereRight && !_keysRight);
            reversePressed |= _keysReverse && !wereReverse;
            reverseReleased |= wereReverse && !_keysReverse;
        }
        _lastFrame = Time.FrameCount;

        if (!leftPressed && !rightPressed && !steerReleased && !reversePressed && !reverseReleased) return;

        var engine = CurrentCar().GetComponent<CarEngine>()!;

        if (!engine.isTouchDisabled && (leftPressed || rightPressed || steerReleased))
        {
            var leftHeld = AnyDown(input, leftKeys) || _padLeft;
            var rightHeld = AnyDown(input, rightKeys) || _padRight;
            var newLeft = leftPressed && leftHeld;
            var newRight = rightPressed && rightHeld;
            // The newest press wins; on a release, a direction still held takes over again. A key
            // pressed and released within one frame counts as released.
            var direction = newLeft && !newRight ? -1
                : newRight && !newLeft ? 1
                : leftHeld && !rightHeld ? -1
                : rightHeld && !leftHeld ? 1
                : 0;
            if (direction < 0) engine.leftRotate();
            else if (direction > 0) engine.rightRotate();
            else engine.resetSteerAngle();
        }

        if (reversePressed) engine.reverse();
        if (reverseReleased && !AnyDown(input, reverseKeys) && !_padReverse) engine.stopReverse();
    }

    /// <summary>Child 0 of this object, looked up again once the stored car has been removed.</summary>
    private SceneObject CurrentCar()
    {
        if (_car is null || !_car.IsAlive) _car = SceneObject.GetChild(0);
        return _car;
    }

    private void ReadGamepad(InputState input)
    {
        if (!input.GamepadConnected)
        {
            _padLeft = _padRight = _padReverse = false;
            return;
        }
        var x = input.GamepadLeftX;
        _padLeft = input.IsGamepadButtonDown(GamepadButton.DpadLeft) || (_padLeft ? x < -StickRelease : x <= -StickEngage);
        _padRight = input.IsGamepadButtonDown(GamepadButton.DpadRight) || (_padRight ? x > StickRelease : x >= StickEngage);
        _padReverse = input.IsGamepadButtonDown(GamepadButton.LeftShoulder)
                     || input.IsGamepadButtonDown(GamepadButton.East)
                     || input.IsGamepadButtonDown(GamepadButton.DpadDown);
    }

    private static bool AnyPressed(InputState input, IReadOnlyList<Key> keys)
    {
        for (var i = 0; i < keys.Count; i++) if (input.WasKeyPressed(keys[i])) return true;
        return false;
    }

    private static bool AnyReleased(InputState input, IReadOnlyList<Key> keys)
    {
        for (var i = 0; i < keys.Count; i++) if (input.WasKeyReleased(keys[i])) return true;
        return false;
    }

    private static bool AnyDown(InputState input, IReadOnlyList<Key> keys)
    {
        for (var i = 0; i < keys.Count; i++) if (input.IsKeyDown(keys[i])) return true;
        return false;
    }
}
