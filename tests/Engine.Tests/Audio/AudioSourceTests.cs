/*
 * Plays clips through an AudioSource on a virtual audio backend and checks what still sounds as
 * time passes. Each test builds its own Rig, which registers clips by path and length in seconds,
 * loads a scene holding one source, and then moves time on by running frames. The runtime drives
 * the backend, so a voice ages when frames run and not with the wall clock. Expected results
 * therefore follow from sums of clip lengths and elapsed frames.
 */
using MinuteMayhem.Engine.Audio;

namespace MinuteMayhem.Engine.Tests.Audio;

public class AudioSourceTests
{
    private sealed class Rig
    {
        /// <summary>
        /// Clips are registered before the runtime exists, and loading scene 0 runs the callback
        /// that sets Source, so Source is non-null once the constructor returns.
        /// </summary>
        public Rig()
        {
            Audio.Register("Audio/BG-1", 2.0f);
            Audio.Register("Audio/DyingSound", 0.5f);
            Audio.Register("Audio/OpenClick", 0.1f);
            Runtime = new Runtime(audio: Audio);
            Runtime.RegisterScene(0, scene => Source = scene.CreateObject("Sound").AddComponent<AudioSource>());
            Runtime.LoadSceneNow(0);
        }

        public VirtualAudioBackend Audio { get; } = new();
        public Runtime Runtime { get; }
        public AudioSource Source { get; private set; } = null!;

        public AudioClip Clip(string path) => Audio.Load(path)!;

        /// <summary>
        /// Runs s seconds as frames of 0.01 s: 0.7 becomes 70 frames. Rounding matters, since a
        /// product that lands just under a whole number would lose a frame if it were cut off.
        /// </summary>
        public void Seconds(float s)
        {
            for (var i = 0; i < (int)MathF.Round(s * 100); i++) Runtime.RunFrame(0.01f);
        }
    }

    [Theory]
    [InlineData(true, 0.3f, true)]   // loop alone
    [InlineData(true, 5.0f, true)]   // a loop never runs out
    [InlineData(false, 1.9f, true)]  // a plain clip sounds for its length...
    [InlineData(false, 2.1f, false)] // ...and then stops
    public void The_main_clip_plays_for_its_length_unless_it_loops(bool loop, float after, bool playing)
    {
        var rig = new Rig();
        rig.Source.Clip = rig.Clip("Audio/BG-1");
        rig.Source.Loop = loop;
        rig.Source.Play();

        rig.Seconds(after);

        Assert.Equal(playing, rig.Source.IsPlaying);
    }

    [Fact]
    public void A_one_shot_mixes_over_the_loop_and_ends_on_its_own()
    {
        var rig = new Rig();
        rig.Source.Clip = rig.Clip("Audio/BG-1");
        rig.Source.Loop = true;
        rig.Source.Play();
        rig.Source.PlayOneShot(rig.Clip("Audio/DyingSound"));
        Assert.Equal(2, rig.Audio.ActiveVoices);

        // The one-shot lasts 0.5 s, so after 0.7 s its voice is gone and the loop's is the one
        // left.
        rig.Seconds(0.7f);

        Assert.Equal(1, rig.Audio.ActiveVoices);
        Assert.True(rig.Source.IsPlaying);
        Assert.Equal(["Audio/BG-1", "Audio/DyingSound"], rig.Audio.Played);
    }

    [Fact]
    public void A_one_shot_alone_keeps_the_source_playing_until_it_ends()
    {
        var rig = new Rig();
        rig.Source.PlayOneShot(rig.Clip("Audio/DyingSound"));
        rig.Source.PlayOneShot(rig.Clip("Audio/OpenClick"));

        // No main clip is set here. At 0.2 s the 0.1 s click has ended but the 0.5 s sound holds
        // IsPlaying true; at 0.6 s both are over.
        rig.Seconds(0.2f);
        Assert.True(rig.Source.IsPlaying);
        rig.Seconds(0.4f);
        Assert.False(rig.Source.IsPlaying);
    }

    [Fact]
    public void Stop_silences_the_loop_and_every_one_shot()
    {
        var rig = new Rig();
        rig.Source.Clip = rig.Clip("Audio/BG-1");
        rig.Source.Loop = true;
        rig.Source.Play();
        rig.Source.PlayOneShot(rig.Clip("Audio/DyingSound"));

        rig.Source.Stop();

        Assert.False(rig.Source.IsPlaying);
        Assert.Equal(0, rig.Audio.ActiveVoices);
        // Stopping ends the voices but leaves the source usable, so a later one-shot sounds.
        rig.Source.PlayOneShot(rig.Clip("Audio/OpenClick"));
        Assert.True(rig.Source.IsPlaying);
    }

    [Fact]
    public void Playing_the_main_clip_again_restarts_it_without_cutting_one_shots()
    {
        var rig = new Rig();
        rig.Source.Clip = rig.Clip("Audio/BG-1");
        rig.Source.Play();
        rig.Source.PlayOneShot(rig.Clip("Audio/DyingSound"));
        rig.Seconds(0.2f);

        rig.Source.Play();

        // Two voices, not three: the restart replaced the main clip's old voice and left the
        // one-shot alone.
        Assert.Equal(2, rig.Audio.ActiveVoices);
        // Now 2.1 s in, the first start would have ended at 2.0 s and the one-shot at 0.5 s. The
        // restart at 0.2 s lasts until 2.2 s, so it alone explains a source still playing.
        rig.Seconds(1.9f);
        Assert.True(rig.Source.IsPlaying);
    }

    [Fact]
    public void Sounds_held_by_a_pause_keep_playing_and_go_on_for_what_was_left_of_them()
    {
        var rig = new Rig();
        rig.Source.PlayOneShot(rig.Clip("Audio/DyingSound"));
        rig.Seconds(0.3f);

        rig.Runtime.Pause();
        // Frames go on during the pause but use up none of the sound: 0.3 s of 0.5 s is spent, so
        // it still plays at 0.45 s and is over at 0.55 s.
        rig.Seconds(5f);
        Assert.True(rig.Source.IsPlaying);
        Assert.True(rig.Audio.IsPaused);

        rig.Runtime.Resume();
        rig.Seconds(0.15f);
        Assert.True(rig.Source.IsPlaying);
        rig.Seconds(0.1f);
        Assert.False(rig.Source.IsPlaying);
    }

    [Fact]
    public void A_voice_is_heard_at_its_own_volume_times_its_channel_and_follows_a_change_at_once()
    {
        AudioResources.MarkAsMusic(["Audio/BG-1"]);
        var rig = new Rig();
        rig.Source.Volume = 0.8f;
        rig.Audio.SetChannelVolume(AudioChannel.Music, 0.5f);
        rig.Source.Clip = rig.Clip("Audio/BG-1");
        rig.Source.Loop = true;
        rig.Source.Play();
        rig.Source.PlayOneShot(rig.Clip("Audio/DyingSound"), 0.5f);
        var music = rig.Audio.VoicesOf("Audio/BG-1").Single();
        var effect = rig.Audio.VoicesOf("Audio/DyingSound").Single();
        Assert.Equal(AudioChannel.Music, rig.Clip("Audio/BG-1").Channel);
        // Music: source 0.8 × channel 0.5 = 0.4. Effect: source 0.8 × one-shot 0.5 × a full
        // channel = 0.4.
        Assert.Equal((0.4f, 0.4f), (rig.Audio.HeardVolume(music)!.Value, rig.Audio.HeardVolume(effect)!.Value));

        rig.Audio.SetChannelVolume(AudioChannel.Music, 0f);
        // A volume of 2 is held to 1, so the effect stays at 0.4 while the music drops to 0
        // without a frame being run.
        rig.Audio.SetChannelVolume(AudioChannel.Effects, 2f);

        Assert.Equal((0f, 0.4f), (rig.Audio.HeardVolume(music)!.Value, rig.Audio.HeardVolume(effect)!.Value));
        Assert.Equal(1f, rig.Audio.ChannelVolume(AudioChannel.Effects));
    }
}
