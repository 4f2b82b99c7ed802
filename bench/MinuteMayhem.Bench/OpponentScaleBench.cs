using System.Diagnostics;
using System.Numerics;
using MinuteMayhem.Game.Match;
using MinuteMayhem.Game.Names;
using MinuteMayhem.Game.Victims;

namespace MinuteMayhem.Bench;

/// <summary>
/// The cost of one physics step with game logic when the town is crowded: scene 1 with its opponents
/// made up to a given count and its pedestrians to ten times that, every car sensing and driving.
/// </summary>
public static class OpponentScaleBench
{
    private const float Step = 0.02f;

    /// <summary>How the step grows with the crowd: 5, 10, 20 and 50 opponents, each with ten times as many pedestrians.</summary>
    public static void Run()
    {
        foreach (var opponents in (int[])[5, 10, 20, 50]) Run(opponents);
    }

    /// <summary>Prints the median and 95th percentile of one step's cost with <paramref name="opponents"/> cars.</summary>
    public static void Run(int opponents)
    {
        var runtime = Crowd(opponents, opponents * 10);
        // Each frame is one physics step (and the frame hooks, which cost next to nothing headless).
        // Long enough a warm-up that the code has left the first tiers of the JIT before the first crowd is timed.
        for (var i = 0; i < 500; i++) runtime.RunFrame(Step);
        var samples = new double[600];
        for (var i = 0; i < samples.Length; i++)
        {
            var t = Stopwatch.GetTimestamp();
            runtime.RunFrame(Step);
            samples[i] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
        }
        var cars = runtime.Scene!.Find(ObjectNames.CarAi)!.ChildCount;
        var victims = runtime.Scene.FindComponents<Victim>().Count;
        Console.WriteLine($"scale_{opponents}_opponents_cars: {cars}");
        Console.WriteLine($"scale_{opponents}_opponents_pedestrians: {victims}");
        Measure.Print($"scale_{opponents}_opponents_step_ms", Measure.Median(samples));
        Measure.Print($"scale_{opponents}_opponents_step_p95_ms", Measure.Percentile(samples, 0.95));
    }

    /// <summary>Scene 1 after its first step, with opponents added along the streets and pedestrians copied onto the pavements.</summary>
    public static Runtime Crowd(int opponents, int pedestrians)
    {
        var runtime = OpponentsBench.LoadMatch(1);
        runtime.RunFrame(Step);
        var scene = runtime.Scene!;

        var carAi = scene.Find(ObjectNames.CarAi)!;
        var templates = MatchScene.OpponentTemplates();
        var n = 0;
        for (var i = carAi.ChildCount; i < opponents; i++, n++)
        {
            // Along the streets, a car every 9 m, never on a crossing's middle.
            var street = TownLayout.Streets[n % TownLayout.Streets.Length];
            var along = -78f + 9f * (n / TownLayout.Streets.Length % 17) + 3;
            var position = n % 2 == 0 ? new Vector3(street + 3, 0.6f, along) : new Vector3(along, 0.6f, street - 3);
            scene.Instantiate(templates[n % templates.Length], position, Quaternion.Identity).SetParent(carAi, worldPositionStays: true);
        }

        var victims = scene.FindComponents<Victim>();
        var spots = scene.Find("PedestrianSpots")!.Children;
        for (var i = victims.Count; i < pedestrians; i++)
        {
            var copy = scene.Instantiate(victims[i % victims.Count].SceneObject, victims[0].SceneObject.Parent);
            copy.Transform.Position = spots[i % spots.Count].Transform.Position + new Vector3(i % 3 - 1, 0, i / 3 % 3 - 1);
        }
        return runtime;
    }
}
