using MinuteMayhem.Engine.Diagnostics;
using MinuteMayhem.Engine.Platform;
using MinuteMayhem.Game.Hosting;

namespace MinuteMayhem.Game.Persistence;

/// <summary>
/// The log, the platform and the file opener the stores use. The stores are class-wide, with no runtime to ask, so the
/// runtime that opens them lends them its own when it is put together; they are process-wide values
/// like the stores' connection strings, and <see cref="ProcessValues"/> resets them.
/// </summary>
public static class StoreServices
{
    /// <summary>The debug log. Until something sets it, lines go nowhere.</summary>
    public static DebugLog Log => ProcessValues.Current.StoreLog;

    /// <summary>The device's identity and folders. Reading it before it has been set is a failure.</summary>
    public static IPlatformServices Platform =>
        ProcessValues.Current.StorePlatform ?? throw new InvalidOperationException("The stores have no platform: nothing has opened them.");

    /// <summary>How the stores open their files; a plain <see cref="StoreOpener"/> unless one was lent.</summary>
    public static StoreOpener Opener => ProcessValues.Current.StoreOpener;

    /// <summary>Lends the stores a log, a platform and, when given, the way to open their files.</summary>
    public static void Use(DebugLog log, IPlatformServices platform, StoreOpener? opener = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(platform);
        var values = ProcessValues.Current;
        values.StoreLog = log;
        values.StorePlatform = platform;
        values.StoreOpener = opener ?? new StoreOpener();
    }

    /// <summary>Takes the log and platform of the runtime that runs the game.</summary>
    public static void Use(Runtime runtime) => Use(runtime.Log, runtime.Platform);
}
