/*
 * Compares sound through VirtualAudioBackend, which notes what is played so that tests can read it
 * back. The first test plays a match, replays its recording into a second backend and expects
 * equal events. The second goes through the theatre frame by frame, with the game's own backend
 * and the replay's both in hand, and checks which of them is paused or muted as keys are pressed.
 */
using MinuteMayhem.Engine.Audio;
using MinuteMayhem.Engine.Diagnostics;
using MinuteMayhem.Engine.Input;
using MinuteMayhem.Game.Hosting;
using MinuteMayhem.Game.Replays;

namespace MinuteMayhem.Game.Tests.Replays;

/// <summary>A replay is heard as its match was: the same sounds at the same moments, placed alike.</summary>
public sealed class ReplaySoundTests
{
    private const float Frame = 1f / 60f;

    [Theory]
    [InlineData(4ul)]
    [InlineData(17ul)]
    public void A_replay_plays_the_sounds_of_its_match_at_the_same_times_and_places(ulong seed)
    {
        using var game = new ReplayGame(seed, countDown: 12);
        game.Start(GameScenes.Match);
        Assert.True(game.Host.RunUntil(() => game.Recorder.Last is not null, 60 * 60));
        var recorded = game.Recorder.Last!;
        var heard = ((VirtualAudioBackend)game.Runtime.Audio).Events;

        // The run gets a new backend, so its events are the replay's alone and can be compared
        // whole with the match's.
        var sound = new VirtualAudioBackend();
        using var run = new ReplayRun(ReplayFile.Decode(ReplayFile.Encode(recorded)), game.Store.Platform, new DebugLog(), sound);
        run.RunToEnd();
        Assert.True(run.MatchesRecording);

        // Up to the replay's last frame: the board's frames after it belong to the game alone.
        var end = run.Runtime.Clock.Time;
        Assert.Equal(heard.Where(e => e.Time <= end), sound.Events);
        // The match had music and victims run down at more than one place on screen.
        Assert.Contains(sound.Events, e => e.Clip.StartsWith("Audio/BG-", StringComparison.Ordinal));
        var dying = sound.Events.Where(e => e.Clip == "Audio/DyingSound").ToList();
        Assert.NotEmpty(dying);
        // With a single pan throughout, the comparison above would also pass for a replay that had
        // lost the placing, so the match must contain more than one.
        Assert.True(dying.Select(e => e.Pan).Distinct().Count() > 1, "every dying sound came from one place");
    }

    [Fact]
    public void The_replay_is_unheard_while_fast_held_while_paused_and_the_game_is_held_beneath_it()
    {
        var device = new ScriptedInput();
        using var game = new ReplayGame(seed: 9, countDown: 3, input: device, autoPlay: false);
        game.Start(GameScenes.Match);
        // The theatre is driven directly, because it decides whether a frame goes to the game or
        // to the replay. The cap of 360 frames, six seconds for a three-second match, keeps a
        // missing recording from looping forever.
        for (var i = 0; i < 60 * 6 && game.Recorder.Last is null; i++) game.Theatre.RunFrame(Frame);
        var own = (VirtualAudioBackend)game.Runtime.Audio;
        Assert.False(own.IsPaused);

        game.Theatre.WatchLast();
        game.Theatre.RunFrame(Frame);
        for (var i = 0; i < 20; i++) game.Theatre.RunFrame(Frame);
        var sound = Assert.IsType<VirtualAudioBackend>(game.Theatre.Sound);
        Assert.True(own.IsPaused);
        Assert.Contains("Audio/BG-", string.Join(" ", sound.Played));
        // One music voice is followed through the steps below, so that the volume is seen to go to
        // 0 and return on the same voice and not on one started later.
        var music = sound.VoicesOf(sound.Played.First(p => p.StartsWith("Audio/BG-", StringComparison.Ordinal))).First();
        Assert.True(sound.HeardVolume(music) > 0);
        Assert.False(sound.Muted || sound.IsPaused);

        // Fast forward lasts as long as the key is held, so this is a hold with a release later,
        // while pause is a toggle and takes two taps.
        device.HoldKey(Key.Right);
        game.Theatre.RunFrame(Frame);
        Assert.True(sound.Muted);
        Assert.Equal(0f, sound.HeardVolume(music));
        device.ReleaseKey(Key.Right);
        game.Theatre.RunFrame(Frame);
        Assert.False(sound.Muted);
        Assert.True(sound.HeardVolume(music) > 0);

        device.TapKey(Key.Space);
        game.Theatre.RunFrame(Frame);
        Assert.True(sound.IsPaused);
        device.TapKey(Key.Space);
        game.Theatre.RunFrame(Frame);
        Assert.False(sound.IsPaused);

        device.TapKey(Key.Escape);
        game.Theatre.RunFrame(Frame);
        Assert.Null(game.Theatre.Sound);
        // The theatre has let go of the backend by now, but the test still holds it and can see
        // that no voice was left playing.
        Assert.Equal(0, sound.ActiveVoices);
        Assert.False(own.IsPaused);
    }
}
