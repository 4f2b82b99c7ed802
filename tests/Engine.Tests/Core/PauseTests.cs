/*
 * Checks what stands still during a pause and what keeps running. Recorded builds a world whose
 * hooks, watch-stage system and routine share one list, runs three frames and clears the list. The
 * tests then pause, run frames and compare the list and the clock. A pause or resume is a request
 * that the next frame picks up, so a frame has to run before its effect can be seen.
 */
using MinuteMayhem.Engine.Audio;

namespace MinuteMayhem.Engine.Tests.Core;

public class PauseTests
{
    private static (TestWorld World, List<string> Calls) Recorded()
    {
        var calls = new List<string>();
        var world = new TestWorld(s => s.CreateObject("a").AddComponent(new Recorder { calls = calls }));
        world.Runtime.AddFrameSystem(FrameStage.Watch, _ => calls.Add("ui"));
        world.Runtime.Routines.Start(world.Scene.Find("a")!.GetComponent<Recorder>()!, "tick", Tick(calls));
        // Gets past the start hook and leaves the frame count at 3, a number one of the tests
        // relies on.
        world.Frames(3, 0.02f);
        calls.Clear();
        return (world, calls);
    }

    private static IEnumerator<object?> Tick(List<string> calls)
    {
        while (true)
        {
            calls.Add("routine");
            // Waits for game time, one 0.02 frame long, so it resumes once in each running frame
            // and holds still while the clock does.
            yield return new Routines.WaitSeconds(0.02f);
        }
    }

    [Fact]
    public void A_paused_frame_runs_the_ui_alone_and_no_game_time_passes()
    {
        var (world, calls) = Recorded();
        var clock = world.Runtime.Clock;
        var (time, steps, frames) = (clock.Time, clock.PhysicsStepCount, clock.FrameCount);

        world.Runtime.Pause();
        world.Frames(5, 0.02f);

        Assert.Equal(["ui", "ui", "ui", "ui", "ui"], calls);
        Assert.Equal((time, steps), (clock.Time, clock.PhysicsStepCount));
        // Frames are still counted during a pause, here from 3 to 8, though time and steps do not
        // move.
        Assert.Equal(frames + 5, clock.FrameCount);
        Assert.Equal(0f, clock.DeltaTime);
    }

    [Fact]
    public void Pause_and_resume_take_effect_at_the_next_frame_so_no_frame_is_cut_in_half()
    {
        var (world, calls) = Recorded();
        // Asked for from the UI, halfway through a frame: that frame still runs whole.
        world.Runtime.AddFrameSystem(FrameStage.Watch, r => { if (r.Clock.FrameCount == 3) r.Pause(); });

        // The count goes up at the end of a frame, so it still reads 3 in this fourth frame. Later
        // frames read a higher number, so the pause is asked for in this frame alone and does not
        // undo the resume below.
        world.Frame(0.02f);
        Assert.Equal(["step", "ui", "routine", "frame", "late"], calls.Select(c => c.Replace("r.", "")));
        // The request is noted at once, while the paused state changes when the next frame begins.
        Assert.True(world.Runtime.PauseRequested);
        Assert.False(world.Runtime.IsPaused);

        calls.Clear();
        world.Frame(0.02f);
        Assert.True(world.Runtime.IsPaused);
        Assert.Equal(["ui"], calls);

        world.Runtime.Resume();
        calls.Clear();
        world.Frame(0.02f);
        Assert.False(world.Runtime.IsPaused);
        Assert.Equal(["step", "ui", "routine", "frame", "late"], calls.Select(c => c.Replace("r.", "")));
    }

    [Fact]
    public void A_paused_frame_adds_nothing_to_the_step_backlog()
    {
        var (world, calls) = Recorded();
        world.Frame(0.01f);
        world.Runtime.Pause();
        // Two and a half seconds of paused frames. Had they counted, the frame after the resume
        // would owe several steps instead of one.
        world.Frames(10, 0.25f);
        world.Runtime.Resume();
        calls.Clear();

        // Half a step was left over before the pause; another half makes exactly one step.
        world.Frame(0.01f);

        Assert.Equal(1, calls.Count(c => c == "r.step"));
    }

    [Fact]
    public void A_new_scene_starts_unpaused_and_its_sounds_are_not_held()
    {
        var audio = new VirtualAudioBackend();
        var runtime = new Runtime(audio: audio);
        runtime.RegisterScene(0, _ => { });
        runtime.LoadSceneNow(0);
        runtime.Pause();
        runtime.RunFrame(0.02f);
        // The sound is held by the frame that takes up the pause, which is why one has to run
        // before this check.
        Assert.True(audio.IsPaused);

        // Resume is not called. A paused frame still carries out a scene load, and the load clears
        // both the pause and the request, even when the same scene is loaded again.
        runtime.LoadScene(0);
        runtime.RunFrame(0.02f);

        Assert.False(runtime.IsPaused);
        Assert.False(runtime.PauseRequested);
        Assert.False(audio.IsPaused);
    }
}
