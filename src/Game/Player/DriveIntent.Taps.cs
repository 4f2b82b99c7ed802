using MinuteMayhem.Engine;

namespace MinuteMayhem.Game.Player;

public sealed partial class DriveIntent
{
    /// <summary>
    /// How long a tap steers, in game seconds: a key, a click or a touchpad tap pressed and let go within
    /// one frame turns the wheels for this long, as a short hold would, and then lets them go. Long
    /// enough to turn the car through a street corner's worth at town speeds over a few taps; short
    /// enough that a single tap is a nudge.
    /// </summary>
    public const double TapSeconds = 0.15;

    private Steer? _turnedThisFrame;
    private double _tapEndsAt = double.NaN;

    /// <summary>Whether a tap is turning the wheels now.</summary>
    public bool Tapping => !double.IsNaN(_tapEndsAt);

    // A turn asked and then straight in the same frame is a press and a release the frame could not tell
    // apart: it steers as a short hold. Any other turn asked, later in the frame or in one to come, takes
    // the wheels from the tap.
    private Steer Tapped(Steer steer)
    {
        if (steer != Steer.Straight)
        {
            _turnedThisFrame = steer;
            _tapEndsAt = double.NaN;
            return steer;
        }
        if (_turnedThisFrame is not { } turn) return steer;
        _tapEndsAt = Runtime.Clock.Time + TapSeconds;
        return turn;
    }

    // Run first in the input stage, so what the controls ask in this frame still has the last word.
    private void EndTap(Runtime runtime)
    {
        if (!Tapping || runtime.Clock.Time < _tapEndsAt - 1e-9) return;
        _tapEndsAt = double.NaN;
        // A press still held where presses steer (a click whose release was the old one's) keeps the turn
        // until it is let go; a steering key held meanwhile takes the wheels back.
        var input = runtime.Input;
        if (input.PointerDown && input.PointerPosition.Y > input.ScreenHeight / 3) return;
        _steer = GetComponent<DesktopCarControls>()?.HeldSteer ?? Steer.Straight;
    }
}
