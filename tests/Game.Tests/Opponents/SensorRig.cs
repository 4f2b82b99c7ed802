using System.Numerics;
using MinuteMayhem.Engine.Diagnostics;
using MinuteMayhem.Engine.Physics;
using MinuteMayhem.Engine.UI;
using MinuteMayhem.Game.Names;
using MinuteMayhem.Game.Opponents;
using MinuteMayhem.Game.Player;

namespace MinuteMayhem.Game.Tests.Opponents;

/// <summary>
/// An opponent held still at the origin, facing +z, on flat ground, with four far waypoints. Posts can
/// be put where each of its sensor rays looks; the car keeps the default sensor placement and, unless
/// named after a known model, an angle of 20 degrees so that the rays part clearly.
/// </summary>
internal sealed class SensorRig
{
    public const float SideAngle = 20;
    public const float Distance = 6;

    public static readonly Vector3[] Waypoints = [new(0, 0, 200), new(200, 0, 0), new(0, 0, -200), new(-200, 0, 0)];

    private SensorRig(SceneHarness game, AiCarBehaviour driver, AiCarFunctions functions)
    {
        Game = game;
        Driver = driver;
        Functions = functions;
    }

    public SceneHarness Game { get; }
    public AiCarBehaviour Driver { get; }
    public AiCarFunctions Functions { get; }
    public Scene Scene => Game.Scene;

    public static SensorRig Load(string name = "test car", Action<AiCarBehaviour>? configure = null, Action<Scene>? extra = null, ulong seed = 1)
    {
        AiCarBehaviour? driver = null;
        AiCarFunctions? functions = null;
        var game = SceneHarness.Load(scene =>
        {
            var ground = scene.CreateObject(ObjectNames.Terrain);
            ground.AddComponent(new BoxCollider { Size = new Vector3(1000, 1, 1000), Center = new Vector3(0, -0.5f, 0) });
            var spots = scene.CreateObject(ObjectNames.CarAITargetSpots);
            for (var i = 0; i < Waypoints.Length; i++) scene.CreateObject($"Waypoint {i + 1}", spots).Transform.Position = Waypoints[i];

            var car = scene.CreateObject(name, tag: Tags.AiCar);
            car.AddComponent(new RigidBody { Mass = 1200, IsKinematic = true });
            car.AddComponent(new BoxCollider { Size = new Vector3(1.84f, 1, 3.9f), Center = new Vector3(0, 0.8f, 0) });
            var fl = scene.CreateObject("wheelFL", car).AddComponent(new WheelCollider { Radius = 0.36f });
            fl.Transform.LocalPosition = new Vector3(-0.88f, 0.5f, 1.25f);
            var fr = scene.CreateObject("wheelFR", car).AddComponent(new WheelCollider { Radius = 0.36f });
            fr.Transform.LocalPosition = new Vector3(0.88f, 0.5f, 1.25f);
            var canvas = Ui.Canvas(scene).SceneObject;
            var label = Ui.Label(canvas, "count", "", Vector2.Zero, new Vector2(80, 50));
            var d = new AiCarBehaviour { wheelFL = fl, wheelFR = fr, motorTorque = 60, maxSpeed = 50, frontSensorsideAngle = SideAngle };
            configure?.Invoke(d);
            driver = car.AddComponent(d);
            functions = car.AddComponent(new AiCarFunctions { showKillCount = label });
            extra?.Invoke(scene);
        }, seed);
        return new SensorRig(game, driver!, functions!);
    }

    /// <summary>Where ray 1 to 6 of an unnamed car of this rig looks, <see cref="Distance"/> metres out (ray 7 looks along ray 4).</summary>
    public static Vector3 RayPoint(int ray)
    {
        var front = new Vector3(0, 0.72f, 2.81f);
        var side = ray <= 3 ? 1f : -1f;
        var sign = side;
        var origin = front + new Vector3(side, 0, 0);
        var angle = (ray % 3) switch { 1 => 0f, 2 => SideAngle * sign, _ => SideAngle * 2 * sign };
        if (ray % 3 == 0) origin -= new Vector3(0, 0, 5);
        var rad = angle * MathF.PI / 180f;
        return origin + new Vector3(MathF.Sin(rad), 0, MathF.Cos(rad)) * Distance;
    }

    /// <summary>A thin post tagged "BumbBack" standing on <paramref name="point"/>, turned by <paramref name="yaw"/> degrees.</summary>
    public static SceneObject Post(Scene scene, Vector3 point, float yaw = 0, string tag = Tags.BumbBack, string name = "post")
    {
        var post = scene.CreateObject(name, tag: tag);
        post.Transform.Position = new Vector3(point.X, 0, point.Z);
        post.Transform.EulerAngles = new Vector3(0, yaw, 0);
        post.AddComponent(new BoxCollider { Size = new Vector3(0.3f, 3, 0.3f), Center = new Vector3(0, 1.5f, 0) });
        return post;
    }

    /// <summary>A pedestrian standing on <paramref name="point"/>, a trigger capsule only, as in the town.</summary>
    public static SceneObject Victim(Scene scene, Vector3 point)
    {
        var victim = scene.CreateObject("victim", tag: Tags.Victim);
        victim.Transform.Position = new Vector3(point.X, 0, point.Z);
        victim.AddComponent(new CapsuleCollider { IsTrigger = true, Radius = 0.4f, Height = 1.7f, Center = new Vector3(0, 0.95f, 0) });
        return victim;
    }

    /// <summary>The player's car as the sensors meet it: a root tagged "Player" whose last child has the kill
    /// count. It starts inactive, so a test can set both counts after the cars have started.</summary>
    public static SceneObject Player(Scene scene, Vector3 point)
    {
        var car = scene.CreateObject("player car", tag: Tags.Player);
        car.Transform.Position = new Vector3(point.X, 0, point.Z);
        car.AddComponent(new RigidBody { IsKinematic = true });
        car.AddComponent(new BoxCollider { Size = new Vector3(0.3f, 1.5f, 0.3f), Center = new Vector3(0, 0.75f, 0) });
        scene.CreateObject("Body", car, Tags.Player).AddComponent<PlayerAI>();
        car.SetActive(false);
        return car;
    }

    /// <summary>Brings the inactive player car in with the given kill counts of player and opponent.</summary>
    public void ShowPlayer(int playerKills, int carKills)
    {
        var car = Scene.Find("player car", includeInactive: true)!;
        car.SetActive(true); // the player's car takes its starting kills when it comes alive; these come after
        car.GetComponentInChildren<PlayerAI>()!.killCount = playerKills;
        Functions.killCount = carKills;
    }

    public void Steps(int n) => Game.Frames(n);

    public IEnumerable<DebugLine> Lines => Game.Runtime.DebugLines.Lines;
}
