using MinuteMayhem.Game.Replays;

namespace MinuteMayhem.Game.Match;

public sealed partial class GameSceneandOver
{
    /// <summary>Bound to the board's watch-replay control: shows the match just played again; the board waits, its result not yet stored.</summary>
    public void WatchReplay()
    {
        if (ReplayTheatre.For(Runtime) is { } theatre && theatre.WatchLast()) return;
        Log.Log("Replay: there is no replay of this match to show");
    }
}
