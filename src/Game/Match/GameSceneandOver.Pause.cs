namespace MinuteMayhem.Game.Match;

public sealed partial class GameSceneandOver
{
    /// <summary>
    /// True while the clock runs: from the start until the step that sees it at zero. Time-over and the
    /// results board are never paused into or out of.
    /// </summary>
    public bool CanPause => !forceStop && CountDown > 0 && gameOverPanel is not { ActiveSelf: true };

    /// <summary>Leaves an unfinished match for the home screen: nothing is stored and no interstitial is asked for.</summary>
    public void QuitToHome()
    {
        Log.Log("Quit to home: the unfinished match is not stored");
        Runtime.LoadScene(HomeScene);
    }
}
