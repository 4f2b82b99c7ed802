/*
 * Checks that an exception thrown by game code is written to the log and does not stop the frame.
 * Three entry points are tried: component hooks, a handler run through Guard, and a frame system.
 * Each test runs a world with something that throws, then reads the log and the marks left by code
 * that should still have run.
 */
namespace MinuteMayhem.Engine.Tests.Core;

public class FailureTests
{
    private sealed class Thrower : Component
    {
        public List<string> log = new();
        public override void onFrame()
        {
            // Logged before the throw, so the number of entries tells how often the hook was
            // entered, not how often it finished.
            log.Add("before");
            throw new InvalidOperationException("frame went wrong");
        }
        public override void onPhysicsStep() => throw new NullReferenceException("step went wrong");
    }

    [Fact]
    public void A_failing_hook_is_logged_skips_its_rest_and_leaves_other_components_running()
    {
        var calls = new List<string>();
        Thrower? thrower = null;
        var world = new TestWorld(s =>
        {
            thrower = s.CreateObject("bad").AddComponent<Thrower>();
            s.CreateObject("good").AddComponent(new Recorder { calls = calls });
        });
        world.Frames(3, 0.02f);

        Assert.Equal(3, calls.Count(c => c == "r.frame"));
        Assert.Equal(3, calls.Count(c => c == "r.step"));
        // Three frames give three entries: a component whose hook throws stays enabled and is
        // called again in the next frame.
        Assert.Equal(3, thrower!.log.Count);
        Assert.Contains(world.Log.Lines, l => l.Contains("frame went wrong") && l.Contains("Thrower"));
        Assert.Contains(world.Log.Lines, l => l.Contains("step went wrong"));
        // The message comes with its stack.
        Assert.Contains(world.Log.Lines, l => l.Contains("frame went wrong") && l.Contains("at "));
    }

    [Fact]
    public void A_failing_handler_run_through_guard_is_logged()
    {
        var world = new TestWorld(_ => { });
        // An exception that escaped Guard would fail the test here. The second argument is a label
        // that must share a log line with the message.
        world.Runtime.Guard(() => throw new ArgumentException("button broke"), "Button.onClick");
        Assert.Contains(world.Log.Lines, l => l.Contains("Button.onClick") && l.Contains("button broke"));
    }

    [Fact]
    public void A_failing_frame_system_is_logged_and_the_frame_goes_on()
    {
        var calls = new List<string>();
        var world = new TestWorld(s => s.CreateObject("good").AddComponent(new Recorder { calls = calls }));
        var after = 0;
        world.Runtime.AddFrameSystem(FrameStage.Overlay, _ => throw new InvalidOperationException("system went wrong"));
        // Added to the same stage after the failing system, so a count of 2 shows that the stage
        // itself goes on.
        world.Runtime.AddFrameSystem(FrameStage.Overlay, _ => after++);
        world.Frames(2, 0.02f);

        Assert.Equal(2, after);
        Assert.Equal(2, calls.Count(c => c == "r.frame"));
        // One line per failure: two frames give two lines, so repeats are not merged.
        Assert.Equal(2, world.Log.Lines.Count(l => l.Contains("system went wrong")));
    }
}
