/*
 * Checks the in-game sound manager, which starts one of five music tracks whenever nothing is
 * sounding and plays a dying sound over the music on request. Started builds a scene with the
 * manager and registers clips with chosen lengths, which decide when each voice ends. The tests
 * advance frames, call the manager's static methods and read the played names and active voices
 * from the harness. Since those methods work on static state, they can also be called after the
 * manager's scene has gone.
 */
using MinuteMayhem.Engine.Audio;
using MinuteMayhem.Game.Audio;

namespace MinuteMayhem.Game.Tests.Audio;

public class GameSoundManagerTests
{
    private const string Dying = "Audio/DyingSound";
    /// <summary>
    /// Kept in sorted order, because one test compares this list with the sorted names of the
    /// tracks played.
    /// </summary>
    private static readonly string[] Tracks = ["Audio/BG-1", "Audio/BG-2", "Audio/BG-3", "Audio/BG-4", "Audio/BG-5"];

    [Fact]
    public void Each_frame_with_nothing_sounding_starts_exactly_one_of_the_five_tracks()
    {
        // Tracks shorter than a frame end every frame, so every frame must start exactly one.
        var harness = Started(trackLength: 0.01f, frames: 0);
        // Over 300 starts all five tracks must turn up; sorting the distinct names leaves the
        // order of play open.
        for (var frame = 1; frame <= 300; frame++)
        {
            harness.Frames(1);
            Assert.Equal(frame, harness.Audio.Played.Count);
        }
        Assert.Equal(Tracks, harness.Audio.Played.Distinct().Order());
        // Tracks are one-shots: the source's own clip and looping stay as the scene set them.
        Assert.Null(GameSoundManager.audioSource!.Clip);
        Assert.False(GameSoundManager.audioSource.Loop);
    }

    /// <summary>
    /// A negative dyingAt means no dying sound. The track lasts 1 s, so without one the second
    /// track is there at 1.1 but not at 0.9. A dying sound from 0.5 lasting 3 s ends at 3.5, which
    /// holds the count at 1 at 3.4 and lets it reach 2 at 3.6; one lasting 0.2 s ends before the
    /// track and delays nothing.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f, 0.9f, 1)]
    [InlineData(-1f, 0f, 1.1f, 2)]
    // a dying sound that outlasts the track holds the next one back until it has ended too
    [InlineData(0.5f, 3f, 1.1f, 1)]
    [InlineData(0.5f, 3f, 3.4f, 1)]
    [InlineData(0.5f, 3f, 3.6f, 2)]
    [InlineData(0.5f, 0.2f, 1.1f, 2)]
    public void The_next_track_starts_only_once_nothing_sounds(float dyingAt, float dyingLength, float checkAt, int expectedTracks)
    {
        var harness = Started(trackLength: 1f, dyingLength: dyingLength, frames: 0);
        if (dyingAt >= 0)
        {
            harness.Seconds(dyingAt);
            GameSoundManager.playSound("victimDie");
        }
        // checkAt counts from the start, so the time already run is taken off: 1.1 - 0.5 leaves
        // 0.6 s. Max keeps the -1 marker from adding a second.
        harness.Seconds(checkAt - Math.Max(dyingAt, 0));

        Assert.Equal(expectedTracks, harness.Audio.Played.Count(Tracks.Contains));
    }

    [Fact]
    public void Dying_sounds_overlap_each_other_and_the_music()
    {
        var harness = Started(trackLength: 30f, dyingLength: 0.5f);
        GameSoundManager.playSound("victimDie");
        harness.Seconds(0.1);
        GameSoundManager.playSound("victimDie");
        Assert.Equal(3, harness.Audio.ActiveVoices);

        // At 0.55 s the first dying sound (0.5 s long) has ended and the second, begun at 0.1, has
        // not; at 0.65 s only the music is left.
        harness.Seconds(0.45);
        Assert.Equal(2, harness.Audio.ActiveVoices);
        harness.Seconds(0.1);
        Assert.Equal(1, harness.Audio.ActiveVoices);
        Assert.Equal(2, harness.Audio.Played.Count(n => n == Dying));
    }

    /// <summary>
    /// The match is exact in case and spacing, and any other name is ignored without a log line.
    /// </summary>
    [Theory]
    [InlineData("victimDie", 1)]
    [InlineData("VictimDie", 0)]
    [InlineData("victimdie", 0)]
    [InlineData("victimDie ", 0)]
    [InlineData("openClick", 0)]
    [InlineData("closeClick", 0)]
    [InlineData("", 0)]
    public void Only_the_exact_name_plays_the_dying_sound(string name, int expectedPlays)
    {
        var harness = Started(trackLength: 30f);
        // The first frame has already started a track, so plays are counted from here.
        var before = harness.Audio.Played.Count;
        GameSoundManager.playSound(name);

        Assert.Equal(expectedPlays, harness.Audio.Played.Count - before);
        Assert.Equal(expectedPlays, harness.Audio.Played.Count(n => n == Dying));
        Assert.Empty(harness.Log.Lines);
    }

    [Fact]
    public void Stopping_ends_every_sound_and_the_next_frame_starts_a_new_track()
    {
        var harness = Started(trackLength: 30f, dyingLength: 5f);
        GameSoundManager.playSound("victimDie");

        GameSoundManager.stopAudioIfPlaying();
        Assert.Equal(0, harness.Audio.ActiveVoices);
        harness.Frames(1);

        Assert.Equal(1, harness.Audio.ActiveVoices);
        // The two tracks are the one that was stopped and its replacement.
        Assert.Equal(2, harness.Audio.Played.Count(Tracks.Contains));
    }

    [Fact]
    public void A_manager_placed_without_a_source_still_plays()
    {
        var harness = Started(trackLength: 30f, withSource: false);
        Assert.Single(harness.Audio.Played);
        Assert.Empty(harness.Failures);
    }

    [Fact]
    public void After_its_scene_is_gone_the_manager_plays_nothing_and_does_not_fail()
    {
        var harness = Started(trackLength: 30f);
        harness.Runtime.RegisterScene(2, _ => { });
        harness.Runtime.LoadSceneNow(2);
        // Counted after the scene change, so only the two calls below could alter it.
        var before = harness.Audio.Played.Count;

        GameSoundManager.playSound("victimDie");
        GameSoundManager.stopAudioIfPlaying();

        Assert.Equal(before, harness.Audio.Played.Count);
    }

    /// <summary>
    /// With one frame run, the first track is already sounding on return; frames: 0 leaves the
    /// first start to the test's own timing.
    /// </summary>
    private static SceneHarness Started(float trackLength, float dyingLength = 1f, int frames = 1, bool withSource = true)
    {
        var harness = SceneHarness.Load(
            scene =>
            {
                var obj = scene.CreateObject("GameSoundManager");
                if (withSource) obj.AddComponent<AudioSource>();
                obj.AddComponent<GameSoundManager>();
            },
            audio: a =>
            {
                foreach (var track in Tracks) a.Register(track, trackLength);
                a.Register(Dying, dyingLength);
            });
        harness.Frames(frames);
        return harness;
    }
}
