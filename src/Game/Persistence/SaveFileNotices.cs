using MinuteMayhem.Game.Hosting;

namespace MinuteMayhem.Game.Persistence;

/// <summary>
/// What the stores found wrong with their files when putting them in place, and what they did about
/// it: a damaged file kept aside under a new name, a read-only or locked file left alone. Each notice
/// is one line for the player (the home screen shows them on its error text) and also goes to the
/// debug log. A notice is given once per process, however often the stores connect. Main thread only.
/// </summary>
public static class SaveFileNotices
{
    private static List<string> Waiting => ProcessValues.Current.NoticesWaiting;
    private static HashSet<string> Given => ProcessValues.Current.NoticesGiven;

    /// <summary>The notices not yet taken, oldest first.</summary>
    public static IReadOnlyList<string> Pending => Waiting;

    /// <summary>Returns the pending notices, oldest first, and clears them so each is shown once.</summary>
    public static IReadOnlyList<string> TakeAll()
    {
        var taken = Waiting.ToArray();
        Waiting.Clear();
        return taken;
    }

    /// <summary>Forgets every notice, given or pending, as at process start.</summary>
    public static void Reset()
    {
        Waiting.Clear();
        Given.Clear();
    }

    internal static void Note(string line)
    {
        if (Show(line)) StoreServices.Log.Log(line);
    }

    /// <summary>Queues a notice for the player without logging it, for a fault whose failure is logged where it is raised.</summary>
    internal static bool Show(string line)
    {
        if (!Given.Add(line)) return false;
        Waiting.Add(line);
        return true;
    }
}
