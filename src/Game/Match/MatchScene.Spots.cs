using System.Numerics;
using MinuteMayhem.Game.Names;

namespace MinuteMayhem.Game.Match;

public static partial class MatchScene
{
    private sealed record Spots(Transform PlayerStart, List<Transform> Pedestrians);

    /// <summary>The opponents' waypoints, in the order of their slots.</summary>
    internal static readonly Vector3[] OpponentWaypoints =
    [
        new(-36, 0, -36), new(36, 0, 36), new(36, 0, -36), new(-36, 0, 36),
    ];

    /// <summary>Where the player respawns, where opponents start and aim, and where pedestrians walk.</summary>
    private static Spots BuildSpots(Scene scene, TownLayout town)
    {
        // Each start faces along its street towards the middle of town.
        var player = scene.CreateObject(ObjectNames.PlayerRespawnspots);
        Spot(scene, player, "Player spot 1", new Vector3(0, 0.6f, -60), 0);
        Spot(scene, player, "Player spot 2", new Vector3(-60, 0.6f, 36), 90);
        Spot(scene, player, "Player spot 3", new Vector3(60, 0.6f, -36), -90);

        var opponents = scene.CreateObject(ObjectNames.CarAiRespawnSpots);
        // The opponents start up the player's street, so the match opens with them in sight ahead.
        Spot(scene, opponents, "AI spot 1", new Vector3(-3, 0.6f, -44), 0);
        Spot(scene, opponents, "AI spot 2", new Vector3(3, 0.6f, -36), 0);
        Spot(scene, opponents, "AI spot 3", new Vector3(-3, 0.6f, -26), 0);
        Spot(scene, opponents, "AI spot 4", new Vector3(3, 0.6f, -16), 0);
        Spot(scene, opponents, "AI spot 5", new Vector3(-3, 0.6f, -6), 0);

        // As many waypoints as an opponent has slots for: the four corners of the inner ring, one in each
        // quarter of town, so wherever a car is sent it crosses the middle and sees the streets on the way.
        var targets = scene.CreateObject(ObjectNames.CarAITargetSpots);
        var n = 1;
        foreach (var crossing in OpponentWaypoints)
            Spot(scene, targets, $"Waypoint {n++}", crossing, 0);

        var pedestrians = scene.CreateObject("PedestrianSpots");
        var list = new List<Transform>();
        n = 1;
        foreach (var p in town.PavementSpots)
            list.Add(Spot(scene, pedestrians, $"Pavement {n++}", p, 0));

        return new Spots(player.GetChild(0).Transform, list);
    }

    private static Transform Spot(Scene scene, SceneObject parent, string name, Vector3 position, float yaw)
    {
        var spot = scene.CreateObject(name, parent);
        spot.Transform.Position = position;
        spot.Transform.EulerAngles = new Vector3(0, yaw, 0);
        return spot.Transform;
    }
}
