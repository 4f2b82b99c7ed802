/*
 * Checks how GameComposition.Build turns a GameSetup into a game that can run. Each test goes
 * through the Build helper, which puts the sandbox's platform, a DebugLog and a virtual audio
 * backend into the setup, and then reads the outcome from the composed game, its runtime or the
 * loaded scene. Starting and playing touch values the game keeps class-wide, such as
 * TarvoDBManager.ConnectionString, so Dispose resets those before it lets the store sandbox go.
 */
using MinuteMayhem.Engine.Audio;
using MinuteMayhem.Engine.Diagnostics;
using MinuteMayhem.Game.Ads;
using MinuteMayhem.Game.AutoPlay;
using MinuteMayhem.Game.Home;
using MinuteMayhem.Game.Hosting;
using MinuteMayhem.Game.Match;
using MinuteMayhem.Game.Names;
using MinuteMayhem.Game.Persistence;
using MinuteMayhem.Game.Tests.Persistence;

namespace MinuteMayhem.Game.Tests.Hosting;

public sealed class GameCompositionTests : IDisposable
{
    private readonly StoreSandbox _store = StoreSandbox.Desktop();

    public void Dispose()
    {
        FreshProcessValues.Reset();
        _store.Dispose();
    }

    /// <summary>
    /// The with expression works on a copy, so these three replace whatever the setup named while
    /// its other options pass through untouched.
    /// </summary>
    private ComposedGame Build(GameSetup setup) =>
        GameComposition.Build(setup with { Platform = _store.Platform, Log = new DebugLog(), Audio = new VirtualAudioBackend() });

    [Fact]
    public void The_options_reach_the_match_a_direct_start_loads()
    {
        var game = Build(new GameSetup { CountDown = 7, DebugLines = true, Car = "C", Ads = new NoAdService() });
        game.Start(GameScenes.Match);
        var scene = game.Runtime.Scene!;
        // Read before the first frame, because running the match lowers the countdown and 7 would
        // no longer be there to find.
        Assert.Equal(7, scene.FindComponent<GameSceneandOver>()!.CountDown);
        game.Runtime.RunFrame(0.02f);

        Assert.True(scene.Physics.ShowDebugLines);
        Assert.Equal(ObjectNames.Car3Axe4, scene.FindWithTag(Tags.Player)!.Name);
        Assert.IsType<NoAdService>(game.Runtime.Ads());
        // Straight into a match, the score store was made ready for the result.
        Assert.NotNull(TarvoDBManager.ConnectionString);
        Assert.Null(game.AutoPlayer);
        Assert.Null(game.Tally);
    }

    [Fact]
    public void Two_games_side_by_side_keep_their_own_settings_and_ads()
    {
        var first = Build(new GameSetup { Engine = new RuntimeOptions { Seed = 1 } });
        var second = Build(new GameSetup { Engine = new RuntimeOptions { Seed = 2 } });

        // Changed in the first game only; the second must still hold its own volume, which the
        // last assertion tells apart from 10.
        first.Runtime.Settings().Change(s => s.MusicVolume = 10);

        Assert.NotSame(first.Runtime.Ads(), second.Runtime.Ads());
        Assert.Same(second.Settings, second.Runtime.Settings());
        Assert.Equal(10, first.Runtime.Settings().Current.MusicVolume);
        Assert.NotEqual(10, second.Runtime.Settings().Current.MusicVolume);
    }

    [Fact]
    public void Without_options_the_game_is_wired_as_a_plain_run_is()
    {
        var game = Build(new GameSetup { Engine = new RuntimeOptions { Seed = 9 } });
        game.Start(GameScenes.Home);
        game.Runtime.RunFrame(0.02f);

        Assert.IsType<HouseAdService>(game.Ads);
        Assert.Same(game.Ads, game.Runtime.Ads());
        Assert.Same(game.Settings, game.Runtime.Settings());
        Assert.Same(game.Runtime.Log, StoreServices.Log);
        Assert.Equal("", HomeScreenScript.selectedCar);
        Assert.True(game.Runtime.HasScene(GameScenes.Home) && game.Runtime.HasScene(GameScenes.Match));
        Assert.Equal(GameScenes.Home, game.Runtime.Scene!.Index);

        // Neither Start nor a frame is needed here: the auto player and the tally exist as soon as
        // Build returns.
        var counted = Build(new GameSetup { AutoPlay = true, MatchLeft = _ => { } });
        Assert.IsType<AutoPlayer>(counted.AutoPlayer);
        Assert.NotNull(counted.Tally);
    }
}
