/*
 * Plays whole matches, both in-process on a headless host and as the real program in its own
 * process, and judges them by what shows outside: board text, screen rectangles, stored rows and
 * log lines. In-process tests call Game, which builds the game on this class's store, log and
 * input fields and enters the match scene; they then advance it by frames through the host. The
 * engine runs 60 frames to a second of game time, so frame counts below read as seconds. Dispose
 * resets process-wide values before it releases the store.
 */
using MinuteMayhem.Engine.Diagnostics;
using MinuteMayhem.Engine.Hosting;
using MinuteMayhem.Engine.Input;
using MinuteMayhem.Engine.UI;
using MinuteMayhem.Game.Ads;
using MinuteMayhem.Game.Home;
using MinuteMayhem.Game.Hosting;
using MinuteMayhem.Game.Match;
using MinuteMayhem.Game.Names;
using MinuteMayhem.Game.Persistence;
using MinuteMayhem.Game.Player;
using MinuteMayhem.Game.Tests.Persistence;

namespace MinuteMayhem.Game.Tests.Match;

/// <summary>The whole game wired as the program wires it, on a headless runtime.</summary>
public sealed class MatchEndToEndTests : IDisposable
{
    /// <summary>
    /// Compared with whole log lines, so the run of dots has to match the logged text exactly.
    /// </summary>
    private const string TimeOver = "Time Over called...............................................................................";
    private readonly StoreSandbox _store = StoreSandbox.Desktop();
    private readonly CapturingLogSink _log = new();
    private readonly ScriptedInput _input = new() { ScreenWidth = 1280, ScreenHeight = 720 };

    public void Dispose()
    {
        FreshProcessValues.Reset();
        _store.Dispose();
    }

    /// <summary>
    /// Sets the window size before the game is built, so the first layout already uses it. The seed
    /// is fixed at 3, and the ad service is cast to its concrete type so that tests can read which
    /// ads are up.
    /// </summary>
    private (Runtime Runtime, HeadlessHost Host, HouseAdService Ads) Game(int countDown, int width = 1280, int height = 720)
    {
        _input.ScreenWidth = width;
        _input.ScreenHeight = height;
        var rig = new HeadlessGame(new GameSetup { Engine = new RuntimeOptions { Seed = 3 }, CountDown = countDown }, _store, _log, _input,
            matchClips: true);
        rig.Start(GameScenes.Match);
        return (rig.Runtime, rig.Host, (HouseAdService)rig.Game.Ads);
    }

    [NeedsFact(Tool.Sqlite3)]
    [Trait("Category", "Process")]
    public void A_five_second_match_ends_once_fills_the_board_and_a_press_on_continue_stores_the_result_and_goes_home()
    {
        var (runtime, host, ads) = Game(countDown: 5);
        host.Run(10);
        var player = runtime.Scene!.FindWithTag(Tags.Player)!.GetComponentInChildren<PlayerAI>()!;
        player.killCount = 3;
        var controller = runtime.Scene.FindComponent<GameSceneandOver>()!;

        Assert.True(host.RunUntil(() => controller.gameOverPanel!.ActiveSelf, 60 * 10));
        // A count of five runs out near four seconds, not five, because the first unit is taken
        // off at the start without a second's wait.
        Assert.InRange(runtime.Clock.Time, 3.9, 4.2);
        // Two more seconds give a repeated time-over the chance to appear before the log is
        // counted.
        host.Run(120);
        Assert.Equal(1, _log.Lines.Count(l => l == TimeOver));
        Assert.All(controller.rank, row => Assert.StartsWith("# ", row!.Text));
        // The reward depends on where three kills place the player, so it is looked up by the
        // player's row index instead of being written out.
        Assert.Contains(controller.rank, row => row!.Text.EndsWith(" - 3 * " + MatchScene.RewardValues[controller.PlayerRow], StringComparison.Ordinal));
        Assert.False(controller.onGameScenepPanel!.ActiveSelf);

        // The size is the default that Game gave the input, so the click lands where the button is
        // laid out.
        var button = runtime.Scene.Find("Continue Button")!.GetComponent<Image>()!.GetScreenRect(1280, 720);
        _input.Click(button.Centre);
        Assert.True(host.RunUntil(() => runtime.Scene!.Index == GameScenes.Home, 10));

        // Read back by an outside client: high score 3 and coin total 3, both in Base64.
        Assert.Equal("1|Mw==|Mw==", Sqlite3Tool.Run(_store.ScoreFile, "select id, highscore, totalscore from ScoreDetail;").Trim());
        Assert.Equal(1, _log.Lines.Count(l => l == "Tab to continue clicked,so loading homeScene"));
        // The interstitial was ready by then and stays up over the home scene.
        Assert.True(ads.IsInterstitialShown);
        Assert.True(ads.IsBannerShown);
        Assert.DoesNotContain(_log.Lines, l => l.Contains("Exception", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(null, "PlayerName")]
    [InlineData("Ada", "Ada")]
    public void A_match_started_straight_away_puts_the_stored_name_on_the_board_as_the_home_screen_would(string? stored, string shown)
    {
        // The name is static and would carry over from an earlier test; emptied, it leaves the
        // store as the source of the name. With nothing stored the board shows "PlayerName".
        HomeScreenScript.playerName = "";
        if (stored is not null)
        {
            TarvoDBManager.DataBaseConnection();
            TarvoDBManager.createTabe();
            TarvoDBManager.retriveScoreDetail();
            TarvoDBManager.updatePlayeName(stored);
        }
        try
        {
            var (runtime, host, _) = Game(countDown: 2);
            var controller = runtime.Scene!.FindComponent<GameSceneandOver>()!;

            Assert.True(host.RunUntil(() => controller.gameOverPanel!.ActiveSelf, 60 * 5));

            // The separators on both sides make this a match on the whole name: "# 2 - Ada - 0 *
            // 30" passes, a longer name containing Ada does not.
            Assert.Contains(" - " + shown + " - ", controller.rank[controller.PlayerRow]!.Text);
        }
        finally
        {
            HomeScreenScript.playerName = "";
        }
    }

    public static TheoryData<int, int> WindowSizes => new() { { 1280, 720 }, { 800, 600 }, { 1920, 1080 }, { 2560, 1080 }, { 720, 1280 }, { 1024, 768 } };

    [Theory]
    [MemberData(nameof(WindowSizes))]
    public void The_hud_and_the_board_stay_on_screen_readable_and_clear_of_the_banner_and_the_reverse_control(int width, int height)
    {
        // A 60 count outlasts the wait of up to 600 frames (ten seconds), so the HUD is measured
        // while the match is still running.
        var (runtime, host, ads) = Game(countDown: 60, width, height);
        host.RunUntil(() => ads.IsBannerShown, 600);
        var scene = runtime.Scene!;
        // Takes the scene as an argument because the banner lives in the runtime's overlay and the
        // other widgets in the match scene. Both are measured at the same width and height, which
        // makes the rectangles comparable.
        UiRect Rect(Scene s, string name) => s.Find(name)!.GetComponent<Widget>()!.GetScreenRect(width, height);
        var screen = new UiRect(0, 0, width, height);
        var banner = Rect(runtime.Overlay, "Banner");
        var reverse = Rect(scene, "Reverse Button");

        foreach (var box in new[] { "Clock Box", "Kills Box", "Health Box" })
        {
            var r = Rect(scene, box);
            Assert.True(Inside(r, screen), $"{box} {r} is off a {width}x{height} screen");
            Assert.False(Overlap(r, banner), $"{box} {r} overlaps the banner {banner}");
            Assert.False(Overlap(r, reverse), $"{box} {r} overlaps the reverse control {reverse}");
        }
        var clock = scene.FindComponent<GameSceneandOver>()!.CounterText!;
        var scale = scene.Find("Hud Canvas")!.GetComponent<Canvas>()!.ScaleFactor(width, height);
        // Font size is in canvas units, so it is multiplied by the canvas scale to get pixels:
        // size 48 at scale 0.5 gives 24 and just passes.
        Assert.True(clock.FontSize * scale >= 24, $"the clock is {clock.FontSize * scale} px high");

        var board = scene.FindComponent<GameSceneandOver>()!.gameOverPanel!;
        // The board is switched on by hand, without a time-over, since only its layout matters
        // here.
        board.SetActive(true);
        var card = Rect(scene, "Results Card");
        Assert.True(Inside(card, screen), $"the board {card} is off screen");
        Assert.False(Overlap(card, banner), $"the board {card} overlaps the banner {banner}");
        var button = Rect(scene, "Continue Button");
        // The limits are shares of the card, so they hold at any window size: a card of 500 by 400
        // needs a button of at least 300 by 48.
        Assert.True(button.Width >= card.Width * 0.6f && button.Height >= card.Height * 0.12f, $"the continue control {button} is small on {card}");
        Assert.False(Overlap(button, banner));
    }

    /// <summary>
    /// Touching the screen's edge still counts as inside.
    /// </summary>
    private static bool Inside(UiRect r, UiRect screen) => r.X >= screen.X && r.Y >= screen.Y && r.Right <= screen.Right && r.Top <= screen.Top;

    /// <summary>
    /// The comparisons are strict, so boxes that only share an edge do not overlap: with a ending
    /// at 10 and b starting at 10, 10 &lt; 10 is false.
    /// </summary>
    private static bool Overlap(UiRect a, UiRect b) => a.X < b.Right && b.X < a.Right && a.Y < b.Top && b.Y < a.Top;

    [Fact]
    [Trait("Category", "Process")]
    public void The_program_ends_a_headless_five_second_match_once_and_without_ads_never_starts_the_service()
    {
        var dir = Path.Combine(_store.Root, "program");

        // 420 frames are seven seconds, about three past the end of the match, so a second
        // time-over would be in the output.
        var run = GameProcess.Run("--headless", "--scene", "1", "--countdown", "5", "--frames", "420", "--seed", "4", "--verbose", "--data-dir", dir);
        Assert.True(run.ExitCode == 0, run.Output);
        // Trimming the carriage return lets whole-line comparison work with either line ending.
        var lines = run.Output.Split('\n').Select(l => l.TrimEnd('\r')).ToList();
        Assert.Equal(1, lines.Count(l => l == TimeOver));
        Assert.Contains("Ai Names length: 14", lines);
        Assert.Contains("Is Advertisement initialized: False", lines);
        Assert.DoesNotContain(lines, l => l.Contains("Exception", StringComparison.Ordinal));

        // Five seconds of frames against a count of two: the match must reach time-over although
        // the ad service never starts. At two tries a second that makes about ten, and the range
        // below allows one either way.
        var quiet = GameProcess.Run("--headless", "--scene", "1", "--countdown", "2", "--frames", "300", "--no-ads", "--verbose", "--data-dir", dir);
        Assert.True(quiet.ExitCode == 0, quiet.Output);
        var tries = quiet.Output.Split('\n').Count(l => l.TrimEnd('\r') == "Trying to initialize advertisement");
        // Five seconds of asking every half second, and it never answers.
        Assert.InRange(tries, 9, 11);
        Assert.Contains(TimeOver, quiet.Output);
    }
}
