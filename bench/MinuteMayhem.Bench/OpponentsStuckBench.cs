using System.Globalization;
using System.Numerics;
using MinuteMayhem.Engine;
using MinuteMayhem.Engine.Audio;
using MinuteMayhem.Engine.Physics;
using MinuteMayhem.Game.Opponents;
using MinuteMayhem.Game.Scenes;
using MinuteMayhem.Game.Shared;

namespace MinuteMayhem.Bench;

/// <summary>
/// Every spell of two seconds or more that an opponent spends below 5 km/h in the one-minute matches of
/// the opponents benchmark, over the seeds in MM_SEEDS ("1-10" by default): where the car stood, what it
/// was steering for and what its straight front rays met when the spell was two seconds old, sorted by
/// what held it (the player's car, another opponent, the boundary, anything else; TILTED when it was not
/// upright). The last line counts the runs that miss the benchmark's marks.
/// </summary>
public static class OpponentsStuckBench
{
    private const float Step = 0.02f;

    public static void Run()
    {
        var range = (Environment.GetEnvironmentVariable("MM_SEEDS") ?? "1-10").Split('-');
        ulong lo = ulong.Parse(range[0]), hi = ulong.Parse(range[^1]);
        var fails = new List<string>();
        var shares = new List<float>();
        var kills = 0;
        var minMetres = float.MaxValue;
        for (var seed = lo; seed <= hi; seed++)
        {
            var runtime = new Runtime(new RuntimeOptions { Seed = seed, FixedDeltaTime = Step }, audio: new VirtualAudioBackend());
            runtime.RegisterScene(1, MatchScene.Build);
            runtime.LoadSceneNow(1);
            runtime.RunFrame(Step);
            var cars = runtime.Scene!.Find(ObjectNames.CarAi)!.Children.ToArray();
            var bodies = cars.Select(c => c.GetComponent<RigidBody>()!).ToArray();
            var run = new int[cars.Length];
            var slow = new int[cars.Length];
            var metres = new float[cars.Length];
            var last = cars.Select(c => c.Transform.Position).ToArray();
            var note = new string[cars.Length];
            for (var s = 1; s < 3000; s++)
            {
                runtime.RunFrame(Step);
                var player = runtime.Scene!.Find(ObjectNames.Player)!.GetChild(0);
                for (var i = 0; i < cars.Length; i++)
                {
                    var p = cars[i].Transform.Position;
                    var d = p - last[i];
                    metres[i] += new Vector2(d.X, d.Z).Length();
                    last[i] = p;
                    var slowNow = bodies[i].velocity.Length() * 3.6f < 5;
                    if (slowNow)
                    {
                        slow[i]++;
                        run[i]++;
                    }
                    if (slowNow && run[i] == 100) note[i] = Describe(runtime, cars, i, player);
                    if ((!slowNow || s == 2999) && run[i] >= 100)
                        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"seed{seed} car{i + 1} from {(s - run[i]) * Step:0}s for {run[i] * Step:0.0}s: {note[i]}"));
                    if (!slowNow) run[i] = 0;
                }
            }
            for (var i = 0; i < cars.Length; i++)
            {
                var share = slow[i] / 2999f;
                shares.Add(share);
                kills += cars[i].GetComponent<AiCarFunctions>()!.killCount;
                minMetres = MathF.Min(minMetres, metres[i]);
                if (metres[i] < 300 || share >= 0.2f) fails.Add(string.Create(CultureInfo.InvariantCulture, $"s{seed}c{i + 1} {metres[i]:0}m {share * 100:0}%"));
            }
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"FAILS {fails.Count} mean_slow {shares.Average() * 100:0.0}% min_m {minMetres:0} kills {kills}: {string.Join("; ", fails)}"));
    }

    private static string Describe(Runtime runtime, SceneObject[] cars, int i, SceneObject player)
    {
        var car = cars[i];
        var p = car.Transform.Position;
        var f = car.Transform.Forward;
        var drv = car.GetComponent<AiCarBehaviour>()!;
        var toPlayer = Vector3.Distance(player.Transform.Position, p);
        var nearest = cars.Where((c, j) => j != i).Min(c => Vector3.Distance(c.Transform.Position, p));
        var kind = car.Transform.Up.Y < 0.95f ? "TILTED" : toPlayer < 6 ? "PLAYER" : nearest < 5 ? "CAR" : MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Z)) > 76 ? "BOUNDARY" : "OTHER";
        var bse = p + f * drv.frontSensorPosition.Z + car.Transform.Up * drv.frontSensorPosition.Y;
        var seen = "";
        foreach (var side in new[] { 1f, -1f })
        {
            if (runtime.Scene!.Physics.RayCast(bse + car.Transform.Right * side, f, 15, true, car.GetComponent<RigidBody>(), out var hit))
                seen += string.Create(CultureInfo.InvariantCulture, $" {(side > 0 ? "R" : "L")}:{hit.Collider.SceneObject.Name}@{hit.Distance:0.0} n({hit.Normal.X:0.00},{hit.Normal.Z:0.00})");
        }
        return string.Create(CultureInfo.InvariantCulture,
            $"{kind} up={car.Transform.Up.Y:0.00} at ({p.X:0.0},{p.Z:0.0}) fwd ({f.X:0.00},{f.Z:0.00}) steer={drv.TargetSteerAngle:0} wheel={drv.wheelFL.steerAngle:0} avoid={drv.Avoiding} ptarget={drv.IsPlayerTarget} target={drv.Target?.SceneObject.Name} player@{toPlayer:0.0} car@{nearest:0.0}{seen}");
    }
}
