/*
 * Checks the home screen's sound manager, which loops one music clip on its own source and plays
 * click sounds over it by name. Started loads a scene with the source and the manager and runs one
 * frame, so the music is already playing when a test begins. The tests then call the static
 * playSound and compare the played clips, active voices and log lines.
 */
using MinuteMayhem.Engine.Audio;
using MinuteMayhem.Game.Audio;

namespace MinuteMayhem.Game.Tests.Audio;

public class SoundManagerTests
{
    private const string Home = "Audio/HomeSceneBackGround";

    [Fact]
    public void Start_loops_the_home_music_on_the_manager_source()
    {
        var harness = Started();
        var source = SoundManager.audioSource!;

        Assert.Same(harness.Scene.Find("SoundManager")!.GetComponent<AudioSource>(), source);
        Assert.Equal(Home, source.Clip!.Name);
        Assert.True(source.Loop);
        // Ten seconds is five times the 2 s clip, yet it is listed once: a loop does not count as
        // a new play.
        harness.Seconds(10);
        Assert.True(source.IsPlaying);
        Assert.Equal([Home], harness.Audio.Played);
    }

    /// <summary>
    /// A null clip means the name plays nothing; it is logged all the same. Names must match
    /// exactly, including case.
    /// </summary>
    [Theory]
    [InlineData("openClick", "Audio/OpenClick")]
    [InlineData("closeClick", "Audio/CloseClick")]
    [InlineData("OpenClick", null)]
    [InlineData("closeclick", null)]
    [InlineData("victimDie", null)]
    [InlineData("", null)]
    public void A_click_is_logged_and_played_over_the_music_without_restarting_it(string name, string? expectedClip)
    {
        var harness = Started();
        SoundManager.playSound(name);
        // Long enough for the 0.2 s click to end and the 2 s music to pass its loop point.
        harness.Seconds(3);

        Assert.Equal(["Called to open r close....:  " + name], harness.Log.Lines);
        Assert.Equal(expectedClip is null ? [Home] : [Home, expectedClip], harness.Audio.Played);
        // The home screen's sounds are not placed: music and clicks sound from the middle.
        Assert.All(harness.Audio.Events, e => Assert.Equal(0f, e.Pan));
        // The click has ended; the music is still the one voice, never restarted.
        Assert.Equal(1, harness.Audio.ActiveVoices);
        Assert.True(SoundManager.audioSource!.Loop);
    }

    [Fact]
    public void Two_quick_clicks_overlap()
    {
        var harness = Started();
        SoundManager.playSound("openClick");
        SoundManager.playSound("closeClick");
        // No time passes between the calls, so both clicks sound together with the music.
        Assert.Equal(3, harness.Audio.ActiveVoices);
    }

    [Fact]
    public void After_its_scene_is_gone_the_manager_neither_plays_nor_logs()
    {
        var harness = Started();
        harness.Runtime.RegisterScene(2, _ => { });
        harness.Runtime.LoadSceneNow(2);

        SoundManager.playSound("openClick");

        Assert.Equal([Home], harness.Audio.Played);
        // Even the log line that an unknown name gets is missing once the scene has gone.
        Assert.Empty(harness.Log.Lines);
    }

    private static SceneHarness Started()
    {
        var harness = SceneHarness.Load(
            scene =>
            {
                var obj = scene.CreateObject("SoundManager");
                obj.AddComponent<AudioSource>();
                obj.AddComponent<SoundManager>();
            },
            audio: a =>
            {
                // The music is short so that tests run past its end, and the clicks are shorter
                // still so that they finish within a test.
                a.Register(Home, 2f);
                a.Register("Audio/OpenClick", 0.2f);
                a.Register("Audio/CloseClick", 0.2f);
            });
        harness.Frames(1);
        return harness;
    }
}
