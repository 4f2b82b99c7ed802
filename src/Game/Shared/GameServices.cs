using MinuteMayhem.Engine;
using MinuteMayhem.Engine.Diagnostics;
using MinuteMayhem.Engine.Platform;
using MinuteMayhem.Game.Ads;

namespace MinuteMayhem.Game.Shared;

/// <summary>
/// The engine services that the game's class-wide code (the stores) reaches without an instance.
/// <see cref="Hosting.GameComposition"/> sets them once, before the first scene loads; tests set their own.
/// </summary>
public static class GameServices
{
    private static IPlatformServices? _platform;

    /// <summary>The debug log. Until something sets it, lines go nowhere.</summary>
    public static DebugLog Log { get; set; } = new();

    /// <summary>The device's identity and folders. Reading it before it has been set is a failure.</summary>
    public static IPlatformServices Platform
    {
        get => _platform ?? throw new InvalidOperationException("GameServices.Platform has not been set.");
        set => _platform = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The ad service client. Until something sets it, a service that never comes up.</summary>
    public static IAdService Ads
    {
        get => _ads;
        set => _ads = value ?? throw new ArgumentNullException(nameof(value));
    }

    private static IAdService _ads = new NoAdService();

    /// <summary>True once <see cref="Platform"/> has been set.</summary>
    public static bool HasPlatform => _platform is not null;

    public static void Use(DebugLog log, IPlatformServices platform)
    {
        Log = log ?? throw new ArgumentNullException(nameof(log));
        Platform = platform;
    }

    /// <summary>Takes the log and platform of the runtime that runs the game.</summary>
    public static void Use(Runtime runtime) => Use(runtime.Log, runtime.Platform);

    /// <summary>Back to nothing set, as at process start; <see cref="ProcessValues.Reset"/> calls it.</summary>
    internal static void Reset()
    {
        Log = new DebugLog();
        _platform = null;
        _ads = new NoAdService();
    }
}
