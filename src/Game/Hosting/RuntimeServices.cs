using MinuteMayhem.Game.Ads;
using MinuteMayhem.Game.Settings;

namespace MinuteMayhem.Game.Hosting;

/// <summary>
/// The game's services on a runtime's <see cref="Runtime.Services"/>, by name. A runtime nobody gave
/// one gets a stand-in of its own on first ask, so a scene built for a test runs without any set-up
/// and never sees another runtime's.
/// </summary>
public static class RuntimeServices
{
    /// <summary>The player's settings; until someone adds them, the defaults, kept in memory only.</summary>
    public static PlayerSettings Settings(this Runtime runtime) => runtime.Services.GetOrAdd(PlayerSettings.InMemory);

    /// <summary>The ad service client; until someone adds one, a service that never comes up.</summary>
    public static IAdService Ads(this Runtime runtime) => runtime.Services.GetOrAdd<IAdService>(() => new NoAdService());
}
