namespace MinuteMayhem.Game.Player;

public sealed partial class DriveIntent
{
    /// <summary>
    /// The shortest turn, in game seconds. A tap of a key, a quick click or a touchpad tap lets go of
    /// the wheels within the frame that turned them, or a frame or two later, too soon to steer at all;
    /// the let-go then waits until the turn has lasted this long, so a tap steers as a short hold would.
    /// A longer hold lets go when it is let go, as ever. Three or four taps take a street corner at town
    /// speed; one is a nudge.
    /// </summary>
    public const double TapSeconds = 0.15;

    private Steer _handed = Steer.Straight;
    private double _turnedAt;
    private double _straightAt = double.NaN;

    /// <summary>Whether a let-go is waiting for a short turn to have lasted <see cref="TapSeconds"/>.</summary>
    public bool Tapping => !double.IsNaN(_straightAt);

    private Steer Tapped(Steer steer)
    {
        var now = Runtime.Clock.Time;
        if (steer != Steer.Straight)
        {
            // Any turn asked takes the wheels from a tap still running.
            _straightAt = double.NaN;
            return steer;
        }
        // The turn in force: one asked earlier in this frame (a press and a release between two frames),
        // or the one the wheels were last given.
        var (turn, since) = _steer is Steer.Left or Steer.Right ? (_steer.Value, now) : (_handed, _turnedAt);
        if (turn == Steer.Straight || now - since >= TapSeconds - 1e-9) return steer;
        _straightAt = since + TapSeconds;
        return turn;
    }

    // Run first in the input stage, so what the controls ask in this frame still has the last word.
    private void EndTap(Runtime runtime)
    {
        if (!Tapping || runtime.Clock.Time < _straightAt - 1e-9) return;
        _straightAt = double.NaN;
        // A press still held where presses steer (a click whose release was an earlier one's, in the same
        // frame) keeps the turn until it is let go; a steering key held meanwhile takes the wheels back.
        var input = runtime.Input;
        if (input.PointerDown && input.PointerPosition.Y > input.ScreenHeight / 3) return;
        _steer = GetComponent<DesktopCarControls>()?.HeldSteer ?? Steer.Straight;
    }

    private void NoteHanded(Steer? steer)
    {
        if (steer is not { } given || given == _handed) return;
        if (given != Steer.Straight) _turnedAt = Runtime.Clock.Time;
        _handed = given;
    }
}
