using System.Numerics;
using MinuteMayhem.Engine.Navigation;

namespace MinuteMayhem.Bench;

/// <summary>
/// Agents walking between random spots of a 200 m town of 42 blocks: the cost of a physics step with
/// 20 and with 500 of them, planning included, and the cost of baking and of single path queries.
/// </summary>
public static class NavBench
{
    private const float Step = 0.02f;
    private const float CellSize = 0.5f;
    private const float AgentRadius = 0.4f;

    /// <summary>Picks a fresh spot whenever it comes within 3 m of its current one, as the pedestrians do.</summary>
    private sealed class Wanderer : Component
    {
        public Vector3[] spots = Array.Empty<Vector3>();
        public bool picking = true;
        public static int plans;
        private NavAgent _agent = null!;
        private Vector3 _target;

        public override void onStart()
        {
            _agent = GetComponent<NavAgent>()!;
            Pick();
        }

        public override void onPhysicsStep()
        {
            if (picking && Vector3.Distance(Transform.Position, _target) < 3f) Pick();
        }

        private void Pick()
        {
            _target = spots[Random.Range(0, spots.Length)];
            _agent.SetDestination(_target);
            plans++;
        }
    }

    public static void Run()
    {
        var obstacles = Town();
        var min = new Vector2(-100f, -100f);
        var max = new Vector2(100f, 100f);

        var bakeMs = Measure.Samples(() => NavGrid.Bake(min, max, CellSize, obstacles, AgentRadius), samples: 5, warmup: 1);
        Measure.Print("nav_bake_200m_cell0.5_ms", Measure.Median(bakeMs));

        var grid = NavGrid.Bake(min, max, CellSize, obstacles, AgentRadius);
        var spots = Spots(grid, 256, seed: 7);
        Measure.Print("nav_walkable_cells", grid.WalkableCellCount);

        var corners = new List<Vector3>();
        var pairs = 0;
        var cornerSum = 0;
        // The first query sizes the search buffers; the rest should reuse them.
        grid.FindPath(spots[0], spots[1], corners);
        var expansions = 0L;
        var queryBytes = GC.GetAllocatedBytesForCurrentThread();
        var queryMs = Measure.Samples(() =>
        {
            var a = spots[pairs % spots.Length];
            var b = spots[(pairs * 37 + 11) % spots.Length];
            pairs++;
            grid.FindPath(a, b, corners);
            cornerSum += corners.Count;
            expansions += grid.LastSearchExpansions;
        }, samples: 500, warmup: 50);
        queryBytes = GC.GetAllocatedBytesForCurrentThread() - queryBytes;
        Measure.Print("nav_query_median_ms", Measure.Median(queryMs));
        Measure.Print("nav_query_p95_ms", Measure.Percentile(queryMs, 0.95));
        Measure.Print("nav_query_max_ms", queryMs.Max());
        Measure.Print("nav_query_mean_corners", cornerSum / (double)pairs);
        Measure.Print("nav_query_bytes_per_query", queryBytes / (double)pairs);
        Measure.Print("nav_query_mean_expanded_cells", expansions / (double)pairs);

        foreach (var count in new[] { 20, 500 }) Agents(count, obstacles, spots);
    }

    private static void Agents(int count, List<NavObstacle> obstacles, Vector3[] spots)
    {
        var runtime = new Runtime(new RuntimeOptions { Seed = 3, FixedDeltaTime = Step });
        runtime.RegisterScene(0, scene =>
        {
            scene.Navigation.Bake(new Vector2(-100f, -100f), new Vector2(100f, 100f), CellSize, obstacles, AgentRadius);
            for (var i = 0; i < count; i++)
            {
                var o = scene.CreateObject($"walker{i}");
                o.Transform.Position = spots[(i * 13) % spots.Length];
                o.AddComponent<NavAgent>();
                o.AddComponent<Wanderer>().spots = spots;
            }
        });
        runtime.LoadSceneNow(0);
        // A few seconds in, so that the walkers are spread along their paths, not all planning at once.
        for (var i = 0; i < 250; i++) runtime.RunFrame(Step);

        const int samples = 300, calls = 10, warmup = 50;
        Wanderer.plans = 0;
        var before = GC.GetAllocatedBytesForCurrentThread();
        var stepMs = Measure.Samples(() => runtime.RunFrame(Step), samples, calls, warmup);
        var steps = samples * calls + warmup;
        var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)steps;

        Measure.Print($"nav_{count}_agents_step_median_ms", Measure.Median(stepMs));
        Measure.Print($"nav_{count}_agents_step_p95_ms", Measure.Percentile(stepMs, 0.95));
        Measure.Print($"nav_{count}_agents_plans_per_step", Wanderer.plans / (double)steps);
        Measure.Print($"nav_{count}_agents_bytes_per_step", bytes);

        // Walking alone, with nobody asking for a new path.
        foreach (var w in runtime.Scene!.FindComponents<Wanderer>()) w.picking = false;
        before = GC.GetAllocatedBytesForCurrentThread();
        var walkMs = Measure.Samples(() => runtime.RunFrame(Step), 100, calls, 10);
        bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)(100 * calls + 10);
        Measure.Print($"nav_{count}_agents_walk_only_step_median_ms", Measure.Median(walkMs));
        Measure.Print($"nav_{count}_agents_walk_only_bytes_per_step", bytes);
    }

    /// <summary>Seven by six blocks of 20 m by 24 m, streets of 8 m between them; one block in three turned a little.</summary>
    private static List<NavObstacle> Town()
    {
        var list = new List<NavObstacle>();
        for (var i = 0; i < 7; i++)
        {
            for (var j = 0; j < 6; j++)
            {
                var x = -100f + 4f + 10f + i * 28f;
                var z = -100f + 4f + 12f + j * 32f;
                var yaw = (i + j) % 3 == 0 ? 8f : 0f;
                list.Add(NavObstacle.Box(x, z, 20f, 24f, yaw));
            }
        }
        // Lamp posts and trees at the crossings.
        for (var i = 1; i < 7; i++)
            for (var j = 1; j < 6; j++)
                list.Add(NavObstacle.Circle(-100f + i * 28f + 2f, -100f + j * 32f + 2f, 0.3f));
        return list;
    }

    private static Vector3[] Spots(NavGrid grid, int count, ulong seed)
    {
        var random = new GameRandom(seed);
        var spots = new List<Vector3>();
        while (spots.Count < count)
        {
            var p = new Vector3(random.Range(-98f, 98f), 0f, random.Range(-98f, 98f));
            if (grid.IsWalkable(p)) spots.Add(p);
        }
        return spots.ToArray();
    }
}
