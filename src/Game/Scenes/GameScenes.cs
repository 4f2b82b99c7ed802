using MinuteMayhem.Engine;
using MinuteMayhem.Engine.Platform;
using MinuteMayhem.Game.Ads;
using MinuteMayhem.Game.Audio;
using MinuteMayhem.Game.Frontend;
using MinuteMayhem.Game.Settings;
using MinuteMayhem.Game.Shared;

namespace MinuteMayhem.Game.Scenes;

/// <summary>The scene table of the game.</summary>
public static class GameScenes
{
    public const int Home = 0;
    public const int Match = 1;

    /// <summary>
    /// Makes <paramref name="runtime"/> the one the game runs on: the stores' log and platform, the ad
    /// service (the local house ads, seeded like the run, unless <paramref name="ads"/> is given), the
    /// match clock's starting value, default settings (see <see cref="UseSettings"/>), the full-screen
    /// keys, and every scene. Call it before the first scene loads.
    /// </summary>
    public static void Install(Runtime runtime, IAdService? ads = null, int countDown = 60)
    {
        GameServices.Use(runtime);
        GameServices.Ads = ads ?? new HouseAdService(runtime, runtime.Options.Seed);
        MatchScene.StartingCountDown = countDown;
        MusicClips.Mark();
        UseSettings(runtime, PlayerSettings.InMemory());
        WindowKeys.Install(runtime);
        Register(runtime);
    }

    /// <summary>Makes <paramref name="settings"/> the player's settings and applies them to <paramref name="runtime"/>.</summary>
    public static PlayerSettings UseSettings(Runtime runtime, PlayerSettings settings)
    {
        GameServices.Settings = settings;
        settings.AttachTo(runtime);
        return settings;
    }

    /// <summary>Registers every scene the game has with the runtime.</summary>
    public static void Register(Runtime runtime)
    {
        runtime.RegisterScene(Home, HomeScene.Build);
        runtime.RegisterScene(Match, MatchScene.Build);
    }
}
