/*
 * Checks that a captured moment carries what later frames depend on: the random draws, the frame
 * and step counts, the clock and the accumulator. Make builds a seeded runtime whose one component
 * records a draw on each step and frame. The main test captures from one runtime, restores into
 * another, then feeds both the same deltas and compares the two records. Both load scene 1 after
 * the moment is taken, so each record starts empty.
 */
namespace MinuteMayhem.Engine.Tests.Core;

/// <summary>A runtime put back at a moment another one was in goes on exactly as that one did.</summary>
public class RuntimeMomentTests
{
    private sealed class Drawer : Component
    {
        public readonly List<string> Seen = new();
        public override void onPhysicsStep() => Seen.Add($"{Random.Range(0, 1000)}@{Time.PhysicsStepCount}");
        public override void onFrame() => Seen.Add($"f{Time.FrameCount}:{Time.Time:R}:{Random.Value():R}");
    }

    private static (Runtime Runtime, Drawer Drawer) Make(ulong seed)
    {
        var runtime = new Runtime(new RuntimeOptions { Seed = seed });
        Drawer? drawer = null;
        runtime.RegisterScene(0, s => drawer = s.CreateObject("d").AddComponent(new Drawer()) as Drawer);
        runtime.LoadSceneNow(0);
        return (runtime, drawer!);
    }

    [Fact]
    public void Frames_after_a_restored_moment_repeat_the_draws_the_clock_and_the_steps()
    {
        var (a, _) = Make(5);
        // Odd frames leave part of a step in the accumulator.
        foreach (var dt in new[] { 0.013f, 0.031f, 0.007f, 0.1f }) a.RunFrame(dt);
        var moment = a.CaptureMoment();
        a.RegisterScene(1, s => s.CreateObject("d").AddComponent<Drawer>());
        a.LoadSceneNow(1);
        // Seed 99 differs from 5, so matching draws have to come from the restored random state
        // and not from the seed.
        var (b, _) = Make(99);
        b.RestoreMoment(moment);
        b.RegisterScene(1, s => s.CreateObject("d").AddComponent<Drawer>());
        b.LoadSceneNow(1);

        foreach (var dt in new[] { 0.016f, 0.004f, 0.03f, 0.016f, 0.25f })
        {
            a.RunFrame(dt);
            b.RunFrame(dt);
        }
        Assert.Equal(a.Scene!.FindComponent<Drawer>()!.Seen, b.Scene!.FindComponent<Drawer>()!.Seen);
        Assert.NotEmpty(a.Scene.FindComponent<Drawer>()!.Seen);
        Assert.Equal(a.CaptureMoment(), b.CaptureMoment());
    }

    [Fact]
    public void A_moment_no_runtime_can_be_in_is_refused()
    {
        var (r, _) = Make(1);
        var m = r.CaptureMoment();
        // The with expression copies the moment and changes one value, so each refusal can be put
        // down to that value alone.
        Assert.Throws<ArgumentOutOfRangeException>(() => r.RestoreMoment(m with { RandomState = 0 }));
        Assert.Throws<ArgumentOutOfRangeException>(() => r.RestoreMoment(m with { Time = double.NaN }));
        Assert.Throws<ArgumentOutOfRangeException>(() => r.RestoreMoment(m with { Accumulator = -1 }));
    }
}
