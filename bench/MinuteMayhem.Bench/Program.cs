using MinuteMayhem.Bench;
using MinuteMayhem.Bench.FirstMinute;

// Each benchmark prints its figures as "name: value" lines. Run with -c Release.
var benches = new Dictionary<string, Action>(StringComparer.OrdinalIgnoreCase)
{
    ["loop"] = LoopBench.Run,
    ["physics"] = PhysicsBench.Run,
    ["nav"] = NavBench.Run,
    ["render"] = RenderBench.Run,
    ["render-shots"] = RenderShots.Run,
    ["opponents"] = OpponentsBench.Run,
    ["scale"] = OpponentScaleBench.Run,
    ["match"] = MatchBench.Run,
    ["rays"] = RayBench.Run,
    ["startup"] = StartupBench.Run,
    ["opponents-trace"] = () => OpponentsBench.Trace(ulong.Parse(System.Environment.GetEnvironmentVariable("MM_SEED") ?? "1")),
    ["opponents-stuck"] = OpponentsStuckBench.Run,
    ["soak"] = SoakBench.Run,
    ["firstminute"] = FirstMinuteBench.Run,
    ["firstminute-shots"] = FirstMinuteShots.Run,
    ["firstminute-drawcost"] = DrawCostProbe.Measure,
};

// The trace and the stuck list are diagnostics, not figures: they run only when asked for.
var chosen = args.Length == 0 ? benches.Keys.Where(k => k is not ("opponents-trace" or "opponents-stuck" or "render-shots" or "firstminute-shots" or "firstminute-drawcost")).ToList() : args.ToList();
foreach (var name in chosen)
{
    if (!benches.TryGetValue(name, out var run))
    {
        Console.Error.WriteLine($"unknown benchmark '{name}'; known: {string.Join(", ", benches.Keys)}");
        return 2;
    }
    run();
}
return 0;
