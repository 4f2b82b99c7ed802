namespace MinuteMayhem.Game.Player;

/// <summary>
/// The reverse control's press and release handlers, on "Player". The car stored at start may be one
/// that the car choice removes, so a press looks the car up again once the stored one is gone. Both
/// go through the player's <see cref="DriveIntent"/>: the UI answers a press after the frame's physics
/// steps, so the car backs up from the next frame's steps on, as it would from a key.
/// </summary>
public sealed class ReverseButtonCall : Component
{
    private SceneObject player = null!;

    public override void onStart() => player = SceneObject.GetChild(0);

    /// <summary>Bound to the press of the reverse control.</summary>
    public void callReverseOfPlayerCar()
    {
        if (!player.IsAlive) player = SceneObject.GetChild(0);
        Drive.AskReverse(EngineOf(player), true);
    }

    /// <summary>Bound to the release of the reverse control.</summary>
    public void callStopReverseOfPLayer()
    {
        // A release can come after the stored car was removed without a press in between; stopping
        // the car now in play is harmless and keeps the handler from failing on a dead object.
        if (!player.IsAlive) player = SceneObject.GetChild(0);
        Drive.AskReverse(EngineOf(player), false);
    }

    private DriveIntent Drive => GetComponent<DriveIntent>() ?? throw new InvalidOperationException($"'{SceneObject.Name}' has no DriveIntent");

    private static CarEngine EngineOf(SceneObject car) =>
        car.GetComponent<CarEngine>() ?? throw new InvalidOperationException($"'{car.Name}' has no CarEngine");
}
