namespace MinuteMayhem;

/// <summary>
/// A stop asked for by a signal. It may come on the signal's own thread at any moment of the start:
/// before the game's runtime exists it is only noted, for the start to see at its next step; after
/// that the runtime is told to quit, and its loop ends as when the window is closed.
/// </summary>
internal static class Stopping
{
    private static volatile bool _asked;
    private static volatile Runtime? _runtime;

    /// <summary>True once a stop was asked for.</summary>
    public static bool Asked => _asked;

    /// <summary>The runtime a stop is passed on to; one asked for before it was set reaches it now.</summary>
    public static Runtime? Runtime
    {
        get => _runtime;
        set
        {
            _runtime = value;
            // Both sides write first and read second, so a stop asked at the same moment is never missed.
            if (_asked) value?.Quit();
        }
    }

    public static void Ask()
    {
        _asked = true;
        _runtime?.Quit();
    }
}
