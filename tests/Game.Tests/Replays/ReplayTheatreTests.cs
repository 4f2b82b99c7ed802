/*
 * Plays the part of a window's host: it scripts keys and clicks, then hands the theatre frames of
 * a sixtieth of a second and looks at the scene. The three tests enter a replay from the match
 * board, from the home screen's list by pointer, and from that list by keys. Each comes back with
 * Escape and expects the place it left, with the same scene object still loaded where that is
 * checked. Two of them also take the bytes of the save files beforehand and compare them
 * afterwards, since watching must not change what the player has stored.
 */
using System.Numerics;
using MinuteMayhem.Engine.Input;
using MinuteMayhem.Engine.UI;
using MinuteMayhem.Game.Ads;
using MinuteMayhem.Game.Home;
using MinuteMayhem.Game.Hosting;
using MinuteMayhem.Game.Match;
using MinuteMayhem.Game.Replays;

namespace MinuteMayhem.Game.Tests.Replays;

/// <summary>Watching replays from the board and from the home screen, frame by frame as a window's host hands them over.</summary>
public sealed class ReplayTheatreTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Clicks are given as points on a 1280 by 720 screen, so the widget's rectangle is worked out
    /// for that size. Inactive objects are searched too; finding one does not mean it can be
    /// clicked yet.
    /// </summary>
    private static Vector2 Centre(Scene scene, string name) =>
        scene.Find(name, includeInactive: true)!.GetComponent<Widget>()!.GetScreenRect(1280, 720).Centre;

    private static void Frames(ReplayGame game, int n)
    {
        for (var i = 0; i < n; i++) game.Theatre.RunFrame(Frame);
    }

    /// <summary>Every file of the data folder but the replays, with its bytes.</summary>
    private static Dictionary<string, byte[]> SaveFiles(ReplayGame game) =>
        Directory.EnumerateFiles(game.Store.Platform.PersistentDataPath, "*", SearchOption.AllDirectories)
            .Where(f => !f.StartsWith(game.Library.Folder, StringComparison.Ordinal))
            .ToDictionary(f => f, File.ReadAllBytes);

    [Fact]
    public void Watch_replay_shows_the_match_again_and_esc_goes_back_to_its_board_with_the_save_files_untouched()
    {
        var device = new ScriptedInput();
        using var game = new ReplayGame(seed: 9, countDown: 3, input: device, autoPlay: false);
        game.Start(GameScenes.Match);
        // The key goes down at poll 30 and up at poll 70, which together with the swipe gives the
        // recording real input to repeat. A match of idle frames would prove less when
        // MatchesRecording is checked later.
        device.AtPoll(30, s => s.SetKeyDown(Key.Right, pressedNow: true));
        device.AtPoll(70, s => s.SetKeyReleased(Key.Right));
        device.Swipe(new Vector2(900, 600), new Vector2(200, 600));
        var match = game.Runtime.Scene!;
        var controller = match.FindComponent<GameSceneandOver>()!;
        for (var i = 0; i < 60 * 6 && game.Recorder.Last is null; i++) game.Theatre.RunFrame(Frame);
        Assert.True(controller.gameOverPanel!.ActiveSelf);
        // Taken once the board is up, so whatever the match itself stored is already in it and any
        // difference later comes from watching.
        var saved = SaveFiles(game);
        Assert.NotEmpty(saved);
        // This instance is static and the replay has ads of its own, so the test keeps it to show
        // at the end that the replay did not take its place.
        var ads = AdsManager.instance;

        device.Click(Centre(match, "Watch Replay Button"));
        Frames(game, 2);
        var run = game.Theatre.Showing;
        Assert.NotNull(run);
        Assert.NotSame(game.Runtime, run.Runtime);
        // Its services are a child of the game's: ads of its own that never show, the game's settings, no theatre.
        Assert.NotSame(game.Game.Ads, run.Runtime.Ads());
        Assert.Same(game.Game.Ads, game.Runtime.Ads());
        Assert.Same(game.Game.Settings, run.Runtime.Settings());
        Assert.Null(ReplayTheatre.For(run.Runtime));

        Frames(game, 30);
        var before = run.FramesRun;
        // At most 32 frames can have run, 2 + 30 at one each; the lower bound leaves room for
        // frames spent on starting.
        Assert.InRange(before, 28, 32);
        device.TapKey(Key.Space);
        Frames(game, 20);
        Assert.True(game.Theatre.IsPaused);
        Assert.Equal(before, run.FramesRun);
        device.TapKey(Key.Space);
        Frames(game, 1);
        device.HoldKey(Key.Right);
        var fast = run.FramesRun;
        Frames(game, 10);
        // Ten frames of the window move the replay on by about 40, so fast forward runs four of
        // the match's frames for each one shown.
        Assert.InRange(run.FramesRun - fast, 38, 42);
        device.ReleaseKey(Key.Right);
        // The key is up again, so the rest runs at normal speed; the cap ends the loop if the
        // replay does not finish, and the next assertion then reports it.
        for (var i = 0; i < 60 * 6 && !run.Finished; i++) game.Theatre.RunFrame(Frame);
        Assert.True(run.MatchesRecording);
        Assert.Equal("REPLAY END", run.Runtime.Overlay.Find("Replay Badge")!.Find("Badge/Text")!.GetComponent<Label>()!.Text);
        Assert.Same(game.Runtime.Scene, match);

        device.TapKey(Key.Escape);
        Frames(game, 1);
        Assert.Null(game.Theatre.Showing);
        Assert.Same(match, game.Runtime.Scene);
        Assert.True(controller.gameOverPanel.ActiveSelf);
        Assert.Same(ads, AdsManager.instance);
        var after = SaveFiles(game);
        // The names are compared before the bytes, so a file added or removed is noticed as well
        // as one that changed.
        Assert.Equal(saved.Keys.Order(), after.Keys.Order());
        foreach (var (file, bytes) in saved) Assert.True(bytes.AsSpan().SequenceEqual(after[file]), $"{file} changed");

        // The board's result was waiting, not lost: continue stores it as ever.
        device.Click(Centre(match, "Continue Button"));
        Frames(game, 3);
        Assert.Equal(GameScenes.Home, game.Runtime.Scene!.Index);
    }

    [Fact]
    public void The_home_screen_lists_the_kept_matches_plays_one_and_says_why_a_file_cannot_be_played()
    {
        var device = new ScriptedInput();
        using var game = new ReplayGame(seed: 2, countDown: 3, input: device, autoPlay: false);
        var good = game.Library.Save(ReplayFixtures.ShortMatch());
        // The higher number puts this file ahead of the good one in the list, and its first 100
        // bytes are too few to decode. Row 0 is therefore the unplayable one and row 1 the match.
        var bad = Path.Combine(game.Library.Folder, "replay-000002-20261225-093000" + ReplayFile.Extension);
        File.WriteAllBytes(bad, File.ReadAllBytes(good)[..100]);
        game.Start();
        Frames(game, 5);
        var home = game.Runtime.Scene!;
        var saved = SaveFiles(game);

        device.Click(Centre(home, "Replays button"));
        Frames(game, 3);
        var view = home.FindComponent<ReplayListView>()!;
        Assert.True(view.Panel!.ActiveSelf);
        Assert.Equal([bad, good], view.Entries.Select(e => e.Path));
        // Joins the texts of a row's labels, passing over children without one, so the checks do
        // not depend on which label holds what.
        string Row(int i) => string.Join(" ", view.Rows[i].SceneObject.Children.Select(c => c.GetComponent<Label>()?.Text).Where(t => !string.IsNullOrEmpty(t)));
        Assert.Contains("the file is cut short", Row(0));
        Assert.False(view.Rows[0].Interactable);
        var h = ReplayFixtures.ShortMatch().Header;
        Assert.Contains($"CAR {h.CarPlayed}", Row(1));
        Assert.Contains("BEST", Row(1));
        // There are two files, so the third row has nothing to show and must be hidden.
        Assert.False(view.Rows[2].SceneObject.ActiveSelf);
        Assert.Contains("cannot be played", view.Notice!.Text);

        // The buttons are counted from 1 and the rows from 0, so this is Rows[1], the playable
        // match.
        device.Click(Centre(home, "Replay 2"));
        Frames(game, 2);
        Assert.NotNull(game.Theatre.Showing);
        for (var i = 0; i < 60 * 4 && !game.Theatre.Showing!.Finished; i++) game.Theatre.RunFrame(Frame);
        Assert.True(game.Theatre.Showing!.MatchesRecording);
        device.TapKey(Key.Escape);
        Frames(game, 2);
        Assert.Null(game.Theatre.Showing);
        Assert.Same(home, game.Runtime.Scene);
        Assert.True(view.Panel.ActiveSelf);
        // The first Escape ended the replay and left the list open; it takes this second one to
        // close the list and bring back the menu.
        device.TapKey(Key.Escape);
        Frames(game, 2);
        Assert.False(view.Panel.ActiveSelf);
        Assert.True(view.MainMenu!.ActiveSelf);
        foreach (var (file, bytes) in saved) Assert.True(bytes.AsSpan().SequenceEqual(File.ReadAllBytes(file)), $"{file} changed");
    }

    [Fact]
    public void The_list_works_by_keys_alone_from_the_first_match_that_can_be_played()
    {
        var device = new ScriptedInput();
        using var game = new ReplayGame(seed: 2, countDown: 3, input: device, autoPlay: false);
        var good = game.Library.Save(ReplayFixtures.ShortMatch());
        // A damaged file sorts first, so the focus must pass over its row, which cannot be played.
        File.WriteAllBytes(Path.Combine(game.Library.Folder, "replay-000002-20261225-093000" + ReplayFile.Extension), File.ReadAllBytes(good)[..100]);
        game.Start();
        Frames(game, 5);
        var home = game.Runtime.Scene!;
        var view = home.FindComponent<ReplayListView>()!;
        string Focused() => game.Runtime.Ui.FocusedControl?.SceneObject.Name ?? "(none)";

        // The button is focused directly, so the test does not depend on how many tabs lead to it
        // from the top of the menu.
        Assert.True(game.Runtime.Ui.Focus(home.Find("Replays button", includeInactive: true)!.GetComponent<Button>()!));
        device.TapKey(Key.Enter);
        Frames(game, 3);
        Assert.True(view.Panel!.ActiveSelf);
        // Opening the list moves the focus by itself, past "Replay 1", whose file is cut short.
        Assert.Equal("Replay 2", Focused());
        // The menu behind the list is not reached by keys.
        device.TapKey(Key.Tab);
        Frames(game, 2);
        Assert.Equal("Replays close button", Focused());
        device.TapKey(Key.Tab);
        Frames(game, 2);
        // From the close button the focus wraps round to the match, so these two controls are the
        // whole circle while the list is open.
        Assert.Equal("Replay 2", Focused());

        // Space starts the focused match here, although it is the pause key once a replay is
        // showing; Enter was used above, so both keys are seen to press a button.
        device.TapKey(Key.Space);
        Frames(game, 2);
        Assert.NotNull(game.Theatre.Showing);
        device.TapKey(Key.Escape);
        Frames(game, 2);
        Assert.Null(game.Theatre.Showing);
        Assert.True(view.Panel.ActiveSelf);
        device.TapKey(Key.Escape);
        Frames(game, 2);
        Assert.False(view.Panel.ActiveSelf);
        Assert.True(view.MainMenu!.ActiveSelf);
    }
}
