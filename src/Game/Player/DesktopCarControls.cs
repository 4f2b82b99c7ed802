using MinuteMayhem.Engine.Input;
using MinuteMayhem.Game.Hosting;
using MinuteMayhem.Game.Settings;

namespace MinuteMayhem.Game.Player;

/// <summary>
/// Keyboard and gamepad driving for the desktop, on "Player": the keys bound in the player's settings
/// steer and reverse while held (the left and right arrows or A and D, and the down arrow or S, unless
/// rebound). A gamepad steers with the left stick or the dpad and reverses with the left shoulder, the
/// east face button or dpad down. The player's <see cref="DriveIntent"/> reads them in its input stage,
/// and they ask it only on press and release, so a swipe or a click still holds its steering until the
/// next key change.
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

    private bool _padLeft;
    private bool _padRight;
    private bool _padReverse;
    private bool _keysLeft;
    private bool _keysRight;
    private bool _keysReverse;

    /// <summary>
    /// Asks <paramref name="drive"/> for what changed since the last call. A key counts as pressed when
    /// it went down in this frame or is down now and was not at the last call, and as let go the other
    /// way round, so a key that changed while nobody looked (a paused match) still counts.
    /// </summary>
    public void Read(InputState input, DriveIntent drive)
    {
        // Looked up every time: the player may rebind a key while the match is paused.
        var bound = Keys ?? Runtime.Settings().Current.Keys;
        var leftKeys = bound.KeysOf(DriveAction.SteerLeft);
        var rightKeys = bound.KeysOf(DriveAction.SteerRight);
        var reverseKeys = bound.KeysOf(DriveAction.Reverse);
        var (wasPadLeft, wasPadRight, wasPadReverse) = (_padLeft, _padRight, _padReverse);
        ReadGamepad(input);
        var (wereLeft, wereRight, wereReverse) = (_keysLeft, _keysRight, _keysReverse);
        (_keysLeft, _keysRight, _keysReverse) = (AnyDown(input, leftKeys), AnyDown(input, rightKeys), AnyDown(input, reverseKeys));

        var leftPressed = AnyPressed(input, leftKeys) || (_keysLeft && !wereLeft) || (_padLeft && !wasPadLeft);
        var rightPressed = AnyPressed(input, rightKeys) || (_keysRight && !wereRight) || (_padRight && !wasPadRight);
        var steerReleased = AnyReleased(input, leftKeys) || AnyReleased(input, rightKeys)
                            || (wereLeft && !_keysLeft) || (wereRight && !_keysRight)
                            || (wasPadLeft && !_padLeft) || (wasPadRight && !_padRight);
        var reversePressed = AnyPressed(input, reverseKeys) || (_keysReverse && !wereReverse) || (_padReverse && !wasPadReverse);
        var reverseReleased = AnyReleased(input, reverseKeys) || (wereReverse && !_keysReverse) || (wasPadReverse && !_padReverse);

        if (leftPressed || rightPressed || steerReleased)
        {
            var leftHeld = _keysLeft || _padLeft;
            var rightHeld = _keysRight || _padRight;
            var newLeft = leftPressed && leftHeld;
            var newRight = rightPressed && rightHeld;
            // A press asks for its side first, so the drive hears a key tapped within the frame as the
            // tap it was; then comes what the keys leave: the newest press wins, on a release a
            // direction still held takes over again, and a key pressed and released within one frame
            // counts as released.
            if (leftPressed != rightPressed) drive.Ask(leftPressed ? DriveIntent.Steer.Left : DriveIntent.Steer.Right);
            drive.Ask(newLeft && !newRight ? DriveIntent.Steer.Left
                : newRight && !newLeft ? DriveIntent.Steer.Right
                : leftHeld && !rightHeld ? DriveIntent.Steer.Left
                : rightHeld && !leftHeld ? DriveIntent.Steer.Right
                : DriveIntent.Steer.Straight);
        }

        if (reversePressed) drive.AskReverse(true);
        if (reverseReleased && !_keysReverse && !_padReverse) drive.AskReverse(false);
    }

    /// <summary>The way the keys or the gamepad hold the wheels as of the last read; null for neither or both ways.</summary>
    public DriveIntent.Steer? HeldSteer =>
        (_keysLeft || _padLeft, _keysRight || _padRight) switch
        {
            (true, false) => DriveIntent.Steer.Left,
            (false, true) => DriveIntent.Steer.Right,
            _ => null,
        };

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
