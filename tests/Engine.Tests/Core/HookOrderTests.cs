/*
 * Checks when components receive their hooks: at creation, on activation and sleep, in physics
 * steps, and in the frame and late passes. Most tests put recorders in a TestWorld, whose
 * construction loads the scene and so already creates and enables active components. Frames are
 * then run with chosen lengths, and the shared list of calls is compared with the expected order.
 * Clearing that list between phases keeps setup hooks out of the comparison. Frame length decides
 * whether physics steps appear, so it is part of what each test sets up.
 */
namespace MinuteMayhem.Engine.Tests.Core;

public class HookOrderTests
{
    [Fact]
    public void New_component_is_created_enabled_and_started_before_its_first_step_or_frame()
    {
        var calls = new List<string>();
        var world = new TestWorld(s => s.CreateObject("a").AddComponent(new Recorder { calls = calls }));
        Assert.Equal(["r.create", "r.enabled"], calls);

        // Starting is left to the first frame, ahead of its step; a 0.02 s frame is long enough
        // for one step.
        world.Frame(0.02f);
        Assert.Equal(["r.create", "r.enabled", "r.start", "r.step", "r.frame", "r.late"], calls);
    }

    [Theory]
    [InlineData(1f / 60f, 60, 50, 0.02f)]   // 60 fps, 50 Hz physics
    [InlineData(1f / 30f, 30, 50, 0.02f)]
    [InlineData(1f / 144f, 144, 50, 0.02f)]
    [InlineData(0.02f, 50, 50, 0.02f)]
    [InlineData(0.02f, 50, 100, 0.01f)]     // a shorter step from the options: two steps a frame
    public void Physics_steps_keep_their_fixed_rate_whatever_the_frame_rate(float frameDelta, int framesPerSecond, int expectedSteps, float fixedStep)
    {
        var calls = new List<string>();
        var world = new TestWorld(s => s.CreateObject("a").AddComponent(new Recorder { calls = calls }), fixedStep: fixedStep);
        Assert.Equal(fixedStep, world.Runtime.Clock.FixedDeltaTime);
        // Runs four seconds of frames. At 144 fps that is 576 frames but about 200 steps of 0.02
        // s, so many frames have no step at all.
        world.Frames(framesPerSecond * 4, frameDelta);
        var steps = calls.Count(c => c == "r.step");
        // One step either way is allowed, because summed float deltas can fall just short of, or
        // just reach, the last step.
        Assert.InRange(steps, expectedSteps * 4 - 1, expectedSteps * 4 + 1);
        Assert.Equal(framesPerSecond * 4, calls.Count(c => c == "r.frame"));
    }

    [Fact]
    public void A_long_stall_drops_the_backlog_instead_of_spiralling()
    {
        var calls = new List<string>();
        var world = new TestWorld(s => s.CreateObject("a").AddComponent(new Recorder { calls = calls }));
        // Half a second of stall is worth 25 steps of 0.02 s. If any large part of it were carried
        // over, the short frame below would run several steps instead of one at most.
        world.Frame(0.25f);
        world.Frame(0.25f);
        calls.Clear();
        world.Frame(1f / 60f);
        Assert.InRange(calls.Count(c => c == "r.step"), 0, 1);
    }

    [Fact]
    public void Late_frame_follows_every_frame_of_every_component()
    {
        var calls = new List<string>();
        var world = new TestWorld(s =>
        {
            s.CreateObject("a").AddComponent(new Recorder { calls = calls, label = "a" });
            s.CreateObject("b").AddComponent(new Recorder { calls = calls, label = "b" });
        });
        // Two frames of 0.001 s are too short to reach a physics step, so the frame and late
        // passes stand alone in the list.
        world.Frame(0.001f);
        calls.Clear();
        world.Frame(0.001f);
        Assert.Equal(["a.frame", "b.frame", "a.late", "b.late"], calls);
    }

    [Fact]
    public void Inactive_objects_get_no_hooks_until_activated_and_then_start_once()
    {
        var calls = new List<string>();
        SceneObject? obj = null;
        var world = new TestWorld(s =>
        {
            obj = s.CreateObject("a");
            obj.AddComponent(new Recorder { calls = calls });
            // Put to sleep inside the scene callback, before the load gets to its hooks, so not
            // even onCreate has run.
            obj.SetActive(false);
        });
        world.Frames(3);
        Assert.Empty(calls);

        obj!.SetActive(true);
        // Waking creates and enables within the SetActive call itself, while the start waits for
        // the next frame.
        Assert.Equal(["r.create", "r.enabled"], calls);
        world.Frame(0.001f);
        // Sleeping and waking again repeats the disabled and enabled hooks but not create or
        // start.
        obj.SetActive(false);
        obj.SetActive(true);
        world.Frame(0.001f);
        Assert.Equal(["r.create", "r.enabled", "r.start", "r.frame", "r.late", "r.disabled", "r.enabled", "r.frame", "r.late"], calls);
    }

    [Fact]
    public void An_object_deactivated_before_its_first_frame_starts_only_once_it_is_active_again()
    {
        var calls = new List<string>();
        SceneObject? obj = null;
        var world = new TestWorld(s => (obj = s.CreateObject("a")).AddComponent(new Recorder { calls = calls }));
        var recorder = obj!.GetComponent<Recorder>()!;
        Assert.True(recorder.IsActiveAndEnabled);
        // Created and enabled by the load, so its start is waiting; then it goes to sleep.
        obj.SetActive(false);
        Assert.False(recorder.IsActiveAndEnabled);
        world.Frames(3, 0.02f);
        Assert.Equal(["r.create", "r.enabled", "r.disabled"], calls);

        // The start that was waiting has survived the sleep: it comes after the second enable and
        // before the first step.
        obj.SetActive(true);
        world.Frame(0.02f);
        Assert.Equal(["r.create", "r.enabled", "r.disabled", "r.enabled", "r.start", "r.step", "r.frame", "r.late"], calls);
    }

    /// <summary>
    /// Records its creation through the base first, then deactivates its own object while the
    /// engine is still bringing the component to life.
    /// </summary>
    private sealed class SleepsAtOnce : Recorder
    {
        public override void onCreate()
        {
            base.onCreate();
            SceneObject.SetActive(false);
        }
    }

    [Fact]
    public void A_component_that_puts_its_object_to_sleep_in_onCreate_is_not_enabled_until_woken()
    {
        var calls = new List<string>();
        var world = new TestWorld(s => s.CreateObject("a").AddComponent(new SleepsAtOnce { calls = calls }));
        world.Frames(2, 0.02f);
        Assert.Equal("r.create", calls[0]);
        Assert.DoesNotContain("r.enabled", calls);
        Assert.DoesNotContain("r.start", calls);
        // Clearing here lets the last check show that waking does not create the component a
        // second time.
        calls.Clear();

        world.Scene.Find("a", includeInactive: true)!.SetActive(true);
        world.Frame(0.02f);
        Assert.Equal(["r.enabled", "r.start", "r.step", "r.frame", "r.late"], calls);
    }

    private sealed class StepCounter : MinuteMayhem.Engine.Diagnostics.IStepObserver
    {
        public List<string> seen = new();
        public void StepBegan() => seen.Add("began");
        public void StepEnded() => seen.Add("ended");
    }

    /// <summary>
    /// Notes what the clock reports inside each hook, since the same Time.DeltaTime gives the step
    /// length in a physics step and the frame length elsewhere.
    /// </summary>
    private sealed class StageWatcher : Component
    {
        public List<string> seen = new();
        public override void onPhysicsStep() => seen.Add($"step in-step={Time.InPhysicsStep} dt={Time.DeltaTime}");
        public override void onFrame() => seen.Add($"frame in-step={Time.InPhysicsStep} dt={Time.DeltaTime}");
        public override void onLateFrame() => seen.Add($"late in-step={Time.InPhysicsStep} frames={Time.FrameCount}");
    }

    [Fact]
    public void Each_stage_sees_its_own_delta_and_whether_it_is_a_physics_step_and_frames_are_counted()
    {
        StageWatcher? watcher = null;
        var world = new TestWorld(s => watcher = s.CreateObject("w").AddComponent<StageWatcher>(), fixedStep: 0.01f);
        var observer = new StepCounter();
        world.Runtime.StepObserver = observer;

        // Each 0.02 s frame holds two 0.01 s steps. The late hook of the first frame still reads a
        // count of 0, so the frame is counted after its late pass.
        world.Frames(2, 0.02f);

        Assert.Equal([
            "step in-step=True dt=0.01", "step in-step=True dt=0.01", "frame in-step=False dt=0.02", "late in-step=False frames=0",
            "step in-step=True dt=0.01", "step in-step=True dt=0.01", "frame in-step=False dt=0.02", "late in-step=False frames=1",
        ], watcher!.seen);
        Assert.False(world.Runtime.Clock.InPhysicsStep);
        Assert.Equal(4, world.Runtime.Clock.PhysicsStepCount);
        // Began and ended must alternate over the four steps, so no step is opened before the last
        // one is closed.
        Assert.Equal(Enumerable.Repeat(new[] { "began", "ended" }, 4).SelectMany(p => p), observer.seen);
        // Five frames of 0.001 s add to the frame count, 2 + 5 = 7.
        world.Frames(5, 0.001f);
        Assert.Equal(7, world.Runtime.Clock.FrameCount);
    }

    [Fact]
    public void Without_a_scene_the_clock_still_runs_and_a_stall_counts_as_the_longest_frame_allowed()
    {
        var runtime = new Runtime(new RuntimeOptions { MaxFrameDelta = 0.1f });
        runtime.RunFrame(0.05f);
        // The 3 s stall is cut to the 0.1 s limit, so the clock reads 0.05 + 0.1 = 0.15 and still
        // counts two frames.
        runtime.RunFrame(3f);

        Assert.Equal(0.15, runtime.Clock.Time, 1e-6);
        Assert.Equal(2, runtime.Clock.FrameCount);
    }

    private sealed class LineDrawer : Component
    {
        public bool draw = true;
        public override void onFrame()
        {
            if (draw) Runtime.DebugLines.Add(System.Numerics.Vector3.Zero, System.Numerics.Vector3.One, Colour.Red);
        }
    }

    [Fact]
    public void A_debug_line_lasts_for_the_frame_it_was_drawn_in()
    {
        LineDrawer? drawer = null;
        var world = new TestWorld(s => drawer = s.CreateObject("d").AddComponent<LineDrawer>());
        world.Frame();
        // Both frames draw a line, yet one is left: the earlier one was dropped, and the newer
        // stays readable after its frame has ended.
        world.Frame();
        Assert.Single(world.Runtime.DebugLines.Lines);

        drawer!.draw = false;
        world.Frame();
        Assert.Empty(world.Runtime.DebugLines.Lines);
    }

    [Fact]
    public void Deactivating_a_parent_silences_its_children()
    {
        var calls = new List<string>();
        SceneObject? parent = null;
        var world = new TestWorld(s =>
        {
            parent = s.CreateObject("p");
            s.CreateObject("c", parent).AddComponent(new Recorder { calls = calls });
        });
        world.Frame(0.001f);
        calls.Clear();
        parent!.SetActive(false);
        // The child's hook runs inside the SetActive call on its parent, with no frame needed.
        Assert.Equal(["r.disabled"], calls);
        calls.Clear();
        // These frames are long enough for physics steps, so the empty list covers the step pass
        // as well as the frame and late ones.
        world.Frames(2, 0.02f);
        Assert.Empty(calls);
    }

    /// <summary>
    /// Overrides nothing itself, so its hooks are found only if inherited overrides count too.
    /// </summary>
    private sealed class RecorderSubclass : Recorder;

    [Fact]
    public void A_class_that_inherits_its_hooks_from_a_base_below_component_still_gets_them()
    {
        var calls = new List<string>();
        var world = new TestWorld(s => s.CreateObject("a").AddComponent(new RecorderSubclass { calls = calls }));
        world.Frame(0.02f);
        Assert.Equal(["r.create", "r.enabled", "r.start", "r.step", "r.frame", "r.late"], calls);
    }

    /// <summary>
    /// Overrides a single hook, so it should take part in the step pass and leave no gap or entry
    /// in the others.
    /// </summary>
    private sealed class StepOnly : Component
    {
        public List<string> calls = new();
        public string label = "s";
        public override void onPhysicsStep() => calls.Add($"{label}.step");
    }

    private sealed class FrameOnly : Component
    {
        public List<string> calls = new();
        public string label = "f";
        public override void onFrame() => calls.Add($"{label}.frame");
    }

    [Fact]
    public void Each_pass_keeps_the_order_components_came_alive_in_across_removals_and_additions()
    {
        var calls = new List<string>();
        SceneObject a = null!;
        var world = new TestWorld(s =>
        {
            a = s.CreateObject("a");
            a.AddComponent(new Recorder { calls = calls, label = "a" });
            s.CreateObject("s").AddComponent(new StepOnly { calls = calls });
            s.CreateObject("f").AddComponent(new FrameOnly { calls = calls });
            s.CreateObject("b").AddComponent(new Recorder { calls = calls, label = "b" });
        });
        world.Frame(0.02f);

        world.Scene.Destroy(a);
        world.Scene.CreateObject("c").AddComponent(new Recorder { calls = calls, label = "c" });
        // This frame finishes the removal of a and starts c. The one after it is compared, so the
        // list holds just the settled order: b keeps its place after s and f, and c joins at the
        // end of each pass.
        world.Frame(0.02f);
        calls.Clear();
        world.Frame(0.02f);

        Assert.Equal(["s.step", "b.step", "c.step", "f.frame", "b.frame", "c.frame", "b.late", "c.late"], calls);
    }
}
