using MinuteMayhem.Game.Ads;
using MinuteMayhem.Game.Audio;
using MinuteMayhem.Game.AutoPlay;
using MinuteMayhem.Game.Home;
using MinuteMayhem.Game.Match;
using MinuteMayhem.Game.Persistence;
using MinuteMayhem.Game.Replays;
using MinuteMayhem.Game.Settings;

namespace MinuteMayhem.Game.Hosting;

/// <summary>
/// The one way a game is put together. The program, the benchmarks and the end-to-end tests all call
/// <see cref="Build"/>, so they run the game as it is wired, and <see cref="ComposedGame.Start"/> to load
/// the first scene. A host (headless or a window) then runs the frames.
/// </summary>
public static class GameComposition
{
    /// <summary>
    /// Makes a runtime from <paramref name="setup"/> with its services: the log and platform the
    /// class-wide stores borrow, the ad service, the player's settings (applied to the sound
    /// backend, and to the window once there is one) with the full-screen keys, the scene table with the
    /// match clock's length, the built-in player and the match tally when asked for, and the chosen car.
    /// Call it once per runtime, before its first scene loads.
    /// </summary>
    public static ComposedGame Build(GameSetup setup)
    {
        ArgumentNullException.ThrowIfNull(setup);
        // The built-in player adds its presses and keys to the device's input, as a second pair of hands would.
        var autoPlayer = setup.AutoPlay ? new AutoPlayer(setup.Input, setup.AutoPlayName) : null;
        var engine = setup.DebugLines ? setup.Engine with { PhysicsDebugLines = true } : setup.Engine;
        // Every match is recorded from what the game really gets, so it can be watched again.
        var library = setup.ReplayFolder is { } folder ? new ReplayLibrary(folder) : null;
        var recorder = new ReplayRecorder(autoPlayer ?? setup.Input, setup.WallClock ?? (() => DateTimeOffset.UnixEpoch), library);
        var runtime = new Runtime(engine, recorder, setup.Platform, setup.Log, setup.Audio);
        autoPlayer?.Attach(runtime);
        recorder.Attach(runtime);
        var theatre = new ReplayTheatre(runtime, setup.Input, library, recorder);

        // The stores are class-wide: they borrow this runtime's log and platform.
        StoreServices.Use(runtime);
        var ads = setup.Ads ?? new HouseAdService(runtime, runtime.Options.Seed);
        runtime.Services.Add(ads);
        MusicClips.Mark();
        // Opened once the stores' log is the runtime's, so a damaged file's notice is written there too.
        var settings = setup.SettingsFolder is { } settingsFolder ? PlayerSettings.Open(settingsFolder, setup.SettingsOverrides) : PlayerSettings.InMemory();
        runtime.Services.Add(settings);
        settings.AttachTo(runtime);
        WindowKeys.Install(runtime);
        var countDown = setup.CountDown;
        runtime.RegisterScene(GameScenes.Home, HomeScene.Build);
        runtime.RegisterScene(GameScenes.Match, scene =>
        {
            recorder.Begin(scene, countDown);
            MatchScene.Build(scene, countDown);
        });

        var tally = setup.MatchLeft is not null || setup.StopAfterMatches is not null
            ? new MatchTally(runtime, setup.StopAfterMatches, setup.MatchLeft)
            : null;
        // As if Play had been pressed with this car selected: the match reads it when its scene comes alive.
        if (setup.Car is not null) HomeScreenScript.selectedCar = setup.Car;
        return new ComposedGame(runtime, ads, autoPlayer, tally, recorder, theatre, settings);
    }
}
