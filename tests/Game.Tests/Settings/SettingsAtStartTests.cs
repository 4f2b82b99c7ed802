/*
 * Starts the composed game headless on a sandboxed data folder and follows the settings file to
 * where the player meets it: the home screen's message, the log and the sound channels. A test
 * writes its file first and then calls Start, because the file is read while the game starts. The
 * log sink and the store are fields, so the test can inspect them after Start has returned.
 */
using MinuteMayhem.Engine.Audio;
using MinuteMayhem.Engine.Diagnostics;
using MinuteMayhem.Engine.Input;
using MinuteMayhem.Game.Home;
using MinuteMayhem.Game.Hosting;
using MinuteMayhem.Game.Settings;
using MinuteMayhem.Game.Tests.Persistence;

namespace MinuteMayhem.Game.Tests.Settings;

/// <summary>The settings file as the game, wired as the program wires it, finds it at start.</summary>
public sealed class SettingsAtStartTests : IDisposable
{
    private readonly StoreSandbox _store = StoreSandbox.Desktop();
    private readonly CapturingLogSink _log = new();

    public void Dispose()
    {
        FreshProcessValues.Reset();
        _store.Dispose();
    }

    private string FilePath => Path.Combine(_store.Platform.DataPath, SettingsFile.FileName);

    /// <summary>
    /// Builds the game on the sandbox's data folder, opens the home scene and lets it run briefly,
    /// so that the messages are on screen and the volumes applied before a test looks.
    /// </summary>
    private (ComposedGame Game, VirtualAudioBackend Audio) Start()
    {
        var rig = new HeadlessGame(new GameSetup { SettingsFolder = _store.Platform.DataPath }, _store, _log, new ScriptedInput());
        rig.Start(GameScenes.Home);
        rig.Host.Run(3);
        return (rig.Game, rig.Audio);
    }

    [Fact]
    public void A_damaged_file_is_named_on_the_home_screen_and_in_the_log_and_the_game_starts_on_the_defaults()
    {
        Directory.CreateDirectory(_store.Platform.DataPath);
        // The text breaks off after a complete volume entry. The music channel is still expected
        // at 1, the default, and not at 0.4: nothing is salvaged from a file that does not parse.
        File.WriteAllText(FilePath, "{\"musicVolume\": 40,");

        var (game, audio) = Start();

        var expected = "Settings were damaged (it is not readable JSON); kept as settings.json.damaged, defaults are used";
        Assert.Contains(expected, game.Runtime.Scene!.FindComponent<HomeScreenScript>()!.errorText!.Text);
        Assert.Contains(expected, _log.Lines);
        Assert.Equal(1f, audio.ChannelVolume(AudioChannel.Music));
        Assert.True(File.Exists(FilePath + ".damaged"));
    }

    [Fact]
    public void A_sound_file_is_applied_from_the_first_frame_and_the_start_writes_nothing()
    {
        Directory.CreateDirectory(_store.Platform.DataPath);
        // The name "future" is unknown to the game. It must neither make the file count as damaged
        // nor be lost, which is why the text is compared before and after the start.
        File.WriteAllText(FilePath, """{"musicVolume": 25, "effectsVolume": 75, "future": true}""");
        var before = File.ReadAllText(FilePath);

        var (game, audio) = Start();

        Assert.Equal((0.25f, 0.75f), (audio.ChannelVolume(AudioChannel.Music), audio.ChannelVolume(AudioChannel.Effects)));
        Assert.Equal(25, game.Settings.Current.MusicVolume);
        Assert.Equal(before, File.ReadAllText(FilePath));
        // The damage notice begins with "Settings", so the word's absence shows that no notice was
        // raised.
        Assert.DoesNotContain("Settings", game.Runtime.Scene!.FindComponent<HomeScreenScript>()!.errorText!.Text, StringComparison.Ordinal);
    }
}
