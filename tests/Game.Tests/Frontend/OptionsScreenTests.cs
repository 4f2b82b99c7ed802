/*
 * Opens the options panel on the real home screen and checks that changes show on the panel, take
 * effect in the running game and land in the settings file. The constructor joins the home rig, a
 * fake window and the player settings on one runtime; a test then calls Open, presses buttons or
 * keys by way of the rig, and compares captions, sound or window state, and OnDisk. Because Enter
 * also presses Play on the menu behind the panel, several tests check that a key meant for the
 * panel goes no further.
 */
using MinuteMayhem.Engine.Audio;
using MinuteMayhem.Engine.Input;
using MinuteMayhem.Engine.UI;
using MinuteMayhem.Game.Hosting;
using MinuteMayhem.Game.Options;
using MinuteMayhem.Game.Settings;
using MinuteMayhem.Game.Tests.Persistence;
using MinuteMayhem.Game.Tests.Settings;

namespace MinuteMayhem.Game.Tests.Frontend;

/// <summary>The options panel on the home screen, through its own buttons and the keyboard.</summary>
public sealed class OptionsScreenTests : IDisposable
{
    private readonly StoreSandbox _files = StoreSandbox.Desktop();
    private readonly HomeRig _home;
    private readonly PlayerSettings _settings;
    private readonly PlayerSettingsTests.FakeWindow _window = new();

    public OptionsScreenTests()
    {
        // HomeRig.Start runs no frame, so the window, the settings and the window keys can all be
        // put in place before the first one, in which the scene's onStart runs.
        _home = HomeRig.Start(_files);
        _home.Game.Runtime.Window = _window;
        _settings = PlayerSettings.Open(_files.Root);
        _home.Game.Runtime.Services.Add(_settings);
        _settings.AttachTo(_home.Game.Runtime);
        WindowKeys.Install(_home.Game.Runtime);
        _home.Frames(1);
    }

    public void Dispose()
    {
        _files.Dispose();
    }

    private OptionsScreen Options => _home.Scene.FindComponent<OptionsScreen>()!;

    private string Message => Options.Message!.Text;

    /// <summary>
    /// Slots count from 0 while the button names count from 1: slot 1 of Reverse belongs to
    /// "Reverse key 2".
    /// </summary>
    private string KeyCaption(DriveAction action, int slot) => Options.KeyCaptions[(int)action, slot]!.Text;

    /// <summary>
    /// Reads the file anew on each call, so it tells what was written and not what the running game
    /// holds.
    /// </summary>
    private GameSettings OnDisk() => SettingsFile.Load(Path.Combine(_files.Root, SettingsFile.FileName)).Settings;

    private void Open()
    {
        _home.Click("Options button");
        Assert.True(Options.IsOpen);
        Assert.False(_home.Home.homeUiGo!.ActiveSelf);
    }

    [Fact]
    public void The_volume_buttons_step_by_ten_reach_the_sound_backend_at_once_and_are_kept()
    {
        Open();
        // Both volumes start at 100. Two steps take the music to 80; the effects go to 90, back to
        // 100, and stay there on the last press, as 100 is the top.
        _home.Click("Music down");
        _home.Click("Music down");
        _home.Click("Effects down");
        _home.Click("Effects up");
        _home.Click("Effects up");

        Assert.Equal("80 %", _home.Widget<Label>("Music value").Text);
        Assert.Equal(0.8f, _home.Game.Audio.ChannelVolume(AudioChannel.Music), 5);
        Assert.Equal(1f, _home.Game.Audio.ChannelVolume(AudioChannel.Effects), 5);
        Assert.Equal((80, 100), (OnDisk().MusicVolume, OnDisk().EffectsVolume));
    }

    [Fact]
    public void A_key_is_rebound_by_its_button_and_the_next_key_and_kept()
    {
        Open();
        _home.Click("SteerLeft key 1");
        Assert.Equal("PRESS A KEY", KeyCaption(DriveAction.SteerLeft, 0));

        _home.Key(Key.J);

        Assert.Equal("J", KeyCaption(DriveAction.SteerLeft, 0));
        Assert.Equal("STEER LEFT: J", Message);
        Assert.Equal(Key.J, OnDisk().Keys[DriveAction.SteerLeft, 0]);
    }

    [Theory]
    [InlineData(Key.D, "D already does STEER RIGHT; pick another key (Esc keeps the old one)", true)]
    [InlineData(Key.Enter, "ENTER is kept for the game's own use; pick another key (Esc keeps the old one)", true)]
    [InlineData(Key.Escape, "Key left as it was", false)]
    public void A_refused_key_keeps_the_button_listening_and_Esc_leaves_the_binding_as_it_was(Key key, string message, bool stillListening)
    {
        Open();
        _home.Click("Reverse key 2");
        _home.Key(key);

        Assert.Equal(message, Message);
        Assert.Equal(stillListening ? "PRESS A KEY" : "S", KeyCaption(DriveAction.Reverse, 1));
        Assert.Equal(stillListening, Options.Awaiting == (DriveAction.Reverse, 1));
        Assert.True(new KeyBindings().SameAs(_settings.Current.Keys));
        // The key went to the binding only: the panel is still up, and Play was not pressed.
        Assert.True(Options.IsOpen);
        // Enter would press Play on the menu, so a few more frames give such a press time to show
        // in the log or as the loading panel.
        _home.Frames(5);
        Assert.DoesNotContain(_home.Log, l => l.StartsWith("Retrive Car store table", StringComparison.Ordinal));
        Assert.False(_home.Home.LoadingUiGo!.ActiveSelf);
        // After Escape nothing is waiting for a key, so the rest applies to the refused keys only.
        if (!stillListening) return;

        // A second refusal does not stop it either; the next key it can take is taken.
        _home.Key(Key.P);
        Assert.NotNull(Options.Awaiting);
        _home.Key(Key.J);
        Assert.Null(Options.Awaiting);
        Assert.Equal("J", KeyCaption(DriveAction.Reverse, 1));
        Assert.Equal(Key.J, OnDisk().Keys[DriveAction.Reverse, 1]);
    }

    [Fact]
    public void The_panel_opens_on_BACK_Esc_or_Enter_there_close_it_to_the_menu_and_neither_reaches_Play()
    {
        Open();
        _home.Frames(1);
        // BACK holds the focus once the panel is up, which is why Enter further down closes it.
        Assert.Equal("Options back button", UiSystem.For(_home.Game.Runtime).FocusedControl?.SceneObject.Name);
        _home.Key(Key.Escape);
        Assert.False(Options.IsOpen);
        Assert.True(_home.Home.homeUiGo!.ActiveSelf);

        Open();
        _home.Key(Key.Enter);
        // The menu is back by now, and these frames would show whether the same Enter went on to
        // press Play.
        _home.Frames(2);

        Assert.False(Options.IsOpen);
        Assert.True(_home.Home.homeUiGo!.ActiveSelf);
        Assert.False(_home.Home.LoadingUiGo!.ActiveSelf);
        // Find passes over hidden objects, and the pattern counts a null result as closed.
        Assert.False(_home.Scene.Find("Store panel") is { ActiveSelf: true });
    }

    [Fact]
    public void Full_screen_and_quality_follow_their_buttons_F11_and_Alt_Enter_and_reset_puts_everything_back()
    {
        Open();
        _home.Click("Full screen button");
        Assert.True(_window.IsFullscreen);
        Assert.Equal("ON", Options.FullscreenValue!.Text);
        _home.Key(Key.F11);
        Assert.False(_window.IsFullscreen);
        // Alt goes down a frame ahead, so it is already held when Enter arrives.
        _home.Game.Input.HoldKey(Key.LeftAlt);
        _home.Frames(1);
        _home.Key(Key.Enter);
        Assert.True(_window.IsFullscreen);
        _home.Frames(1);
        Assert.Equal("ON", Options.FullscreenValue.Text);
        // Alt+Enter switched the window only; the Enter pressed nothing on the panel.
        Assert.True(Options.IsOpen);

        _home.Click("Quality button");
        Assert.Equal("LOW", Options.QualityValue!.Text);
        // With these steps the music, a key, the quality and the window all differ from the
        // defaults, so the reset has something to undo in each.
        _home.Click("Music down");
        _home.Click("SteerRight key 2");
        _home.Key(Key.K);
        Assert.Equal((true, Engine.Rendering.EdgeQuality.Low), (OnDisk().Fullscreen, OnDisk().Quality));

        _home.Click("Reset button");

        Assert.True(new GameSettings().SameAs(OnDisk()));
        Assert.False(_window.IsFullscreen);
        Assert.Equal(("OFF", "AUTO", "100 %", "D"),
                     (Options.FullscreenValue.Text, Options.QualityValue.Text, _home.Widget<Label>("Music value").Text, KeyCaption(DriveAction.SteerRight, 1)));
    }
}
