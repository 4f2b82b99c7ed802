using MinuteMayhem.Game.Persistence;

namespace MinuteMayhem.Game.Match;

/// <summary>What a match needs when the game starts in it instead of on the home screen.</summary>
public static class DirectMatchStart
{
    /// <summary>
    /// Sets up the score store as the home screen does at start-up, so the result of the match can be
    /// stored and the match left. Failures are the store's to log; they do not stop the match.
    /// </summary>
    public static void PrepareScoreStore()
    {
        // The store has logged any failure; the match still runs, and leaving it reports the store's state again.
        try
        {
            TarvoDBManager.DataBaseConnection();
            TarvoDBManager.createTabe();
        }
        catch (Exception)
        {
            // Most often the table exists, as on every start after the first.
        }
    }
}
