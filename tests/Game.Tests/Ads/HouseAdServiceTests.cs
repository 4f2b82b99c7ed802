/*
 * Tests the built-in ad service on simulated time: its seeded start-up and loading delays, the
 * placements it accepts, and the banner and interstitial it draws in the runtime's overlay. Start
 * makes a harness and a service but sends no request, so a test must call Initialize and let
 * enough time pass before it shows anything. Scene loads in between check that the ads outlive the
 * scene they were shown in.
 */
using System.Numerics;
using MinuteMayhem.Engine.Input;
using MinuteMayhem.Engine.UI;
using MinuteMayhem.Game.Ads;

namespace MinuteMayhem.Game.Tests.Ads;

public sealed class HouseAdServiceTests
{
    private const string Banner = HouseAdService.BannerPlacement;
    private const string Interstitial = HouseAdService.InterstitialPlacement;

    private static (SceneHarness Game, HouseAdService Ads) Start(ulong seed = 1)
    {
        var game = SceneHarness.Load(s => s.CreateObject("Empty"));
        game.Runtime.RegisterScene(0, s => s.CreateObject("Home"));
        // The input's screen size must match the 1920 by 1080 passed to GetScreenRect, or clicks
        // aimed at a rectangle's centre would miss.
        game.Input.ScreenWidth = 1920;
        game.Input.ScreenHeight = 1080;
        return (game, new HouseAdService(game.Runtime, seed));
    }

    /// <summary>Game seconds from the first request until the service and each placement are ready.</summary>
    private static (double Up, double Banner, double Interstitial) Timings(ulong seed)
    {
        var (game, ads) = Start(seed);
        double? up = null, banner = null, interstitial = null;
        ads.Initialize("game", false);
        // State is sampled before each frame advances, so a time is exact to one frame. The loop
        // ends when the interstitial is ready; if anything is still missing then or after 400
        // frames, reading its value throws and the test fails.
        for (var f = 0; f < 400 && interstitial is null; f++)
        {
            var t = game.Runtime.Clock.Time;
            if (up is null && ads.IsInitialized) up = t;
            if (banner is null && ads.IsReady(Banner)) banner = t;
            if (interstitial is null && ads.IsReady(Interstitial)) interstitial = t;
            game.Frames(1);
        }
        return (up!.Value, banner!.Value, interstitial!.Value);
    }

    [Theory]
    [InlineData(1UL)]
    [InlineData(2UL)]
    [InlineData(99UL)]
    public void It_comes_up_after_a_short_seeded_delay_and_loads_the_banner_and_then_the_interstitial(ulong seed)
    {
        var first = Timings(seed);

        Assert.InRange(first.Up, 0.4, 1.45);
        // Both loading delays count from the moment the service is up, not from the request.
        Assert.InRange(first.Banner - first.Up, 0.3, 1.05);
        Assert.InRange(first.Interstitial - first.Up, 0.8, 2.45);
        // A second run with the same seed must give exactly the same three times.
        Assert.Equal(first, Timings(seed));
    }

    [Fact]
    public void Nothing_happens_before_the_first_request_and_unknown_placements_are_never_ready()
    {
        var (game, ads) = Start();
        game.Seconds(10);
        Assert.False(ads.IsInitialized);

        ads.Initialize("game", false);
        game.Seconds(1);
        ads.Initialize("game", false);
        // The slowest allowed start and interstitial load add up to 1.45 + 2.45 = 3.9 s, so both
        // placements have loaded by now.
        game.Seconds(4);

        Assert.True(ads.IsInitialized);
        Assert.False(ads.IsReady("SomethingElse"));
        // Each call names the other kind's placement; both are loaded, so it is the mismatch that
        // keeps them from showing.
        ads.Show(Banner);
        ads.ShowBanner(Interstitial);
        Assert.False(ads.IsBannerShown || ads.IsInterstitialShown);
        Assert.Equal(2, ads.Requests.Count);
    }

    [Fact]
    public void The_banner_is_a_slim_strip_at_the_bottom_centre_that_catches_presses_on_it_and_stays_across_scenes()
    {
        var (game, ads) = Start();
        ads.Initialize("game", false);
        game.Seconds(3);

        ads.SetBannerPosition(BannerPosition.BottomCenter);
        ads.ShowBanner(Banner);
        game.Runtime.LoadScene(0);
        game.Frames(1);

        Assert.True(ads.IsBannerShown);
        // The strip is looked up in the overlay, not in the scene, which has just been replaced.
        var strip = game.Runtime.Overlay.Find("Banner")!.GetComponent<Panel>()!;
        var rect = strip.GetScreenRect(1920, 1080);
        Assert.Equal(960, rect.Centre.X, 1);
        Assert.InRange(rect.Y, 0, 20);
        Assert.True(rect.Height < 1080 * 0.1f && rect.Width < 1920 * 0.5f, $"the banner is not slim: {rect}");
        // A click on the advert stops there: it reaches nothing under the strip and opens nothing.
        Assert.Same(strip, UiSystem.For(game.Runtime).HitTest(rect.Centre, 1920, 1080));
    }

    [Theory]
    [InlineData("close control")]
    [InlineData("Esc")]
    public void The_interstitial_covers_the_screen_over_a_scene_change_until_it_is_closed_and_then_loads_again(string how)
    {
        var (game, ads) = Start();
        ads.Initialize("game", false);
        game.Seconds(4);
        Assert.True(ads.IsReady(Interstitial));

        ads.Show(Interstitial);
        game.Runtime.LoadScene(0);
        game.Frames(1);

        Assert.True(ads.IsInterstitialShown);
        // Showing uses up the loaded ad, so the placement is not ready again until a new one has
        // loaded.
        Assert.False(ads.IsReady(Interstitial));
        Assert.IsType<Panel>(UiSystem.For(game.Runtime).HitTest(new Vector2(960, 540), 1920, 1080));
        // Time alone must not close it; only the control or the key does.
        game.Seconds(20);
        Assert.True(ads.IsInterstitialShown);

        if (how == "Esc") game.Input.TapKey(Key.Escape);
        else
        {
            var close = game.Runtime.Overlay.Find("Close")!.GetComponent<Image>()!.GetScreenRect(1920, 1080);
            game.Input.Click(close.Centre);
        }
        game.Frames(3);

        Assert.False(ads.IsInterstitialShown);
        Assert.False(ads.IsReady(Interstitial));
        // Loading starts over after the close: not ready just after it, ready within 6.1 s.
        game.Seconds(6.1);
        Assert.True(ads.IsReady(Interstitial));
        Assert.Empty(game.Failures);
    }
}
