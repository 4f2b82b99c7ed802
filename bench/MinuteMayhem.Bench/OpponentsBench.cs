using System.Globalization;
using System.Numerics;
using MinuteMayhem.Engine.Audio;
using MinuteMayhem.Engine.Physics;
using MinuteMayhem.Game.Ads;
using MinuteMayhem.Game.Hosting;
using MinuteMayhem.Game.Names;
using MinuteMayhem.Game.Opponents;

namespace MinuteMayhem.Bench;

/// <summary>
/// How well the opponents drive: one-minute headless matches of scene 1 over ten seeds, nobody steering
/// the player's car. Per opponent and seed: metres driven, the share of physics steps below 5 km/h, kills,
/// and steps spent avoiding; then the worst of each over all seeds.
/// </summary>
public static class OpponentsBench
{
    private const float Step = 0.02f;
    private const int MatchSteps = 3000;

    /// <summary>What one opponent did in one match.</summary>
    public readonly record struct Drive(string Name, float Metres, float SlowShare, int Kills, int AvoidingSteps)
    {
        /// <summary>Whether the drive misses the marks: at least 300 m, under a fifth of the steps slow.</summary>
        public bool Misses => Metres < 300 || SlowShare >= 0.2f;
    }

    /// <summary>Below 5 km/h: a step that counts as standing still.</summary>
    public static bool IsSlow(RigidBody body) => body.Velocity.Length() * 3.6f < 5;

    public static void Run()
    {
        var all = new List<Drive>();
        for (ulong seed = 1; seed <= 10; seed++)
        {
            var drives = Match(seed, MatchSteps);
            for (var i = 0; i < drives.Count; i++)
            {
                var d = drives[i];
                var prefix = $"opponents_seed{seed}_car{i + 1}";
                Console.WriteLine($"{prefix}_name: {d.Name}");
                Measure.Print($"{prefix}_metres", d.Metres);
                Measure.Print($"{prefix}_slow_share", d.SlowShare);
                Console.WriteLine($"{prefix}_kills: {d.Kills}");
                Console.WriteLine($"{prefix}_avoiding_steps: {d.AvoidingSteps}");
            }
            all.AddRange(drives);
        }
        Measure.Print("opponents_min_metres", all.Min(d => d.Metres));
        Measure.Print("opponents_max_slow_share", all.Max(d => d.SlowShare));
        Console.WriteLine($"opponents_total_kills: {all.Sum(d => d.Kills)}");
        Measure.Print("opponents_mean_avoiding_share", all.Average(d => d.AvoidingSteps / (double)MatchSteps));
        Console.WriteLine($"opponents_runs_under_300m: {all.Count(d => d.Metres < 300)}");
        Console.WriteLine($"opponents_runs_missing_a_mark: {all.Count(d => d.Misses)}");
        Console.WriteLine($"opponents_runs_slow_20pct_or_more: {all.Count(d => d.SlowShare >= 0.2f)}");
    }

    /// <summary>Scene 1 wired as the game wires it, without ads, on physics-step frames; no frame has run yet.</summary>
    internal static Runtime LoadMatch(ulong seed)
    {
        var game = GameComposition.Build(new GameSetup
        {
            Engine = new RuntimeOptions { Seed = seed, FixedDeltaTime = Step },
            Audio = new VirtualAudioBackend(),
            Ads = new NoAdService(),
        });
        game.Runtime.LoadSceneNow(GameScenes.Match);
        return game.Runtime;
    }

    /// <summary>Runs one match of <paramref name="steps"/> physics steps and reports every opponent's drive;
    /// <paramref name="afterStep"/>, when given, sees the runtime and the cars after every step but the first.</summary>
    public static List<Drive> Match(ulong seed, int steps, Action<int, Runtime, SceneObject[]>? afterStep = null)
    {
        var runtime = LoadMatch(seed);
        runtime.RunFrame(Step); // the spawner creates the cars in the first step

        var cars = runtime.Scene!.Find(ObjectNames.CarAi)!.Children.ToArray();
        var bodies = cars.Select(c => c.GetComponent<RigidBody>()!).ToArray();
        var drivers = cars.Select(c => c.GetComponent<AiCarBehaviour>()!).ToArray();
        var last = cars.Select(c => c.Transform.Position).ToArray();
        var metres = new float[cars.Length];
        var slow = new int[cars.Length];
        var avoiding = new int[cars.Length];
        for (var s = 1; s < steps; s++)
        {
            runtime.RunFrame(Step);
            for (var i = 0; i < cars.Length; i++)
            {
                var p = cars[i].Transform.Position;
                var d = p - last[i];
                metres[i] += new Vector2(d.X, d.Z).Length();
                last[i] = p;
                if (IsSlow(bodies[i])) slow[i]++;
                if (drivers[i].Avoiding) avoiding[i]++;
            }
            afterStep?.Invoke(s, runtime, cars);
        }
        var result = new List<Drive>();
        for (var i = 0; i < cars.Length; i++)
            result.Add(new Drive(cars[i].Name, metres[i], slow[i] / (float)(steps - 1), cars[i].GetComponent<AiCarFunctions>()!.killCount, avoiding[i]));
        return result;
    }

    /// <summary>Prints where each car of one seed stands every five seconds and, for a car that stands
    /// still, its wheels' ground and what its straight front rays meet: to see where and why cars get stuck.</summary>
    public static void Trace(ulong seed)
    {
        var runtime = LoadMatch(seed);
        for (var s = 0; s < MatchSteps; s++)
        {
            runtime.RunFrame(Step);
            if (s % 250 != 0) continue;
            var pc = runtime.Scene!.Find(ObjectNames.Player)!.GetChild(0).Transform.Position;
            Console.WriteLine($"t={s * Step:0}s player at {pc}");
            foreach (var car in runtime.Scene!.Find(ObjectNames.CarAi)!.Children)
            {
                var p = car.Transform.Position;
                var v = car.GetComponent<RigidBody>()!.Velocity.Length() * 3.6f;
                var drv = car.GetComponent<AiCarBehaviour>()!;
                var f = car.Transform.Forward;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"t={s * Step:0}s {car.Name} at ({p.X:0.0}, {p.Y:0.0}, {p.Z:0.0}) fwd ({f.X:0.00},{f.Z:0.00}) {v:0} km/h avoid={drv.Avoiding} steer={drv.TargetSteerAngle:0} wheel={drv.wheelFL.steerAngle:0} target={drv.Target?.SceneObject.Name} at {drv.Target?.Position}"));
                if (v < 5)
                {
                    foreach (var w in car.GetComponentsInChildren<WheelCollider>())
                        Console.WriteLine($"    wheel {w.SceneObject.Name}: grounded={w.IsGrounded} on {w.GroundCollider?.SceneObject.Name} up={car.Transform.Up}");
                    foreach (var (side, hit) in FrontRays(runtime, car))
                        Console.WriteLine($"    side {side}: {hit.Collider.SceneObject.Name} [{hit.Collider.Tag}] at {hit.Distance:0.0} normal {hit.Normal}");
                }
            }
        }
    }

    /// <summary>What a car's two straight front rays meet, right then left (the axe car's forward shift left out).</summary>
    public static IEnumerable<(float Side, RaycastHit Hit)> FrontRays(Runtime runtime, SceneObject car)
    {
        var drv = car.GetComponent<AiCarBehaviour>()!;
        var t = car.Transform;
        var bse = t.Position + t.Forward * drv.frontSensorPosition.Z + t.Up * drv.frontSensorPosition.Y;
        foreach (var side in new[] { 1f, -1f })
            if (runtime.Scene!.Physics.RayCast(bse + t.Right * side, t.Forward, 15, true, car.GetComponent<RigidBody>(), out var hit))
                yield return (side, hit);
    }
}
