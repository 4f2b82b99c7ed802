/*
 * Checks that pausing freezes a match without altering its outcome, and that the ways in and out
 * work through scripted keys, gamepad, window focus and clicks. Tests start a seeded game with
 * Game, script an input and then run frames, since input is only read when a frame polls it. A
 * pause asked for in one frame holds from the next, which is why a pause is usually followed by
 * two frames. Snapshot gathers the state to compare before and after. The pause buttons are found
 * in the runtime's overlay, while the menu component and the match controller are in the scene.
 */
using MinuteMayhem.Engine.Audio;
using MinuteMayhem.Engine.Diagnostics;
using MinuteMayhem.Engine.Hosting;
using MinuteMayhem.Engine.Input;
using MinuteMayhem.Engine.UI;
using MinuteMayhem.Game.Ads;
using MinuteMayhem.Game.Hosting;
using MinuteMayhem.Game.Match;
using MinuteMayhem.Game.Names;
using MinuteMayhem.Game.Opponents;
using MinuteMayhem.Game.Pause;
using MinuteMayhem.Game.Player;
using MinuteMayhem.Game.Tests.Persistence;

namespace MinuteMayhem.Game.Tests.Match;

/// <summary>Pausing the match, wired as the program wires it, on a headless runtime.</summary>
public sealed class PauseTests : IDisposable
{
    private readonly StoreSandbox _store = StoreSandbox.Desktop();
    private readonly CapturingLogSink _log = new();
    private readonly ScriptedInput _input = new() { ScreenWidth = 1280, ScreenHeight = 720 };
    /// <summary>
    /// Null until Game has run; each call to Game replaces it with that game's backend.
    /// </summary>
    private VirtualAudioBackend _audio = null!;

    public void Dispose()
    {
        FreshProcessValues.Reset();
        _store.Dispose();
    }

    private (Runtime Runtime, HeadlessHost Host, HouseAdService Ads) Game(int countDown = 60, ulong seed = 3)
    {
        var rig = new HeadlessGame(new GameSetup { Engine = new RuntimeOptions { Seed = seed }, CountDown = countDown }, _store, _log, _input,
            matchClips: true);
        _audio = rig.Audio;
        rig.Start(GameScenes.Match);
        return (rig.Runtime, rig.Host, (HouseAdService)rig.Game.Ads);
    }

    private static PauseMenu Menu(Runtime runtime) => runtime.Scene!.FindComponent<PauseMenu>()!;

    private static GameSceneandOver Controller(Runtime runtime) => runtime.Scene!.FindComponent<GameSceneandOver>()!;

    /// <summary>
    /// Clicks the centre of a button in the overlay, not in the match scene, then runs two frames
    /// so that the click is polled and acted on.
    /// </summary>
    private void Press(Runtime runtime, HeadlessHost host, string button)
    {
        var rect = runtime.Overlay.Find(button)!.GetComponent<Image>()!.GetScreenRect(_input.ScreenWidth, _input.ScreenHeight);
        _input.Click(rect.Centre);
        host.Run(2);
    }

    /// <summary>The ways a player pauses; each is undone by Esc.</summary>
    public static TheoryData<string> PauseWays => new() { "Escape", "P", "Start", "focus lost" };

    /// <summary>
    /// Only scripts the input; the caller must run frames for it to take effect. Start is pressed
    /// at the next poll and let go at the one after, so it is not left held. Lost focus stays lost
    /// until the test gives it back.
    /// </summary>
    private void PauseBy(string way)
    {
        switch (way)
        {
            case "Escape": _input.TapKey(Key.Escape); break;
            case "P": _input.TapKey(Key.P); break;
            case "Start":
                _input.NextFrame(s => { s.GamepadConnected = true; s.SetGamepadButton(GamepadButton.Start, true); });
                _input.AtPoll(_input.Polls + 2, s => s.SetGamepadButton(GamepadButton.Start, false));
                break;
            default: _input.WindowFocused = false; break;
        }
    }

    /// <summary>
    /// The opponents' kills are an array, which a tuple's own equality compares by reference, so
    /// tests compare that member separately, element by element.
    /// </summary>
    private static (ulong Hash, double Time, long Steps, int Clock, int Kills, int[] Opponents) Snapshot(Runtime runtime)
    {
        var scene = runtime.Scene!;
        var player = scene.FindWithTag(Tags.Player)!.GetComponentInChildren<PlayerAI>()!;
        var opponents = scene.Find(ObjectNames.CarAi)!.Children.Select(c => c.GetComponent<AiCarFunctions>()!.killCount).ToArray();
        return (StateHash.Of(scene), runtime.Clock.Time, runtime.Clock.PhysicsStepCount, Controller(runtime).CountDown, player.killCount, opponents);
    }

    [Theory]
    [MemberData(nameof(PauseWays))]
    public void Six_hundred_paused_frames_move_nothing_run_no_clock_count_no_kill_and_hold_the_music(string way)
    {
        var (runtime, host, _) = Game();
        // Four seconds of play first, so that cars are moving and music is sounding when the pause
        // comes.
        host.Run(240);
        PauseBy(way);
        host.Run(2);
        Assert.True(runtime.IsPaused);
        Assert.True(Menu(runtime).IsOpen);
        var before = Snapshot(runtime);
        var voices = _audio.ActiveVoices;

        // Ten seconds' worth of frames: a clock still running would have dropped by about ten.
        host.Run(600);

        var after = Snapshot(runtime);
        Assert.Equal(before.Hash, after.Hash);
        Assert.Equal((before.Time, before.Steps, before.Clock, before.Kills), (after.Time, after.Steps, after.Clock, after.Kills));
        Assert.Equal(before.Opponents, after.Opponents);
        // Held, not stopped: the music is still there to go on with.
        Assert.True(_audio.IsPaused);
        Assert.Equal(voices, _audio.ActiveVoices);
        // Without this, the equality above would also pass with no sound at all, zero against
        // zero.
        Assert.True(voices > 0);

        // Needed for the case that lost the focus; Esc then resumes, whichever way the pause
        // began.
        _input.WindowFocused = true;
        _input.TapKey(Key.Escape);
        host.Run(2);
        Assert.False(runtime.IsPaused);
        Assert.False(_audio.IsPaused);
        Assert.False(Menu(runtime).IsOpen);
        host.Run(60);
        Assert.True(runtime.Clock.PhysicsStepCount > after.Steps);
    }

    [Theory]
    [MemberData(nameof(PauseWays))]
    public void A_seeded_match_paused_and_resumed_ends_in_the_state_of_one_never_paused(string way)
    {
        var (plain, plainHost, _) = Game(seed: 9);
        plainHost.Run(1500);
        // This run's result is the yardstick: same seed, 1500 frames, no pause.
        var expected = Snapshot(plain);
        _store.Dispose();

        using var second = StoreSandbox.Desktop();
        var (paused, host, _) = Game(seed: 9);
        host.Run(300);
        // Asked for during frame 301, the pause holds from frame 302; the Esc of frame 501 lets frame 502 run.
        PauseBy(way);
        host.Run(1);
        // 301 polls have been made, so both actions fall on poll 501. The focus is back in the
        // same frame that reads the Esc, and the key goes down and up within that one poll, as a
        // tap.
        _input.AtPoll(_input.Polls + 200, s => { s.SetKeyDown(Key.Escape, pressedNow: true); s.SetKeyReleased(Key.Escape); });
        _input.AtPoll(_input.Polls + 200, _ => _input.WindowFocused = true);
        host.Run(200);
        Assert.False(paused.PauseRequested);
        // 301 frames before the pause and 1199 after it make the plain run's 1500.
        host.Run(1199);

        var actual = Snapshot(paused);
        // Putting the expected array into the copy makes its reference equal, so this line checks
        // the other members and the next one the array's contents.
        Assert.Equal(expected, actual with { Opponents = expected.Opponents });
        Assert.Equal(expected.Opponents, actual.Opponents);
        // 25 seconds to four decimals. The 200 paused frames would have added more than three
        // seconds had they counted.
        Assert.Equal(1500 / 60.0, actual.Time, 4);
    }

    [Fact]
    public void Time_over_and_the_board_are_never_paused_into_or_out_of()
    {
        var (runtime, host, _) = Game(countDown: 2);
        var controller = Controller(runtime);
        Assert.True(host.RunUntil(() => controller.gameOverPanel!.ActiveSelf, 60 * 5));

        // Three ways of pausing are tried in turn with the board up, each given two frames so that
        // a delayed pause would show.
        _input.TapKey(Key.Escape);
        host.Run(2);
        _input.WindowFocused = false;
        host.Run(2);
        _input.TapKey(Key.P);
        host.Run(2);

        Assert.False(runtime.PauseRequested);
        Assert.False(runtime.IsPaused);
        Assert.False(Menu(runtime).IsOpen);
        Assert.True(controller.gameOverPanel!.ActiveSelf);
    }

    [Fact]
    public void A_pause_asked_for_as_the_clock_runs_out_gives_way_to_the_board()
    {
        var (runtime, host, _) = Game(countDown: 2);
        var controller = Controller(runtime);
        // The routine takes the clock to 0 in the same frame the pause is asked for.
        Assert.True(host.RunUntil(() => controller.CountDown == 1 && runtime.Clock.Time >= 0.98, 60 * 3));
        // Steps a frame at a time from just before the one-second tick, so that Esc falls between
        // the clock reaching 0 and the board appearing.
        host.RunUntil(() => controller.CountDown == 0, 5);
        _input.TapKey(Key.Escape);
        host.Run(1);

        // Half a second is the limit: a pause that took hold would freeze the match and the board
        // would not come up.
        Assert.True(host.RunUntil(() => controller.gameOverPanel!.ActiveSelf, 30));
        Assert.False(runtime.IsPaused);
        Assert.False(Menu(runtime).IsOpen);
    }

    [NeedsFact(Tool.Sqlite3)]
    [Trait("Category", "Process")]
    public void Quit_to_home_stores_nothing_of_the_unfinished_match_and_shows_home_without_an_interstitial()
    {
        // The game is started before the row is written, and "insert or replace" works whether or
        // not row 1 already exists.
        var (runtime, host, ads) = Game();
        // High score 10 and 40 coins, in the stores' Base64, written by an outside client.
        Sqlite3Tool.Run(_store.ScoreFile, "insert or replace into ScoreDetail(id, name, highscore, totalscore) values (1, 'QWNl', 'MTA=', 'NDA=');");
        host.Run(300);
        // 25 beats the stored 10, so if quitting saved the match the row would change, to a high
        // score of 25 and 65 coins.
        runtime.Scene!.FindWithTag(Tags.Player)!.GetComponentInChildren<PlayerAI>()!.killCount = 25;
        _input.TapKey(Key.Escape);
        host.Run(2);

        Press(runtime, host, "Quit Button");
        Assert.True(host.RunUntil(() => runtime.Scene!.Index == GameScenes.Home, 10));
        // Two seconds on the home scene leave time for a late write or a late interstitial to show
        // up.
        host.Run(120);

        Assert.Equal("1|MTA=|NDA=", Sqlite3Tool.Run(_store.ScoreFile, "select id, highscore, totalscore from ScoreDetail;").Trim());
        Assert.False(runtime.IsPaused);
        Assert.False(ads.IsInterstitialShown);
        // The overlay outlives the scene, so the panel has to be removed, not just hidden;
        // inactive objects are searched too.
        Assert.Null(runtime.Overlay.Find("Pause Panel", includeInactive: true));
        Assert.DoesNotContain("Tab to continue clicked,so loading homeScene", _log.Lines);
        Assert.DoesNotContain(_log.Lines, l => l.Contains("Exception", StringComparison.Ordinal));
    }

    [Fact]
    public void Options_open_over_the_pause_and_Esc_there_goes_back_to_the_pause_not_to_the_match()
    {
        var (runtime, host, _) = Game();
        host.Run(60);
        _input.TapKey(Key.Escape);
        host.Run(2);
        var menu = Menu(runtime);

        Press(runtime, host, "Options Button");
        Assert.True(menu.Options!.IsOpen);
        // The menu counts as closed while the options cover it, yet the match stays paused: IsOpen
        // and IsPaused are separate states.
        Assert.False(menu.IsOpen);
        // Taken during the pause, so any larger count after the resume comes from the match
        // running again.
        var steps = runtime.Clock.PhysicsStepCount;

        _input.TapKey(Key.Escape);
        host.Run(2);
        Assert.False(menu.Options.IsOpen);
        Assert.True(menu.IsOpen);
        Assert.True(runtime.IsPaused);

        Press(runtime, host, "Resume Button");
        host.Run(2);
        Assert.False(runtime.IsPaused);
        Assert.True(runtime.Clock.PhysicsStepCount > steps);
    }

    public static TheoryData<string> ResumeWays => new() { "Escape", "P", "Start", "gamepad B", "RESUME" };

    [Theory]
    [MemberData(nameof(ResumeWays))]
    public void The_pause_panel_is_modal_and_each_way_out_of_it_resumes_the_match(string way)
    {
        var (runtime, host, _) = Game();
        host.Run(60);
        _input.TapKey(Key.Escape);
        host.Run(2);
        var engine = runtime.Scene!.Find("Player")!.GetChild(0).GetComponent<CarEngine>()!;
        // The reverse control lies under the panel: held there, it must not reach the car.
        var reverse = runtime.Scene.Find("Reverse Button")!.GetComponent<Image>()!.GetScreenRect(1280, 720);
        // Held down, not clicked, for two frames, because the reverse control would act while it
        // is pressed.
        _input.PressPointer(reverse.Centre);
        host.Run(2);
        Assert.False(engine.isReverse);
        // Let go before the way out is tried, so that the pointer cannot affect the car once the
        // match resumes.
        _input.ReleasePointer();
        host.Run(1);
        Assert.True(runtime.IsPaused);

        // Gamepad buttons are pressed in one frame and released in a later one. The default case
        // parses the data string as a Key, so "Escape" and "P" must stay spelled as the enum has
        // them.
        switch (way)
        {
            case "RESUME": Press(runtime, host, "Resume Button"); break;
            case "Start":
                _input.NextFrame(s => { s.GamepadConnected = true; s.SetGamepadButton(GamepadButton.Start, true); });
                host.Run(1);
                _input.NextFrame(s => s.SetGamepadButton(GamepadButton.Start, false));
                break;
            case "gamepad B":
                _input.NextFrame(s => { s.GamepadConnected = true; s.SetGamepadButton(GamepadButton.East, true); });
                host.Run(1);
                _input.NextFrame(s => s.SetGamepadButton(GamepadButton.East, false));
                break;
            default: _input.TapKey(Enum.Parse<Key>(way)); break;
        }
        host.Run(3);

        Assert.False(runtime.IsPaused);
        Assert.False(Menu(runtime).IsOpen);
        Assert.False(engine.isReverse);
        // The input that closed the panel must not leak into the car as steering either.
        Assert.Equal(0f, engine.wheelFL.steerAngle);
    }
}
