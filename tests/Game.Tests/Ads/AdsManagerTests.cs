/*
 * Checks when the ad controller asks its service to start, when it shows ads, and which controller
 * holds the static instance. Load registers the scripted service, builds a scene with a controller
 * and keeps the runtime, whose clock stamps each recorded call. A test sets the service's Up and
 * Ready answers, runs game time and compares the recorded requests and calls with the expected
 * times. Later tests add a second controller, change the scene or start another runtime.
 */
using MinuteMayhem.Game.Ads;

namespace MinuteMayhem.Game.Tests.Ads;

/// <summary>The ad controller against a scripted service; every frame is one 0.02 s step.</summary>
public sealed class AdsManagerTests : IDisposable
{
    private const string Trying = "Trying to initialize advertisement";
    private readonly ScriptedAdService _ads;
    private Runtime? _runtime;

    public AdsManagerTests()
    {
        // The controller's instance is static and could carry over from one test to the next, so
        // process-wide values are reset before each test as well as after it.
        FreshProcessValues.Reset();
        // The clock is looked up at each call because the runtime does not exist yet; until Load
        // has stored it, the time reads 0.
        _ads = new ScriptedAdService(() => _runtime?.Clock.Time ?? 0);
    }

    public void Dispose() => FreshProcessValues.Reset();

    private SceneHarness Load(Action<Scene>? more = null)
    {
        // The service is added before the scene loads, so it is already registered when the
        // controller is created.
        var game = SceneHarness.Load(scene =>
        {
            AdsSetup.AddTo(scene);
            more?.Invoke(scene);
        }, beforeLoad: r => r.Services.Add<IAdService>(_ads));
        _runtime = game.Runtime;
        return game;
    }

    /// <summary>
    /// Requests come at 0, 0, 0.5, 1.0 and so on while the service is down. With upAt 0.7 the check
    /// at 0.5 still asks and the one at 1.0 finds it up, giving 3; with 2.3 the checks at 0.5, 1.0,
    /// 1.5 and 2.0 all ask, giving 6. Even 0.01 is too late for the first frame.
    /// </summary>
    [Theory]
    [InlineData(0.01, 2)]
    [InlineData(0.3, 2)]
    [InlineData(0.7, 3)]
    [InlineData(1.3, 4)]
    [InlineData(2.3, 6)]
    public void A_service_that_is_down_is_asked_twice_in_the_first_frame_then_every_half_second_until_it_is_up(double upAt, int requests)
    {
        // The small margin keeps rounding in the summed frame times from pushing the change one
        // frame later.
        _ads.Up = () => _runtime!.Clock.Time >= upAt - 1e-9;
        var game = Load();

        game.Seconds(4);

        Assert.Equal(requests, _ads.Requests.Count);
        Assert.Equal([0.0, 0.0], _ads.Requests.Take(2).Select(r => r.Time));
        // A wait of half a second ends in the first frame at or past it.
        for (var i = 2; i < requests; i++) Assert.InRange(_ads.Requests[i].Time - _ads.Requests[i - 1].Time, 0.5 - 1e-6, 0.5 + 1.5 * SceneHarness.Step);
        Assert.All(_ads.Requests, r => Assert.Equal(("minute-mayhem-desktop", false), (r.GameId, r.TestMode)));
        // One request goes out without this line, just as the service that is already up gets a
        // single request and no such line.
        Assert.Equal(requests - 1, game.Log.Lines.Count(l => l == Trying));
        Assert.Contains("Is Advertisement initialized: False", game.Log.Lines);
    }

    [Fact]
    public void A_service_that_is_already_up_starts_no_routine_and_this_controller_shows_no_banner()
    {
        _ads.Up = () => true;
        _ads.Ready = _ => true;
        var game = Load();

        game.Seconds(3);

        Assert.Single(_ads.Requests);
        Assert.False(_ads.Requests[0].TestMode);
        Assert.Empty(_ads.Calls);
        Assert.DoesNotContain(Trying, game.Log.Lines);
        Assert.Contains("Is Advertisement initialized: True", game.Log.Lines);
        Assert.Equal(0, game.Runtime.Routines.Count);
    }

    [Theory]
    [InlineData(0.0, 0.0)]
    [InlineData(0.3, 0.5)]
    [InlineData(0.8, 1.0)]
    [InlineData(1.7, 2.0)]
    public void The_banner_is_placed_bottom_centre_and_shown_at_the_first_ready_check(double readyAt, double shownAt)
    {
        // Up keeps its default of false, so the banner comes from the routine that waits for the
        // service. Readiness is seen only at its half-second checks: ready at 0.3 shows at 0.5,
        // ready at 1.7 shows at 2.0.
        _ads.Ready = id => id == "ZendroBanner" && _runtime!.Clock.Time >= readyAt - 1e-9;
        var game = Load();

        game.Seconds(4);

        Assert.Equal(["position BottomCenter", "banner ZendroBanner"], _ads.Calls.Select(c => c.Call));
        Assert.All(_ads.Calls, c => Assert.InRange(c.Time, shownAt, shownAt + 0.1));
    }

    [Fact]
    public void A_second_controller_destroys_the_first_with_its_routines_and_becomes_the_instance()
    {
        var game = Load();
        game.Seconds(1.01);
        var first = AdsManager.instance!;
        var before = _ads.Requests.Count;

        var second = AdsSetup.AddTo(game.Scene);
        Assert.Same(second, AdsManager.instance);
        // Adding the controller changes the instance at once, but its first requests wait for the
        // next frame.
        Assert.Equal(before, _ads.Requests.Count);
        game.Seconds(2.2);

        Assert.False(first.IsAlive);
        // Its object stays; only the controller went.
        Assert.True(first.SceneObject.IsAlive);
        Assert.Null(first.SceneObject.GetComponent<AdsManager>());
        Assert.True(second.IsAlive);
        // Only the newcomer asks: its two first requests, then one each half second.
        var later = _ads.Requests.Skip(before).Select(r => r.Time).ToList();
        // In 2.2 s the newcomer asks twice at once and then after about 0.5, 1.0, 1.5 and 2.0 s.
        // Requests from a surviving first routine would raise the count; the next check allows
        // only one shared time, that of the opening pair.
        Assert.Equal(2 + 4, later.Count);
        Assert.Equal(later.Count, later.Distinct().Count() + 1);
    }

    [Fact]
    public void A_controller_whose_scene_has_gone_gives_way_to_the_next_scenes_controller()
    {
        var game = Load();
        game.Frames(2);
        var first = AdsManager.instance!;
        game.Runtime.RegisterScene(0, scene => AdsSetup.AddTo(scene));
        game.Runtime.LoadScene(0);
        game.Frames(1);

        Assert.False(first.IsAlive);
        Assert.NotSame(first, AdsManager.instance);
        Assert.True(AdsManager.instance!.IsAlive);
        Assert.Empty(game.Failures);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void An_interstitial_is_shown_only_when_ready_and_the_call_works_after_the_controllers_scene_ended(bool ready, int shows)
    {
        // The banner is never ready here, so the interstitial is the only call that can be
        // recorded.
        _ads.Ready = id => ready && id == "ZendroInterstitialVideo";
        var game = Load();
        game.Frames(1);
        var controller = AdsManager.instance!;
        game.Runtime.RegisterScene(0, scene => scene.CreateObject("Empty"));
        game.Runtime.LoadScene(0);
        game.Frames(1);
        Assert.False(controller.IsAlive);

        // The new scene has no controller to replace the instance, so this calls the one that has
        // already ended.
        AdsManager.instance!.showInterstitialAdd();

        Assert.Equal(shows, _ads.Calls.Count(c => c.Call == "show ZendroInterstitialVideo"));
        Assert.Equal(shows, _ads.Calls.Count);
    }

    [Fact]
    public void A_controller_in_another_runtime_is_left_alone()
    {
        var game = Load();
        game.Frames(1);
        var first = AdsManager.instance!;

        var other = SceneHarness.Load(scene => AdsSetup.AddTo(scene));
        other.Frames(1);
        // The first runtime gets another frame, so a removal left pending there would show.
        game.Frames(1);

        Assert.True(first.IsAlive);
        Assert.NotSame(first, AdsManager.instance);
    }
}
