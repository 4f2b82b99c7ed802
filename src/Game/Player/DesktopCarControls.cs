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
    public float stickEngage = 0.5f;

    /// <summary>How far back the stick must come before the steering lets go; below <see cref="stickEngage"/>
    /// so that a stick resting near the threshold does not chatter.</summary>
    public float stickRelease = 0.35f;

    private SceneObject? car;
    private bool padLeft;
    private bool padRight;
    private bool padReverse;

    private static readonly Key[] LeftKeys = [Key.Left, Key.A];
    private static readonly Key[] RightKeys = [Key.Right, Key.D];
    private static readonly Key[] ReverseKeys = [Key.Down, Key.S];

    public override void onFrame()
    {
        var input = Input;
        var wasPadLeft = padLeft;
        var wasPadRight = padRight;
        var wasPadReverse = padReverse;
        readGamepad(input);

        var leftPressed = anyPressed(input, LeftKeys) || (padLeft && !wasPadLeft);
        var rightPressed = anyPressed(input, RightKeys) || (padRight && !wasPadRight);
        var steerReleased = anyReleased(input, LeftKeys) || anyReleased(input, RightKeys)
                            || (wasPadLeft && !padLeft) || (wasPadRight && !padRight);
        var reversePressed = anyPressed(input, ReverseKeys) || (padReverse && !wasPadReverse);
        var reverseReleased = anyReleased(input, ReverseKeys) || (wasPadReverse && !padReverse);

        if (!leftPressed && !rightPressed && !steerReleased && !reversePressed && !reverseReleased) return;

        var engine = currentCar().GetComponent<CarEngine>()!;

        if (!engine.isTouchDisabled && (leftPressed || rightPressed || steerReleased))
        {
            var leftHeld = anyDown(input, LeftKeys) || padLeft;
            var rightHeld = anyDown(input, RightKeys) || padRight;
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
        if (reverseReleased && !anyDown(input, ReverseKeys) && !padReverse) engine.stopReverse();
    }

    /// <summary>Child 0 of this object, looked up again once the stored car has been removed.</summary>
    private SceneObject currentCar()
    {
        if (car is null || !car.IsAlive) car = SceneObject.GetChild(0);
        return car;
    }

    private void readGamepad(InputState input)
    {
        if (!input.GamepadConnected)
        {
            padLeft = padRight = padReverse = false;
            return;
        }
        var x = input.GamepadLeftX;
        padLeft = input.IsGamepadButtonDown(GamepadButton.DpadLeft) || (padLeft ? x < -stickRelease : x <= -stickEngage);
        padRight = input.IsGamepadButtonDown(GamepadButton.DpadRight) || (padRight ? x > stickRelease : x >= stickEngage);
        padReverse = input.IsGamepadButtonDown(GamepadButton.LeftShoulder)
                     || input.IsGamepadButtonDown(GamepadButton.East)
                     || input.IsGamepadButtonDown(GamepadButton.DpadDown);
    }

    private static bool anyPressed(InputState input, Key[] keys)
    {
        foreach (var k in keys) if (input.WasKeyPressed(k)) return true;
        return false;
    }

    private static bool anyReleased(InputState input, Key[] keys)
    {
        foreach (var k in keys) if (input.WasKeyReleased(k)) return true;
        return false;
    }

    private static bool anyDown(InputState input, Key[] keys)
    {
        foreach (var k in keys) if (input.IsKeyDown(k)) return true;
        return false;
    }
}
