/*
 * Times frames of a scene whose components do next to nothing, so the figures reflect the engine's
 * dispatch of hooks. `Run` registers and loads the scene, then measures time and allocation over
 * the same run of frames.
 */
namespace MinuteMayhem.Bench;

/// <summary>The headless loop's own cost: 1,000 objects, three trivial components each.</summary>
public static class LoopBench
{
    private sealed class Counter : Component
    {
        public int frames, steps;
        public override void onFrame() => frames++;
        public override void onPhysicsStep() => steps++;
    }

    private sealed class LateCounter : Component
    {
        public int n;
        public override void onLateFrame() => n++;
    }

    /// <summary>
    /// Overrides no hook, so it shows what a component costs by merely being attached.
    /// </summary>
    private sealed class Idle : Component { }

    public static void Run()
    {
        var runtime = new Runtime(new RuntimeOptions { Seed = 1 });
        runtime.RegisterScene(0, scene =>
        {
            for (var i = 0; i < 1000; i++)
            {
                var o = scene.CreateObject($"o{i}");
                o.AddComponent<Counter>();
                o.AddComponent<LateCounter>();
                o.AddComponent<Idle>();
            }
        });
        // Loaded before the byte counter is read, which keeps building the objects out of the
        // per-frame figure.
        runtime.LoadSceneNow(0);
        var before = GC.GetAllocatedBytesForCurrentThread();
        // A long warm-up lets tiered compilation settle, so runs agree with each other.
        var samples = Measure.Samples(() => runtime.RunFrame(1f / 60f), samples: 200, callsPerSample: 10, warmup: 3000);
        // The counter was read before the warm-up, so its frames belong in the divisor: 200 * 10 +
        // 3000 = 5000.
        var allocated = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)(200 * 10 + 3000);
        Measure.Print("loop_1000x3_frame_median_ms", Measure.Median(samples));
        Measure.Print("loop_1000x3_frame_p95_ms", Measure.Percentile(samples, 0.95));
        Measure.Print("loop_1000x3_bytes_per_frame", allocated);
    }
}
