using MinuteMayhem.Engine.Diagnostics;
using MinuteMayhem.Engine.Platform;
using MinuteMayhem.Game.Hosting;

namespace MinuteMayhem.Game.Persistence;

/// <summary>
/// The log and the platform the stores use. The stores are class-wide, with no runtime to ask, so the
/// runtime that opens them lends them its own when it is put together; they are process-wide values
/// like the stores' connection strings, and <see cref="ProcessValues"/> resets them.
/// </summary>
public static class StoreServices
{
    private static IPlatformServices? _platform;

    /// <summary>The debug log. Until something sets it, lines go nowhere.</summary>
    public static DebugLog Log { get; private set; } = new();

    /// <summary>The device's identity and folders. Reading it before it has been set is a failure.</summary>
    public static IPlatformServices Platform =>
        _platform ?? throw new InvalidOperationException("The stores have no platform: nothing has opened them.");

    public static void Use(DebugLog log, IPlatformServices platform)
    {
        Log = log ?? throw new ArgumentNullException(nameof(log));
        _platform = platform ?? throw new ArgumentNullException(nameof(platform));
    }

    /// <summary>Takes the log and platform of the runtime that runs the game.</summary>
    public static void Use(Runtime runtime) => Use(runtime.Log, runtime.Platform);

    /// <summary>Back to nothing set, as at process start.</summary>
    internal static void Reset()
    {
        Log = new DebugLog();
        _platform = null;
    }
}
