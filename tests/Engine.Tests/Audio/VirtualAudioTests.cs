using MinuteMayhem.Engine.Audio;

namespace MinuteMayhem.Engine.Tests.Audio;

/// <summary>The virtual backend's second set of voices and its mute, which a replay plays through.</summary>
public class VirtualAudioTests
{
    [Fact]
    public void A_companion_has_its_own_voices_and_the_channel_volumes_of_its_first()
    {
        var first = new VirtualAudioBackend();
        first.Register("Audio/BG-1", 2f);
        first.SetChannelVolume(AudioChannel.Music, 0.4f);
        var voice = first.Play(first.Load("Audio/BG-1")!, false, 1f);

        var companion = (VirtualAudioBackend)first.Companion();
        var other = companion.Play(companion.Load("Audio/BG-1")!, false, 1f);
        companion.Pause();
        companion.StopAll();

        Assert.Equal(0.4f, companion.ChannelVolume(AudioChannel.Music));
        Assert.False(companion.IsPlaying(other));
        Assert.True(first.IsPlaying(voice));
        Assert.False(first.IsPaused);
    }

    [Fact]
    public void Muted_voices_are_unheard_but_keep_time_and_are_heard_again_after()
    {
        var audio = new VirtualAudioBackend();
        audio.Register("Audio/BG-1", 1f);
        audio.Register("Audio/DyingSound", 0.2f);
        var music = audio.Play(audio.Load("Audio/BG-1")!, false, 0.5f);
        audio.Muted = true;
        var dying = audio.Play(audio.Load("Audio/DyingSound")!, false, 1f);
        Assert.Equal((0f, 0f), (audio.HeardVolume(music), audio.HeardVolume(dying)));

        audio.Update(0.5f);
        Assert.False(audio.IsPlaying(dying));
        audio.Muted = false;
        Assert.Equal(0.5f, audio.HeardVolume(music));
        audio.Update(0.6f);
        Assert.False(audio.IsPlaying(music));
        Assert.Equal([false, true], audio.Events.Select(e => e.Muted));
    }

    // Voices are kept for the next sounds once they end; one taken again must sound as a new one would,
    // whatever the last sound on it was: held by a pause, looping, cut short or run out.
    [Theory]
    [InlineData("held by a pause, then stopped")]
    [InlineData("looping, then stopped")]
    [InlineData("run out")]
    [InlineData("all stopped at once")]
    public void A_voice_taken_again_sounds_as_a_new_one(string before)
    {
        var audio = new VirtualAudioBackend(keepsRecord: false);
        audio.Register("Audio/BG-1", 2f);
        audio.Register("Audio/DyingSound", 0.5f);
        var music = audio.Load("Audio/BG-1")!;
        var dying = audio.Load("Audio/DyingSound")!;
        // More voices than the backend keeps in stock, so the one ended is surely among those handed out again.
        var earlier = Enumerable.Range(0, 40).Select(_ => audio.Play(music, loop: before.StartsWith("looping"), 0.9f, -1f)).ToList();
        switch (before)
        {
            case "held by a pause, then stopped":
                audio.Pause();
                earlier.ForEach(audio.Stop);
                audio.Resume();
                break;
            case "looping, then stopped":
                audio.Update(5f);
                earlier.ForEach(audio.Stop);
                break;
            case "run out":
                audio.Update(2.5f);
                break;
            default:
                audio.StopAll();
                break;
        }
        Assert.All(earlier, v => Assert.False(audio.IsPlaying(v)));

        var fresh = Enumerable.Range(0, 40).Select(_ => audio.Play(dying, loop: false, 0.3f, 0.5f)).ToList();
        audio.Update(0.4f);
        Assert.All(fresh, v => Assert.Equal((0.3f, 0.5f), (audio.HeardVolume(v), audio.PanOf(v))));
        audio.Update(0.2f);
        Assert.All(fresh, v => Assert.False(audio.IsPlaying(v)));
        Assert.Equal(0, audio.ActiveVoices);
        Assert.Empty(audio.Played);
    }

    [Fact]
    public void A_qoa_file_s_length_is_read_from_its_headers()
    {
        var file = Path.Combine(Path.GetTempPath(), $"length-{Guid.NewGuid():N}.qoa");
        try
        {
            // "qoaf", 88 200 samples a channel; the first frame: 2 channels at 44 100 Hz.
            File.WriteAllBytes(file, [(byte)'q', (byte)'o', (byte)'a', (byte)'f', 0, 1, 0x58, 0x88, 2, 0, 0xac, 0x44, 0x14, 0, 0, 0]);
            Assert.Equal(2f, AudioResources.Length(file), 5);
            File.WriteAllBytes(file, "RIFF...."u8.ToArray());
            Assert.Equal(0f, AudioResources.Length(file));
        }
        finally
        {
            File.Delete(file);
        }
    }
}
