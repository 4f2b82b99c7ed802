/*
 * Checks that the player's music and effects percentages scale what the sound backend hears, on
 * top of the volume each source sets for itself. Each test keeps its settings in memory and loads
 * a scene with one sound manager through SceneHarness. MusicClips.Mark and AttachTo run in
 * beforeLoad, ahead of the scene, so the first sound is already under the settings. After one
 * frame the test plays an effect by name and compares HeardVolume for a music voice and an effect
 * voice.
 */
using MinuteMayhem.Engine.Audio;
using MinuteMayhem.Game.Audio;
using MinuteMayhem.Game.Settings;

namespace MinuteMayhem.Game.Tests.Audio;

/// <summary>The player's volumes, applied under the sound managers, as the sound backend is given them.</summary>
public class VolumeTests
{
    [Fact]
    public void The_home_music_and_clicks_are_heard_at_the_players_volumes_and_follow_a_change_at_once()
    {
        var settings = new PlayerSettings(null, new GameSettings { MusicVolume = 40, EffectsVolume = 60 });
        var harness = SceneHarness.Load(
            scene =>
            {
                var obj = scene.CreateObject("SoundManager");
                obj.AddComponent(new AudioSource { Volume = 0.5f });
                obj.AddComponent<SoundManager>();
            },
            audio: a =>
            {
                a.Register("Audio/HomeSceneBackGround", 2f);
                a.Register("Audio/OpenClick", 0.2f);
            },
            beforeLoad: runtime =>
            {
                MusicClips.Mark();
                settings.AttachTo(runtime);
            });
        harness.Frames(1);
        var audio = harness.Audio;
        SoundManager.playSound("openClick");
        var music = audio.VoicesOf("Audio/HomeSceneBackGround").Single();
        var click = audio.VoicesOf("Audio/OpenClick").Single();

        // The channel multiplies the source's own 0.5: music is 0.5 * 40 / 100 = 0.2 and the click
        // is 0.5 * 60 / 100 = 0.3.
        Assert.Equal(0.2f, audio.HeardVolume(music)!.Value, 5);
        Assert.Equal(0.3f, audio.HeardVolume(click)!.Value, 5);

        settings.Change(s => s.MusicVolume = 0);
        // No frame runs between the change and this read, so the new volume must reach a voice
        // that is already playing.
        Assert.Equal(0f, audio.HeardVolume(music)!.Value);
        Assert.Equal(0.3f, audio.HeardVolume(click)!.Value, 5);
        // Channel volumes are the bare fractions, without the source's 0.5.
        Assert.Equal((0f, 0.6f), (audio.ChannelVolume(AudioChannel.Music), audio.ChannelVolume(AudioChannel.Effects)));
    }

    [Fact]
    public void The_match_tracks_are_music_and_the_dying_sound_is_an_effect()
    {
        var settings = new PlayerSettings(null, new GameSettings { MusicVolume = 10, EffectsVolume = 90 });
        var harness = SceneHarness.Load(
            scene =>
            {
                var obj = scene.CreateObject("GameSoundManager");
                obj.AddComponent<AudioSource>();
                obj.AddComponent<GameSoundManager>();
            },
            audio: a =>
            {
                foreach (var clip in new[] { "Audio/BG-1", "Audio/BG-2", "Audio/BG-3", "Audio/BG-4", "Audio/BG-5" }) a.Register(clip, 25);
                a.Register("Audio/DyingSound", 0.8f);
            },
            beforeLoad: runtime =>
            {
                MusicClips.Mark();
                settings.AttachTo(runtime);
            });
        harness.Frames(1);
        GameSoundManager.playSound("victimDie");
        var audio = harness.Audio;
        // The test does not fix which of the five tracks is played, so it finds the track by
        // prefix.
        var track = audio.Played.First(p => p.StartsWith("Audio/BG-", StringComparison.Ordinal));

        // The source sets no volume here, so the expected values are the channel fractions alone:
        // 10 / 100 and 90 / 100.
        Assert.Equal(0.1f, audio.HeardVolume(audio.VoicesOf(track).Single())!.Value, 5);
        Assert.Equal(0.9f, audio.HeardVolume(audio.VoicesOf("Audio/DyingSound").Single())!.Value, 5);
    }
}
