/*
 * Drives the composed game through a scripted keyboard, gamepad and pointer, and checks which
 * control holds the focus and what each press does. The constructor starts a rig on the home menu
 * and registers house ads; a test then feeds input, steps frames and reads back the focused
 * control, the scene index, the panels and the stored values. Input takes effect only as frames
 * pass, so every press is followed by frames before an assertion. Tests that need a finished match
 * go through ToBoard, which relies on Play having the focus.
 */
using System.Numerics;
using MinuteMayhem.Engine.Input;
using MinuteMayhem.Engine.UI;
using MinuteMayhem.Game.Ads;
using MinuteMayhem.Game.Home;
using MinuteMayhem.Game.Hosting;
using MinuteMayhem.Game.Match;
using MinuteMayhem.Game.Persistence;
using MinuteMayhem.Game.Tests.Persistence;

namespace MinuteMayhem.Game.Tests.Frontend;

/// <summary>
/// Every screen through its focus: the home menu, the store, the results board and the interstitial,
/// with the real scenes, the house ads and a two-second match, driven by keys and gamepad alone.
/// </summary>
public sealed class ScreenFocusTests : IDisposable
{
    private readonly StoreSandbox _files = StoreSandbox.Desktop();
    private readonly HomeRig _rig;
    /// <summary>
    /// Kept by its concrete type for IsInterstitialShown, though the runtime's services hold it as
    /// IAdService.
    /// </summary>
    private readonly HouseAdService _ads;

    public ScreenFocusTests()
    {
        _rig = HomeRig.Start(_files, match: scene => MatchScene.Build(scene, countDown: 2));
        _ads = new HouseAdService(_rig.Game.Runtime, 7);
        Runtime.Services.Add<IAdService>(_ads);
        // Long enough for the house ads to have their interstitial ready by the first match's end.
        _rig.Game.Seconds(3);
    }

    /// <summary>
    /// AdsManager.instance is static and would outlive this test, so it is cleared by hand before
    /// the sandbox goes.
    /// </summary>
    public void Dispose()
    {
        AdsManager.instance = null;
        _files.Dispose();
    }

    private Runtime Runtime => _rig.Game.Runtime;
    private ScriptedInput Input => _rig.Game.Input;
    private UiSystem Ui => UiSystem.For(Runtime);

    /// <summary>
    /// Falls back to a word rather than null, so a failed comparison says plainly that nothing had
    /// the focus.
    /// </summary>
    private string Focused => Ui.FocusedControl?.SceneObject.Name ?? "(none)";

    /// <summary>
    /// Lists the front layer alone, so controls behind an open panel or ad are left out. A layer
    /// must be up when this is called.
    /// </summary>
    private string[] Order() => Ui.FocusOrderOf(Ui.TopLayer!).Select(c => c.SceneObject.Name).ToArray();

    /// <summary>
    /// Inside this class the simple name Key means this method, which is why the enum's values are
    /// written Engine.Input.Key.Enter and so on.
    /// </summary>
    private void Key(Key key) => _rig.Key(key);

    /// <summary>
    /// The press and the release each get a frame of their own. Without the second frame, two South
    /// presses in a row would look like one button held down.
    /// </summary>
    private void Pad(GamepadButton button)
    {
        Input.HoldButton(button);
        _rig.Frames(1);
        Input.ReleaseButton(button);
        _rig.Frames(1);
    }

    /// <summary>
    /// Steps a frame at a time until the condition holds; 20 seconds allow 1200 frames. A condition
    /// already true costs no frame, and a timeout returns false instead of throwing, so callers
    /// wrap the result in Assert.True.
    /// </summary>
    private bool Until(Func<bool> done, double seconds = 20)
    {
        for (var f = 0; f < seconds * 60 && !done(); f++) _rig.Frames(1);
        return done();
    }

    /// <summary>Plays a match to its board with the keys: Enter on Play, then waits for the clock.</summary>
    private void ToBoard()
    {
        // Enter presses whatever has the focus, so the home menu must be in front with Play
        // focused.
        Key(Engine.Input.Key.Enter);
        Assert.True(Until(() => Runtime.Scene!.Index == GameScenes.Match));
        Assert.True(Until(() => Runtime.Scene!.FindComponent<GameSceneandOver>()!.gameOverPanel!.ActiveSelf));
        // The panel has only just become active; one more frame lets its layer take the focus, so
        // that a following Enter lands on the Continue button.
        _rig.Frames(1);
    }

    /// <summary>
    /// Each row holds the screen's key for the switch below, the control focused on opening, and
    /// the full Tab order. The opening control need not come first: on the home menu it is the
    /// third of eight.
    /// </summary>
    public static TheoryData<string, string, string[]> Screens => new()
    {
        // The name over the play row, then the side column from the top.
        { "home", "Play button", ["Name field", "Store button", "Play button", "Options button", "Replays button", "About us button", "Reward video button", "Other game button"] },
        { "options", "Options back button", ["About button", "Music down", "Music track", "Music up", "Effects down", "Effects track", "Effects up", "Text smaller", "Text larger",
            "Full screen button", "Quality button", "SteerLeft key 1", "SteerLeft key 2", "SteerRight key 1", "SteerRight key 2", "Reverse key 1", "Reverse key 2",
            "Reset button", "Options back button"] },
        { "about", "About back button", ["Open folder button", "Licences up", "Licences down", "About back button"] },
        { "replays", "Replays close button", ["Replays close button"] },
        { "store", "Car A button", ["Store close button", "Car A button", "Car B button", "Car C button"] },
        { "store with car C selected", "Car C button", ["Store close button", "Car A button", "Car B button", "Car C button"] },
        { "board", "Continue Button", ["Continue Button", "Watch Replay Button"] },
        { "interstitial", "Close", ["Close"] },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Each_screen_opens_on_its_main_action_and_tab_reaches_every_button(string screen, string first, string[] order)
    {
        // "home" has no case because the rig already stands there. A new row needs its own case,
        // or the home menu is what gets checked.
        switch (screen)
        {
            case "store":
                _rig.Home.storeBtn();
                break;
            case "options":
                _rig.Click("Options button");
                break;
            case "about":
                _rig.Click("Options button");
                _rig.Click("About button");
                break;
            case "replays":
                _rig.Click("Replays button");
                break;
            case "store with car C selected":
                // The car records are written before the store opens, since the opening focus
                // depends on which car they mark as chosen.
                _rig.SetCars("Yes/No", "No/No", "Yes/Yes");
                _rig.Home.storeBtn();
                break;
            case "board":
                ToBoard();
                break;
            case "interstitial":
                ToBoard();
                // Enter presses the board's focused Continue button, which leads back to the home
                // scene, where the interstitial comes up.
                Key(Engine.Input.Key.Enter);
                Assert.True(Until(() => Runtime.Scene!.Index == GameScenes.Home));
                Assert.True(_ads.IsInterstitialShown);
                break;
        }
        _rig.Frames(1);

        Assert.Equal(first, Focused);
        Assert.Equal(order, Order());
        // Tab walks the whole order and comes round to where it began.
        var seen = new List<string>();
        // As many Tabs as there are controls must end on the starting one. The sorted comparison
        // then shows that each control was visited exactly once, with none skipped or repeated.
        for (var i = 0; i < order.Length; i++)
        {
            Key(Engine.Input.Key.Tab);
            seen.Add(Focused);
        }
        Assert.Equal(first, seen[^1]);
        Assert.Equal(order.OrderBy(x => x), seen.OrderBy(x => x));
        // Shift+Tab walks it backwards.
        var at = Array.IndexOf(order, first);
        for (var i = 1; i <= order.Length; i++)
        {
            Input.HoldKey(Engine.Input.Key.LeftShift);
            Key(Engine.Input.Key.Tab);
            Input.ReleaseKey(Engine.Input.Key.LeftShift);
            // C# keeps the sign of a remainder, so the length is added before the second one. On
            // the home menu at is 2 of 8: the third step back gives -1, then 7, the "Other game
            // button", and the eighth gives -6, then 2, Play again.
            Assert.Equal(order[((at - i) % order.Length + order.Length) % order.Length], Focused);
        }
    }

    [Fact]
    public void A_gamepad_alone_unlocks_and_chooses_car_B_in_the_store_and_presses_Play()
    {
        Pad(GamepadButton.DpadLeft);
        Assert.Equal("Store button", Focused);
        Pad(GamepadButton.South);
        Assert.True(_rig.Home.StoreUiPanel!.ActiveSelf);
        Assert.Equal("Car A button", Focused);

        // Right moves from car A to car B, and South is pressed twice there. The second half of a
        // record marks the chosen car, so afterwards it is Yes for B alone.
        Pad(GamepadButton.DpadRight);
        Pad(GamepadButton.South);
        Pad(GamepadButton.South);
        Assert.Equal(["Yes/No", "Yes/Yes", "No/No"], _rig.Cars());

        Pad(GamepadButton.East);
        Assert.False(_rig.Home.StoreUiPanel!.ActiveSelf);
        // Closing the store gives the focus to Play, not back to the Store button that opened it,
        // so one more South starts the match.
        Assert.Equal("Play button", Focused);
        Pad(GamepadButton.South);
        Assert.True(_rig.Home.LoadingUiGo!.ActiveSelf);
        Assert.True(Until(() => Runtime.Scene!.Index == GameScenes.Match));
        Assert.Equal("B", HomeScreenScript.selectedCar);
    }

    /// <summary>
    /// The flag tells whether the ad is still up afterwards: key and pad presses close it, while
    /// presses aimed at Play and typing leave it standing.
    /// </summary>
    public static TheoryData<string, bool> Presses => new()
    {
        { "Enter", false }, { "Space", false }, { "Escape", false }, { "pad South", false }, { "pad East", false },
        { "click on Play", true }, { "quick click on Play", true }, { "touch on Play", true }, { "typing", true },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void Over_the_home_menu_the_interstitial_takes_every_press_and_the_menu_stays_as_it_was(string press, bool staysUp)
    {
        ToBoard();
        Key(Engine.Input.Key.Enter);
        Assert.True(Until(() => Runtime.Scene!.Index == GameScenes.Home));
        _rig.Frames(2);
        Assert.True(_ads.IsInterstitialShown);
        var home = _rig.Home;
        var field = _rig.Widget<InputField>("Name field");
        var name = field.Text;
        // The centre of Play in screen pixels, worked out from its layout, so the pointer cases
        // aim at a real button lying behind the ad.
        var play = _rig.Widget<Widget>("Play button").GetScreenRect(Input.ScreenWidth, Input.ScreenHeight).Centre;
        // Remembers where the log ends now, so that only lines written after the press are
        // searched below.
        var logged = _rig.Log.Count;

        switch (press)
        {
            case "Enter": Key(Engine.Input.Key.Enter); break;
            case "Space": Key(Engine.Input.Key.Space); break;
            case "Escape": Key(Engine.Input.Key.Escape); break;
            case "pad South": Pad(GamepadButton.South); break;
            case "pad East": Pad(GamepadButton.East); break;
            case "click on Play": Input.Click(play); _rig.Frames(2); break;
            case "quick click on Play": Input.QuickClick(play); _rig.Frames(1); break;
            case "touch on Play":
                Input.Touch(0, play, TouchPhase.Began);
                _rig.Frames(1);
                Input.Touch(0, play, TouchPhase.Ended);
                _rig.Frames(1);
                break;
            case "typing": Input.Type("Zed"); _rig.Frames(1); break;
        }
        // Gives a press that leaked through to the menu a few frames to show its effect.
        _rig.Frames(3);

        Assert.Equal(staysUp, _ads.IsInterstitialShown);
        // Closing the ad with Enter must not also press Play beneath it, so the loading panel
        // stays off and the scene stays Home in every case.
        Assert.True(home.homeUiGo!.ActiveSelf);
        Assert.False(home.LoadingUiGo!.ActiveSelf);
        Assert.False(home.StoreUiPanel!.ActiveSelf);
        Assert.Equal(name, field.Text);
        Assert.False(field.IsFocused);
        Assert.DoesNotContain(_rig.Log.Skip(logged), l => l.StartsWith("Retrive Car store table", StringComparison.Ordinal) || l == "Store Button Pressed");
        Assert.Equal(GameScenes.Home, Runtime.Scene!.Index);
    }

    [Fact]
    public void Keys_reach_the_name_field_where_escape_keeps_the_stored_name_and_enter_stores_the_new_one()
    {
        // From Play, back past the car store to the name field.
        Input.HoldKey(Engine.Input.Key.LeftShift);
        // Two steps back in the home order: Play, Store button, Name field.
        Key(Engine.Input.Key.Tab);
        Key(Engine.Input.Key.Tab);
        Input.ReleaseKey(Engine.Input.Key.LeftShift);
        var field = _rig.Widget<InputField>("Name field");
        Assert.True(field.IsFocused);
        _rig.Type("Zed");
        Key(Engine.Input.Key.Escape);
        Assert.Equal("PlayerName", field.Text);
        Assert.Equal("PlayerName", TarvoDBManager.retrivePlayerName());
        // Escape only ended the edit: the menu, with nothing to close, is as it was.
        Assert.True(_rig.Home.homeUiGo!.ActiveSelf);

        // The field kept the focus when Escape ended the edit, so Enter opens it for editing
        // again, and the Enter after the typing stores the text.
        Key(Engine.Input.Key.Enter);
        Assert.True(field.IsFocused);
        _rig.Type("Zed");
        Key(Engine.Input.Key.Enter);
        Assert.Equal("Zed", TarvoDBManager.retrivePlayerName());
        Assert.Equal("Zed", HomeScreenScript.playerName);
        // The Enter that stores the name must not start a match as well.
        Assert.False(_rig.Home.LoadingUiGo!.ActiveSelf);
    }

    [Fact]
    public void Hints_speak_of_the_device_used_last()
    {
        string Hints() => string.Join(" | ", new[] { "Name hint", "Play hint" }.Select(n => _rig.Widget<Label>(n).Text));
        Assert.Equal("Enter saves it | Enter or Space to play", Hints());

        // A pushed stick counts as using the gamepad. Letting it return to zero is no new use of a
        // device, so the hints stay as they are until the pointer moves.
        Input.StickY = 0.9f;
        _rig.Frames(1);
        Assert.Equal("A saves it | A to play", Hints());
        Input.StickY = 0;
        _rig.Frames(1);
        Assert.Equal("A saves it | A to play", Hints());

        Input.MovePointer(new Vector2(5, 5));
        _rig.Frames(1);
        Assert.Equal("Enter saves it | Enter or Space to play", Hints());

        // The store is opened by a direct call, which involves no device, so a pad press comes
        // first to make the pad the last one used.
        Pad(GamepadButton.DpadDown);
        _rig.Home.storeBtn();
        _rig.Frames(1);
        Assert.Equal("B", _rig.Widget<Label>("Close hint").Text);
    }
}
