using System.Globalization;
using System.Numerics;
using MinuteMayhem.Engine.Physics;
using MinuteMayhem.Game.Names;
using MinuteMayhem.Game.Opponents;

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
    private const int MatchSteps = 3000;

    /// <summary>Steps a spell must last to be listed: two seconds.</summary>
    private const int SpellSteps = 100;

    public static void Run()
    {
        var range = (Environment.GetEnvironmentVariable("MM_SEEDS") ?? "1-10").Split('-');
        ulong lo = ulong.Parse(range[0]), hi = ulong.Parse(range[^1]);
        var all = new List<(ulong Seed, int Car, OpponentsBench.Drive Drive)>();
        for (var seed = lo; seed <= hi; seed++)
        {
            int[]? run = null;
            string[]? note = null;
            var drives = OpponentsBench.Match(seed, MatchSteps, (s, runtime, cars) =>
            {
                run ??= new int[cars.Length];
                note ??= new string[cars.Length];
                var player = runtime.Scene!.Find(ObjectNames.Player)!.GetChild(0);
                for (var i = 0; i < cars.Length; i++)
                {
                    var slowNow = OpponentsBench.IsSlow(cars[i].GetComponent<RigidBody>()!);
                    if (slowNow) run[i]++;
                    if (slowNow && run[i] == SpellSteps) note[i] = Describe(runtime, cars, i, player);
                    if ((!slowNow || s == MatchSteps - 1) && run[i] >= SpellSteps)
                        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"seed{seed} car{i + 1} from {(s - run[i]) * Step:0}s for {run[i] * Step:0.0}s: {note[i]}"));
                    if (!slowNow) run[i] = 0;
                }
            });
            for (var i = 0; i < drives.Count; i++) all.Add((seed, i + 1, drives[i]));
        }
        var fails = all.Where(r => r.Drive.Misses)
            .Select(r => string.Create(CultureInfo.InvariantCulture, $"s{r.Seed}c{r.Car} {r.Drive.Metres:0}m {r.Drive.SlowShare * 100:0}%"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"FAILS {all.Count(r => r.Drive.Misses)} mean_slow {all.Average(r => r.Drive.SlowShare) * 100:0.0}% min_m {all.Min(r => r.Drive.Metres):0} kills {all.Sum(r => r.Drive.Kills)}: {string.Join("; ", fails)}"));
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
        var seen = string.Concat(OpponentsBench.FrontRays(runtime, car).Select(r => string.Create(CultureInfo.InvariantCulture,
            $" {(r.Side > 0 ? "R" : "L")}:{r.Hit.Collider.SceneObject.Name}@{r.Hit.Distance:0.0} n({r.Hit.Normal.X:0.00},{r.Hit.Normal.Z:0.00})")));
        return string.Create(CultureInfo.InvariantCulture,
            $"{kind} up={car.Transform.Up.Y:0.00} at ({p.X:0.0},{p.Z:0.0}) fwd ({f.X:0.00},{f.Z:0.00}) steer={drv.TargetSteerAngle:0} wheel={drv.wheelFL.steerAngle:0} avoid={drv.Avoiding} ptarget={drv.IsPlayerTarget} target={drv.Target?.SceneObject.Name} player@{toPlayer:0.0} car@{nearest:0.0}{seen}");
    }
}
