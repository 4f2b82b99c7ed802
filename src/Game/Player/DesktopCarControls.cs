using MinuteMayhem.Engine;
using MinuteMayhem.Engine.Input;

namespace MinuteMayhem.Game.Player;

/// <summary>
/// Keyboard and gamepad driving for the desktop, on "Player": the left and right arrows (or A and D)
/// steer, the down arrow (or S) reverses while held. A gamepad steers with the left stick or the dpad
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

    private SceneObject? _car;
    private bool _padLeft;
    private bool _padRight;
    private bool _padReverse;

    private static readonly Key[] LeftKeys = [Key.Left, Key.A];
    private static readonly Key[] RightKeys = [Key.Right, Key.D];
    private static readonly Key[] ReverseKeys = [Key.Down, Key.S];

    public override void onFrame()
    {
        var input = Input;
        var wasPadLeft = _padLeft;
        var wasPadRight = _padRight;
        var wasPadReverse = _padReverse;
        ReadGamepad(input);

        var leftPressed = AnyPressed(input, LeftKeys) || (_padLeft && !wasPadLeft);
        var rightPressed = AnyPressed(input, RightKeys) || (_padRight && !wasPadRight);
        var steerReleased = AnyReleased(input, LeftKeys) || AnyReleased(input, RightKeys)
                            || (wasPadLeft && !_padLeft) || (wasPadRight && !_padRight);
        var reversePressed = AnyPressed(input, ReverseKeys) || (_padReverse && !wasPadReverse);
        var reverseReleased = AnyReleased(input, ReverseKeys) || (wasPadReverse && !_padReverse);

        if (!leftPressed && !rightPressed && !steerReleased && !reversePressed && !reverseReleased) return;

        var engine = CurrentCar().GetComponent<CarEngine>()!;

        if (!engine.isTouchDisabled && (leftPressed || rightPressed || steerReleased))
        {
            var leftHeld = AnyDown(input, LeftKeys) || _padLeft;
            var rightHeld = AnyDown(input, RightKeys) || _padRight;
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
        if (reverseReleased && !AnyDown(input, ReverseKeys) && !_padReverse) engine.stopReverse();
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

    private static bool AnyPressed(InputState input, Key[] keys)
    {
        foreach (var k in keys) if (input.WasKeyPressed(k)) return true;
        return false;
    }

    private static bool AnyReleased(InputState input, Key[] keys)
    {
        foreach (var k in keys) if (input.WasKeyReleased(k)) return true;
        return false;
    }

    private static bool AnyDown(InputState input, Key[] keys)
    {
        foreach (var k in keys) if (input.IsKeyDown(k)) return true;
        return false;
    }
}
