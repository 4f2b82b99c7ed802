using MinuteMayhem.Game.Home;
using MinuteMayhem.Game.Persistence;

namespace MinuteMayhem.Game.Match;

/// <summary>What a match needs when the game starts in it instead of on the home screen.</summary>
public static class DirectMatchStart
{
    /// <summary>
    /// Sets up the score store as the home screen does at start-up, so the result of the match can be
    /// stored and the match left, and takes the stored name for the board as the home screen would.
    /// Failures are the store's to log; they do not stop the match.
    /// </summary>
    public static void PrepareScoreStore()
    {
        try
        {
            TarvoDBManager.DataBaseConnection();
        }
        catch (Exception)
        {
            // Logged by the store; the match runs, and leaving it says on the board why nothing was saved.
            return;
        }
        try
        {
            TarvoDBManager.createTabe();
        }
        catch (Exception)
        {
            // Most often the table exists, as on every start after the first.
        }
        try
        {
            // Reading the row puts the default one in place on a new folder, so the name is "PlayerName" there too.
            TarvoDBManager.retriveScoreDetail();
            HomeScreenScript.playerName = TarvoDBManager.retrivePlayerName() ?? "";
        }
        catch (Exception)
        {
            // Logged by the store; the board shows whatever name the process already had.
        }
    }
}
