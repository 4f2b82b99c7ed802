/*
 * Drives the real home scene through HomeRig and checks what the player sees, what the save files
 * hold and what the match is handed. A test starts the rig on its own sandbox, runs one frame, in
 * which onStart runs, then acts by clicks, taps, keys or a direct playBtn call and advances the
 * frames by hand. The chosen car, the player's name and the kill count are class-wide and outlive
 * a scene. HomeRig.Start empties them here, so a test that presets one must do so after that call.
 */
using MinuteMayhem.Engine.UI;
using MinuteMayhem.Game.Home;
using MinuteMayhem.Game.Hosting;
using MinuteMayhem.Game.Persistence;
using MinuteMayhem.Game.Tests.Persistence;

namespace MinuteMayhem.Game.Tests.Frontend;

public sealed class HomeScreenScriptTests : IDisposable
{
    private readonly StoreSandbox _files = StoreSandbox.Desktop();

    public void Dispose() => _files.Dispose();

    [Fact]
    public void The_first_start_creates_both_tables_and_shows_the_default_row_without_an_error()
    {
        var rig = HomeRig.Start(_files);
        rig.Frames(1);
        var home = rig.Home;

        Assert.True(RawDb.HasTable(_files.ScoreFile, "ScoreDetail"));
        Assert.Equal(["Yes/Yes", "No/No", "No/No"], rig.Cars());
        Assert.Equal("", home.errorText!.Text);
        Assert.False(rig.Scene.Find("Error box", includeInactive: true)!.ActiveSelf);
        Assert.Equal("High Score: 0", home.highScore!.Text);
        Assert.Equal("0", home.totalCoins!.Text);
        Assert.Equal("PlayerName", home.playerInputField!.Text);
        Assert.Equal("PlayerName", HomeScreenScript.playerName);
        Assert.Equal((true, false, false), (home.homeUiGo!.ActiveSelf, home.LoadingUiGo!.ActiveSelf, home.StoreUiPanel!.ActiveSelf));
        Assert.Same(home.loadingImg1, home.LoadingBackgroundImage!.Sprite);
        Assert.Contains("Audio/HomeSceneBackGround", rig.Game.Audio.Played);
    }

    [Fact]
    public void A_later_start_logs_both_tables_being_there_shows_no_error_and_shows_the_stored_values()
    {
        // The callback runs between two starts. The first has pointed the stores at this sandbox
        // and made the tables, so the updates have rows to change; the second empties the
        // class-wide values, so the Ada checked below must come from the file.
        var rig = HomeRig.StartAfterFirstRun(_files, () =>
        {
            TarvoDBManager.updateHighScore("42");
            TarvoDBManager.updateTotalScore("17");
            TarvoDBManager.updatePlayeName("Ada");
        });
        rig.Frames(1);
        var home = rig.Home;

        // Both creations fail, as on every start after the first: logged, and no fault to the player.
        Assert.Contains("Xception:- TarvoDBManager.createTabe()SQLite Error 1: 'table ScoreDetail already exists'.", rig.Log);
        Assert.Contains("SQLite Error 1: 'table CarDetail already exists'.", rig.Log);
        Assert.Equal("", home.errorText!.Text);
        Assert.False(rig.Scene.Find("Error box", includeInactive: true)!.ActiveSelf);
        Assert.Equal("High Score: 42", home.highScore!.Text);
        Assert.Equal("17", home.totalCoins!.Text);
        Assert.Equal("Ada", home.playerInputField!.Text);
        Assert.Equal("Ada", HomeScreenScript.playerName);
        Assert.Equal(["Yes/Yes", "No/No", "No/No"], rig.Cars());
    }

    /// <summary>
    /// Each case gives the car held before Play, the three rows as available/selected, and the car
    /// expected after. The last row whose selected flag is exactly Yes wins: in
    /// "Yes/Yes,Yes/No,Yes/Yes" both A and C qualify and C is taken.
    /// </summary>
    [Theory]
    [InlineData("", "Yes/Yes,No/No,No/No", "A")]
    [InlineData("", "Yes/No,Yes/Yes,No/No", "B")]
    [InlineData("", "Yes/No,Yes/No,Yes/Yes", "C")]
    // no row reads "Yes": the value from before stays, empty on the first Play of the process
    [InlineData("", "Yes/No,Yes/No,Yes/No", "")]
    [InlineData("C", "Yes/No,Yes/No,Yes/No", "C")]
    // the comparison is exact
    [InlineData("A", "Yes/yes,Yes/YES,Yes/ Yes", "A")]
    // two rows read "Yes": the higher index decides
    [InlineData("", "Yes/Yes,Yes/No,Yes/Yes", "C")]
    [InlineData("", "Yes/Yes,Yes/Yes,Yes/No", "B")]
    public void Play_takes_the_last_selected_row_and_swaps_the_menu_for_the_loading_panel(string before, string rows, string expected)
    {
        var rig = HomeRig.Start(_files);
        rig.Frames(1);
        rig.SetCars(rows.Split(','));
        // Set after HomeRig.Start, which empties the class-wide values, and before the click,
        // which decides the car.
        HomeScreenScript.selectedCar = before;

        rig.Click("Play button");

        var home = rig.Home;
        Assert.Equal(expected, HomeScreenScript.selectedCar);
        Assert.True(home.IsLoading);
        Assert.Equal((false, true, false), (home.homeUiGo!.ActiveSelf, home.LoadingUiGo!.ActiveSelf, home.StoreUiPanel!.ActiveSelf));
        Assert.Contains("Called to open r close....:  openClick", rig.Log);
        Assert.Contains("Retrive Car store table............................................", rig.Log);
    }

    [Fact]
    public void Play_when_the_car_table_cannot_be_read_says_why_and_still_plays_with_car_A()
    {
        var rig = HomeRig.Start(_files);
        rig.Frames(1);
        // The table goes only after the first frame, so start-up succeeds and the read made by
        // Play fails. B is set to show that the fallback to A replaces an earlier choice, whereas
        // readable rows with none selected leave it alone.
        RawDb.Run(_files.CarFile, "drop table CarDetail");
        HomeScreenScript.selectedCar = "B";

        rig.Click("Play button");
        rig.Frames(30);

        var home = rig.Home;
        Assert.Equal("Exception While calling play button:  SQLite Error 1: 'no such table: CarDetail'.", home.errorText!.Text);
        Assert.Contains(home.errorText.Text, rig.Log);
        Assert.True(home.IsLoading);
        Assert.Equal((false, true), (home.homeUiGo!.ActiveSelf, home.LoadingUiGo!.ActiveSelf));
        Assert.Equal("A", HomeScreenScript.selectedCar);
        rig.Frames(255);
        Assert.Equal(GameScenes.Match, rig.Scene.Index);
    }

    /// <summary>
    /// The fill grows by 0.06 for each full fifteen frames: 134 frames hold 8 steps, 8 x 0.06 =
    /// 0.48, and frame 135 brings the ninth, 0.54, where the picture also changes from dusk to
    /// ignition. At frame 254 there are 16 steps, 0.96, and the scene is still Home.
    /// </summary>
    [Theory]
    [InlineData(14, 0f, "loading dusk", GameScenes.Home)]
    [InlineData(15, 0.06f, "loading dusk", GameScenes.Home)]
    [InlineData(120, 0.48f, "loading dusk", GameScenes.Home)]
    [InlineData(134, 0.48f, "loading dusk", GameScenes.Home)]
    [InlineData(135, 0.54f, "loading ignition", GameScenes.Home)]
    [InlineData(254, 0.96f, "loading ignition", GameScenes.Home)]
    public void The_loading_bar_steps_every_fifteenth_frame_from_empty(int frames, float fill, string background, int scene)
    {
        var rig = HomeRig.Start(_files);
        rig.Frames(1);
        var home = rig.Home;
        // Called directly, since a click would spend two frames of its own and blur the counts.
        home.playBtn();

        rig.Frames(frames);

        Assert.Equal(fill, home.loadingBar!.FillAmount, 1e-5f);
        Assert.Equal(background, home.LoadingBackgroundImage!.Sprite!.Name);
        Assert.Equal(scene, rig.Scene.Index);
    }

    [Fact]
    public void The_game_scene_is_loaded_at_the_255th_frame_of_the_loading_with_the_values_handed_over()
    {
        var rig = HomeRig.Start(_files);
        rig.Frames(1);
        rig.SetCars("Yes/No", "Yes/No", "Yes/Yes");
        rig.Home.playBtn();

        // Frame 255 is the seventeenth step, 17 x 15, where 17 x 0.06 = 1.02 passes a full bar.
        // Running 254 frames and then one pins the change to that very frame.
        rig.Frames(254);
        Assert.Equal(GameScenes.Home, rig.Scene.Index);
        rig.Frames(1);

        Assert.Equal(GameScenes.Match, rig.Scene.Index);
        var probe = rig.Scene.FindComponent<MatchProbe>()!;
        // The probe's count starts at -1, so a 0 here shows that onCreate did copy the class-wide
        // value.
        Assert.Equal(("C", "PlayerName", 0), (probe.SelectedCar, probe.PlayerName, probe.RewardKillCount));
    }

    /// <summary>
    /// The empty name is entered by rubbing out the field and pressing Enter without typing. The
    /// last one has outer spaces, quotes and SQL marks, so trimming it or pasting it unescaped into
    /// a statement would show.
    /// </summary>
    [Theory]
    [InlineData("Ada")]
    [InlineData("")]
    [InlineData("  O'Neil \"Ace\"; --  ")]
    public void A_name_ended_with_Enter_is_stored_as_typed_and_becomes_the_players_name(string name)
    {
        var rig = HomeRig.Start(_files);
        rig.Frames(1);

        rig.EnterName(name);

        Assert.Equal(name, HomeScreenScript.playerName);
        Assert.Equal(name, TarvoDBManager.retrivePlayerName());
        // Enter also presses Play on the menu, so the Enter that ends the edit must not start the
        // loading as well.
        Assert.False(rig.Home.IsLoading);
        Assert.True(rig.Home.homeUiGo!.ActiveSelf);
    }

    [Fact]
    public void A_damaged_car_file_is_named_on_the_error_text_and_Play_still_reaches_the_match()
    {
        // Notices are given once a process; this test is a fresh one.
        SaveFileNotices.Reset();
        // The file is spoiled between the two starts, so the second one meets the damage while
        // loading. The error text must then name the path with .damaged added.
        var rig = HomeRig.StartAfterFirstRun(_files, () => HomeRig.Spoil(_files.CarFile));
        rig.Frames(1);

        Assert.Contains(_files.CarFile + ".damaged", rig.Home.errorText!.Text);
        Assert.True(rig.Scene.Find("Error box", includeInactive: true)!.ActiveSelf);
        rig.Home.playBtn();
        rig.Frames(255);
        Assert.Equal(GameScenes.Match, rig.Scene.Index);
        Assert.Equal("A", HomeScreenScript.selectedCar);
    }

    [Fact]
    public void A_name_that_cannot_be_stored_leaves_the_previous_name_and_logs_why()
    {
        var rig = HomeRig.Start(_files);
        rig.Frames(1);
        // Spoiled after the first frame, so PlayerName has already been read and only the write
        // made by Enter fails. The class-wide name must not become Zed then, or the match would be
        // handed a name that was not saved.
        HomeRig.Spoil(_files.ScoreFile);

        rig.EnterName("Zed");

        Assert.Equal("PlayerName", HomeScreenScript.playerName);
        Assert.Contains(rig.Log, l => l.StartsWith("Xception:- HomeScrenScript.playerNameInputBox()file is not a database", StringComparison.Ordinal)
                                      || l.StartsWith("Xception:- HomeScrenScript.playerNameInputBox()SQLite Error 26", StringComparison.Ordinal));
        // The failure leaves the handler, and the engine logs it as any other.
        Assert.Contains(rig.Log, l => l.Contains("InputField 'Name field' end edit", StringComparison.Ordinal));
    }

    [Fact]
    public void A_return_from_a_match_keeps_the_name_and_car_and_shows_the_new_totals()
    {
        var rig = HomeRig.Start(_files);
        rig.Frames(1);
        rig.EnterName("Ada");
        rig.SetCars("Yes/No", "Yes/Yes", "No/No");
        rig.Home.playBtn();
        rig.Frames(255);
        Assert.Equal(GameScenes.Match, rig.Scene.Index);
        // Taken now because loading Home replaces the scene, and rig.Scene then no longer leads to
        // this probe; its fields keep what the match was handed.
        var first = rig.Scene.FindComponent<MatchProbe>()!;

        // What the results board stores when the player leaves it, then back home.
        TarvoDBManager.updateHighScore("12");
        TarvoDBManager.updateTotalScore("12");
        // Loaded on the same runtime instead of through HomeRig.Start, which would empty the
        // class-wide name and car and so hide whether they survive.
        rig.Game.Runtime.LoadScene(GameScenes.Home);
        rig.Frames(2);

        Assert.Equal(GameScenes.Home, rig.Scene.Index);
        Assert.Equal(("B", "Ada", 0), (first.SelectedCar, first.PlayerName, first.RewardKillCount));
        Assert.Equal(("Ada", "B"), (HomeScreenScript.playerName, HomeScreenScript.selectedCar));
        var home = rig.Home;
        Assert.Equal("High Score: 12", home.highScore!.Text);
        Assert.Equal("12", home.totalCoins!.Text);
        Assert.Equal("Ada", home.playerInputField!.Text);
        Assert.False(home.IsLoading);
        Assert.Equal(0f, home.loadingBar!.FillAmount);

        rig.Home.playBtn();
        rig.Frames(255);
        Assert.Equal(0, rig.Scene.FindComponent<MatchProbe>()!.RewardKillCount);
        Assert.Equal(0, HomeScreenScript.rewardKillCount);
    }

    [Theory]
    [InlineData("About us button", "About us Button Pressed")]
    [InlineData("Reward video button", "rewardVideo Button Pressed")]
    [InlineData("Other game button", "otherGameLink Button Pressed")]
    public void The_three_small_buttons_log_and_leave_the_menu_as_it_is(string button, string line)
    {
        var rig = HomeRig.Start(_files);
        rig.Frames(1);

        rig.Tap(button);

        Assert.Contains(line, rig.Log);
        var home = rig.Home;
        Assert.Equal((true, false, false), (home.homeUiGo!.ActiveSelf, home.LoadingUiGo!.ActiveSelf, home.StoreUiPanel!.ActiveSelf));
        var opened = ((Engine.Platform.ConfigurablePlatform)rig.Game.Runtime.Platform).OpenedUrls;
        // Only the other-game button may open an address, exactly one and the default one; for the
        // other two the list must be empty.
        Assert.Equal(button == "Other game button" ? [HomeScreenScript.DefaultOtherGameUrl] : [], opened);
    }

    /// <summary>
    /// None of these is an http or https address. The log line is still expected, which shows that
    /// the press was handled and only the opening was held back.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("market://details?id=x")]
    public void The_other_game_link_opens_only_web_addresses(string url)
    {
        var rig = HomeRig.Start(_files);
        rig.Frames(1);
        rig.Home.OtherGameUrl = url;

        rig.Click("Other game button");

        Assert.Contains("otherGameLink Button Pressed", rig.Log);
        Assert.Empty(((Engine.Platform.ConfigurablePlatform)rig.Game.Runtime.Platform).OpenedUrls);
    }

    [Fact]
    public void The_store_opens_and_closes_with_clicks_and_keeps_the_menus_totals()
    {
        var rig = HomeRig.Start(_files);
        rig.Frames(1);
        // Changed after the menu has read its total, so the store's 25 beside the menu's 0 shows
        // that the store reads the file when it opens.
        rig.SetCoins(25);

        rig.Click("Store button");
        var home = rig.Home;
        Assert.Equal((false, false, true), (home.homeUiGo!.ActiveSelf, home.LoadingUiGo!.ActiveSelf, home.StoreUiPanel!.ActiveSelf));
        Assert.Equal("25", rig.Widget<Label>("Store coins").Text);
        Assert.Contains("Store Button Pressed", rig.Log);

        rig.Click("Store close button");
        Assert.Equal((true, false, false), (home.homeUiGo.ActiveSelf, home.LoadingUiGo.ActiveSelf, home.StoreUiPanel.ActiveSelf));
        Assert.Equal(["Called to open r close....:  openClick", "Called to open r close....:  closeClick"],
                     rig.Log.Where(l => l.StartsWith("Called to open r close", StringComparison.Ordinal)));
        // The menu's total is the one read at start-up.
        Assert.Equal("0", home.totalCoins!.Text);
        Assert.Equal(["Audio/HomeSceneBackGround", "Audio/OpenClick", "Audio/CloseClick"], rig.Game.Audio.Played);
    }

    /// <summary>
    /// Each case is where the player stands, the key, and where that must lead. Enter means Play
    /// only on the bare menu: with the store open it changes nothing here, and in the name field it
    /// just ends the edit.
    /// </summary>
    [Theory]
    [InlineData("store", Engine.Input.Key.Escape, "menu")]
    [InlineData("menu", Engine.Input.Key.Escape, "menu")]
    [InlineData("menu", Engine.Input.Key.Enter, "loading")]
    [InlineData("menu", Engine.Input.Key.Space, "loading")]
    [InlineData("store", Engine.Input.Key.Enter, "store")]
    [InlineData("typing", Engine.Input.Key.Enter, "menu")]
    public void Keys_press_the_buttons_a_desktop_player_expects(string from, Engine.Input.Key key, string expected)
    {
        var rig = HomeRig.Start(_files);
        rig.Frames(1);
        if (from == "store") rig.Click("Store button");
        if (from == "typing") rig.Click("Name field");

        rig.Key(key);
        rig.Frames(1);

        var home = rig.Home;
        // The store is asked first, then the loading panel; menu means that neither is showing.
        var state = home.StoreUiPanel!.ActiveSelf ? "store" : home.LoadingUiGo!.ActiveSelf ? "loading" : "menu";
        Assert.Equal(expected, state);
        Assert.Equal(expected == "loading", home.IsLoading);
    }
}
