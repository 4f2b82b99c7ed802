/*
 * Checks the options panel's volume bars from three sides: the percentage shown, the channel
 * volume heard and the value kept in the settings. The constructor attaches settings opened from
 * the sandbox folder and opens the panel, and each test then works a bar by pointer or keys and
 * steps frames. Pointer positions come from Along, which turns a fraction of a track into a screen
 * point. A drag changes the sound as it moves but reaches the settings file only at its release.
 */
using System.Numerics;
using MinuteMayhem.Engine.Audio;
using MinuteMayhem.Engine.Input;
using MinuteMayhem.Engine.UI;
using MinuteMayhem.Game.Options;
using MinuteMayhem.Game.Settings;
using MinuteMayhem.Game.Tests.Persistence;
using MinuteMayhem.Game.Tests.Settings;

namespace MinuteMayhem.Game.Tests.Frontend;

/// <summary>The options panel's volume bars as sliders: a click along them, a drag, and the sideways keys.</summary>
public sealed class VolumeBarTests : IDisposable
{
    private readonly StoreSandbox _files = StoreSandbox.Desktop();
    private readonly HomeRig _home;
    private readonly PlayerSettings _settings;

    /// <summary>
    /// The window and the settings are in place before the Options click, so the panel opens on a
    /// runtime that already has both.
    /// </summary>
    public VolumeBarTests()
    {
        _home = HomeRig.Start(_files);
        _home.Game.Runtime.Window = new PlayerSettingsTests.FakeWindow();
        // Opened on the sandbox's root, the same folder from which the tests later load the
        // settings file.
        _settings = PlayerSettings.Open(_files.Root);
        _home.Game.Runtime.Services.Add(_settings);
        _settings.AttachTo(_home.Game.Runtime);
        _home.Frames(1);
        _home.Click("Options button");
        // The panel's layer takes the focus at the next frame's dispatch.
        _home.Frames(1);
    }

    public void Dispose()
    {
        _files.Dispose();
    }

    private ScriptedInput Pointer => _home.Game.Input;

    /// <summary>The point <paramref name="along"/> of the way from the track's left end to its right, at its middle height.</summary>
    private Vector2 Along(string track, float along)
    {
        var rect = _home.Widget<Widget>(track).GetScreenRect(Pointer.ScreenWidth, Pointer.ScreenHeight);
        // The fraction is not limited to 0 to 1: 1.4 gives a point beyond the right end, which the
        // drag test uses.
        return new Vector2(rect.X + along * rect.Width, rect.Y + rect.Height / 2);
    }

    /// <summary>
    /// Loads the file anew on each call, so Kept is what has reached the disk and not the value
    /// held in memory.
    /// </summary>
    private (string Label, float Heard, int Kept) Music() =>
        (_home.Widget<Label>("Music value").Text, _home.Game.Audio.ChannelVolume(AudioChannel.Music),
         SettingsFile.Load(Path.Combine(_files.Root, SettingsFile.FileName)).Settings.MusicVolume);

    /// <summary>
    /// Positions become whole percentages: 0.004 of the way is 0.4 %, kept as 0, and 0.999 is 99.9
    /// %, kept as 100.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 50)]
    [InlineData(0.23f, 23)]
    [InlineData(0.004f, 0)] // the very left end is silence
    [InlineData(0.999f, 100)]
    public void A_click_anywhere_along_a_bar_sets_its_volume_there_heard_and_kept_at_once(float along, int percent)
    {
        Pointer.Click(Along("Music track", along));
        _home.Frames(2);

        Assert.Equal(($"{percent} %", percent / 100f, percent), Music());
        // The other bar is left alone.
        Assert.Equal(1f, _home.Game.Audio.ChannelVolume(AudioChannel.Effects));
    }

    [Fact]
    public void A_drag_follows_the_pointer_past_either_end_and_stops_at_the_release()
    {
        // The press alone already sets the volume, before the pointer has moved.
        Pointer.PressPointer(Along("Effects track", 0.1f));
        _home.Frames(1);
        Assert.Equal(0.1f, _home.Game.Audio.ChannelVolume(AudioChannel.Effects), 4);

        var heard = new List<float>();
        foreach (var along in new[] { 0.6f, 0.35f, 1.4f, -0.5f, 0.8f })
        {
            // Off the track, above it, as a hand drifts while it drags.
            Pointer.MovePointer(Along("Effects track", along) + new Vector2(0, 40));
            _home.Frames(1);
            heard.Add(_home.Game.Audio.ChannelVolume(AudioChannel.Effects));
        }
        // Past the ends the volume stops at 1 and 0, and the last move to 0.8 lands exactly there,
        // so the overshoot leaves no offset behind. Rounding to two places absorbs float error
        // from the pixel positions.
        Assert.Equal([0.6f, 0.35f, 1f, 0f, 0.8f], heard.Select(v => MathF.Round(v, 2)));

        Pointer.ReleasePointer();
        _home.Frames(1);
        // The pointer returns to the track itself with no button down, which shows that hovering
        // does not change the volume.
        Pointer.MovePointer(Along("Effects track", 0.2f));
        _home.Frames(2);
        Assert.Equal(0.8f, _home.Game.Audio.ChannelVolume(AudioChannel.Effects), 4);
        Assert.Equal("80 %", _home.Widget<Label>("Effects value").Text);
        Assert.Equal(80, _settings.Current.EffectsVolume);
    }

    [Fact]
    public void A_drag_is_heard_as_it_moves_and_kept_in_the_file_once_at_its_release()
    {
        var file = Path.Combine(_files.Root, SettingsFile.FileName);
        // A settings file that does not exist yet counts as 100, the full volume the bar starts
        // from.
        int Kept() => File.Exists(file) ? SettingsFile.Load(file).Settings.MusicVolume : 100;
        var before = Kept();

        Pointer.PressPointer(Along("Music track", 0.3f));
        _home.Frames(1);
        foreach (var along in new[] { 0.5f, 0.7f })
        {
            Pointer.MovePointer(Along("Music track", along));
            _home.Frames(1);
        }
        // Heard and shown, but not written while the hand is still on the bar.
        Assert.Equal(("70 %", 0.7f), (_home.Widget<Label>("Music value").Text, MathF.Round(_home.Game.Audio.ChannelVolume(AudioChannel.Music), 2)));
        // Compared with the value before the drag, not a fixed number, so it holds whether or not
        // a file was there at the start.
        Assert.Equal(before, Kept());

        Pointer.ReleasePointer();
        _home.Frames(1);
        Assert.Equal(70, Kept());
    }

    [Fact]
    public void A_focused_bar_steps_with_left_right_and_the_d_pad_and_keeps_the_focus()
    {
        var track = _home.Widget<Button>("Music track");
        Assert.True(UiSystem.For(_home.Game.Runtime).Focus(track));

        _home.Key(Key.Left);
        _home.Key(Key.Left);
        // From 100, two steps left take off twice KeyStep; the d-pad press that follows gives one
        // step back.
        Assert.Equal(100 - 2 * VolumeBar.KeyStep, _settings.Current.MusicVolume);
        Pointer.HoldButton(GamepadButton.DpadRight);
        _home.Frames(1);
        Pointer.ReleaseButton(GamepadButton.DpadRight);
        _home.Frames(1);
        Assert.Equal(100 - VolumeBar.KeyStep, _settings.Current.MusicVolume);
        Assert.Equal((100 - VolumeBar.KeyStep) / 100f, _home.Game.Audio.ChannelVolume(AudioChannel.Music), 4);
        // Left and right are used up by the bar here, so the focus must not have moved to a
        // neighbouring button.
        Assert.Same(track, UiSystem.For(_home.Game.Runtime).FocusedControl);

        // At the top it stays at the top.
        _home.Key(Key.Right);
        // The first Right brings the volume back to 100, and this one would go beyond it.
        _home.Key(Key.Right);
        Assert.Equal(100, _settings.Current.MusicVolume);

        // Elsewhere the sideways keys still move the focus.
        Assert.True(UiSystem.For(_home.Game.Runtime).Focus(_home.Widget<Button>("Music down")));
        _home.Key(Key.Right);
        Assert.Same(track, UiSystem.For(_home.Game.Runtime).FocusedControl);
        Assert.Equal(100, _settings.Current.MusicVolume);
    }
}
