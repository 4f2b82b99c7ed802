/*
 * Checks how PlayerSettings stands between the settings file, the overrides of one run and the
 * running game. A test usually puts a file in place with Stored, opens the settings, changes them,
 * and then reads the file again with OnDisk, so what was written is judged apart from what Current
 * holds in memory. Stored has to come before Open for its values to be picked up. The sound and
 * window test uses no folder and attaches the settings to a runtime with a recording window
 * instead.
 */
using MinuteMayhem.Engine.Audio;
using MinuteMayhem.Engine.Input;
using MinuteMayhem.Engine.Platform;
using MinuteMayhem.Engine.Rendering;
using MinuteMayhem.Game.Settings;

namespace MinuteMayhem.Game.Tests.Settings;

public sealed class PlayerSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so every test works in a folder of
    /// its own and Dispose removes only that one.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("mm-player-settings").FullName;

    private string FilePath => Path.Combine(_dir, SettingsFile.FileName);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Each call loads the file again, so tests that compare several values take one result into a
    /// local first.
    /// </summary>
    private GameSettings OnDisk() => SettingsFile.Load(FilePath).Settings;

    /// <summary>
    /// The edit starts from the defaults, so whatever it leaves alone is stored with its default
    /// value.
    /// </summary>
    private void Stored(Action<GameSettings> edit)
    {
        var s = new GameSettings();
        edit(s);
        SettingsFile.Save(FilePath, s);
    }

    /// <summary>A window that only remembers what it was told.</summary>
    internal sealed class FakeWindow : IGameWindow
    {
        public bool IsFullscreen { get; private set; }
        public (int Width, int Height) WindowedSize { get; set; } = (1280, 720);
        public List<string> Calls { get; } = new();
        /// <summary>
        /// Every call is recorded, even one that changes nothing, so a needless call shows up in
        /// the list.
        /// </summary>
        public void SetFullscreen(bool fullscreen) { IsFullscreen = fullscreen; Calls.Add($"fullscreen {fullscreen}"); }
        public void SetEdgeQuality(EdgeQuality quality) => Calls.Add($"quality {quality}");
    }

    [Fact]
    public void Command_line_overrides_hold_for_the_run_and_never_reach_the_file()
    {
        // Every stored value differs from its override, so an override that leaked into the file
        // would be seen.
        Stored(s => { s.WindowWidth = 1000; s.WindowHeight = 700; s.Quality = EdgeQuality.High; });
        var settings = PlayerSettings.Open(_dir, new SettingsOverrides { Fullscreen = true, WindowWidth = 640, WindowHeight = 480, Quality = EdgeQuality.Low });

        Assert.Equal((true, 640, 480, EdgeQuality.Low),
                     (settings.Current.Fullscreen, settings.Current.WindowWidth, settings.Current.WindowHeight, settings.Current.Quality));
        settings.Change(s => s.MusicVolume = 20);
        // 800 by 600 is neither the stored size nor the override, and the file still keeps 1000 by
        // 700: while the size is overridden, the window at exit is not recorded. Only the music
        // volume, changed by the player, reaches the disk.
        settings.RememberWindow(800, 600, fullscreen: true);

        var disk = OnDisk();
        Assert.Equal((20, false, 1000, 700, EdgeQuality.High), (disk.MusicVolume, disk.Fullscreen, disk.WindowWidth, disk.WindowHeight, disk.Quality));
    }

    [Fact]
    public void A_setting_the_player_changes_in_the_run_is_theirs_to_keep_even_over_an_override()
    {
        var settings = PlayerSettings.Open(_dir, new SettingsOverrides { Fullscreen = true, Quality = EdgeQuality.Low });
        // Changing an overridden setting ends the override's hold on it, so from here on the value
        // is written like any other.
        settings.Change(s => s.Fullscreen = false);
        settings.Change(s => s.Quality = EdgeQuality.High);
        settings.RememberWindow(1280, 720, fullscreen: false);

        var disk = OnDisk();
        Assert.Equal((false, EdgeQuality.High), (disk.Fullscreen, disk.Quality));
    }

    [Fact]
    public void The_window_at_exit_is_remembered_and_an_unchanged_one_writes_nothing()
    {
        var settings = PlayerSettings.Open(_dir);
        // 1280 by 720 in a window is the default, so there is nothing new to store and the file is
        // not even created.
        settings.RememberWindow(1280, 720, fullscreen: false);
        Assert.False(File.Exists(FilePath));

        settings.RememberWindow(1600, 900, fullscreen: true);
        var disk = OnDisk();
        Assert.Equal((1600, 900, true), (disk.WindowWidth, disk.WindowHeight, disk.Fullscreen));

        // Opening the same folder again plays the part of the next run: the values can only have
        // come from the file.
        var next = PlayerSettings.Open(_dir);
        Assert.Equal((1600, 900, true), (next.Current.WindowWidth, next.Current.WindowHeight, next.Current.Fullscreen));
    }

    [Fact]
    public void Changes_reach_the_sound_backend_and_the_window_at_once()
    {
        var audio = new VirtualAudioBackend();
        var runtime = new Runtime(audio: audio);
        var window = new FakeWindow();
        runtime.Window = window;
        var settings = new PlayerSettings(null, new GameSettings { MusicVolume = 50, EffectsVolume = 80 });

        settings.AttachTo(runtime);
        // Volumes are kept as percentages and handed over as fractions, 50 as 0.5 and 80 as 0.8.
        // They are applied on attaching, without waiting for a change.
        Assert.Equal((0.5f, 0.8f), (audio.ChannelVolume(AudioChannel.Music), audio.ChannelVolume(AudioChannel.Effects)));
        // The window opened with the run's quality; only a change is passed on.
        Assert.Empty(window.Calls);

        settings.Change(s => { s.MusicVolume = 0; s.Fullscreen = true; });
        settings.Change(s => s.Quality = EdgeQuality.High);
        // A volume change must not touch the window, so the list below still holds just the two
        // window calls, in the order of the changes.
        settings.Change(s => s.EffectsVolume = 30);

        Assert.Equal((0f, 0.3f), (audio.ChannelVolume(AudioChannel.Music), audio.ChannelVolume(AudioChannel.Effects)));
        Assert.Equal(["fullscreen True", "quality High"], window.Calls);
    }

    [Fact]
    public void A_file_that_cannot_be_written_keeps_the_change_for_the_run_and_the_old_file_on_disk()
    {
        Stored(s => s.MusicVolume = 70);
        var settings = PlayerSettings.Open(_dir);
        // A folder where the temporary file must go stops the write, whoever runs the test.
        Directory.CreateDirectory(FilePath + ".tmp");

        // The result tells whether the file was written, not whether the change took effect:
        // Current already holds 10 while the disk still has 70.
        Assert.False(settings.Change(s => s.MusicVolume = 10));
        Assert.Equal(10, settings.Current.MusicVolume);
        Assert.Equal(70, OnDisk().MusicVolume);
    }

    [Fact]
    public void A_rebinding_is_written_at_once_and_read_back_by_the_next_run()
    {
        var settings = PlayerSettings.Open(_dir);
        Assert.True(settings.Change(s => s.Keys.TryBind(DriveAction.SteerRight, 1, Key.L, out _)));

        Assert.Equal(Key.L, PlayerSettings.Open(_dir).Current.Keys[DriveAction.SteerRight, 1]);
    }
}
