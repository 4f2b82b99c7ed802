using MinuteMayhem.Engine;
using MinuteMayhem.Engine.Input;
using MinuteMayhem.Game.Settings;
using MinuteMayhem.Game.Shared;

namespace MinuteMayhem.Game.Player;

/// <summary>
/// Keyboard and gamepad driving for the desktop, on "Player": the keys bound in the player's settings
/// steer and reverse while held (the left and right arrows or A and D, and the down arrow or S, unless
/// rebound). A gamepad steers with the left stick or the dpad and reverses with the left shoulder, the east face button or dpad down. Everything goes through the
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

    /// <summary>The keys to drive by; null follows the player's settings.</summary>
    public KeyBindings? keys;

    private SceneObject? car;
    private bool padLeft;
    private bool padRight;
    private bool padReverse;
    private long lastFrame = -1;
    private bool keysLeft;
    private bool keysRight;
    private bool keysReverse;

    public override void onFrame()
    {
        // Looked up every frame: the player may rebind a key while the match is paused.
        var bound = keys ?? GameServices.Settings.Current.Keys;
        var leftKeys = bound.KeysOf(DriveAction.SteerLeft);
        var rightKeys = bound.KeysOf(DriveAction.SteerRight);
        var reverseKeys = bound.KeysOf(DriveAction.Reverse);
        var input = Input;
        var wasPadLeft = padLeft;
        var wasPadRight = padRight;
        var wasPadReverse = padReverse;
        readGamepad(input);

        var leftPressed = anyPressed(input, leftKeys) || (padLeft && !wasPadLeft);
        var rightPressed = anyPressed(input, rightKeys) || (padRight && !wasPadRight);
        var steerReleased = anyReleased(input, leftKeys) || anyReleased(input, rightKeys)
                            || (wasPadLeft && !padLeft) || (wasPadRight && !padRight);
        var reversePressed = anyPressed(input, reverseKeys) || (padReverse && !wasPadReverse);
        var reverseReleased = anyReleased(input, reverseKeys) || (wasPadReverse && !padReverse);

        // Frames in which the match stood still (paused) called no onFrame: a key that went down or up
        // meanwhile counts as going down or up now, so no steering is left held by a key let go.
        var (wereLeft, wereRight, wereReverse) = (keysLeft, keysRight, keysReverse);
        (keysLeft, keysRight, keysReverse) = (anyDown(input, leftKeys), anyDown(input, rightKeys), anyDown(input, reverseKeys));
        if (lastFrame >= 0 && Time.FrameCount > lastFrame + 1)
        {
            leftPressed |= keysLeft && !wereLeft;
            rightPressed |= keysRight && !wereRight;
            steerReleased |= (wereLeft && !keysLeft) || (wereRight && !keysRight);
            reversePressed |= keysReverse && !wereReverse;
            reverseReleased |= wereReverse && !keysReverse;
        }
        lastFrame = Time.FrameCount;

        if (!leftPressed && !rightPressed && !steerReleased && !reversePressed && !reverseReleased) return;

        var engine = currentCar().GetComponent<CarEngine>()!;

        if (!engine.isTouchDisabled && (leftPressed || rightPressed || steerReleased))
        {
            var leftHeld = anyDown(input, leftKeys) || padLeft;
            var rightHeld = anyDown(input, rightKeys) || padRight;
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
        if (reverseReleased && !anyDown(input, reverseKeys) && !padReverse) engine.stopReverse();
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

    private static bool anyPressed(InputState input, IReadOnlyList<Key> keys)
    {
        for (var i = 0; i < keys.Count; i++) if (input.WasKeyPressed(keys[i])) return true;
        return false;
    }

    private static bool anyReleased(InputState input, IReadOnlyList<Key> keys)
    {
        for (var i = 0; i < keys.Count; i++) if (input.WasKeyReleased(keys[i])) return true;
        return false;
    }

    private static bool anyDown(InputState input, IReadOnlyList<Key> keys)
    {
        for (var i = 0; i < keys.Count; i++) if (input.IsKeyDown(keys[i])) return true;
        return false;
    }
}
