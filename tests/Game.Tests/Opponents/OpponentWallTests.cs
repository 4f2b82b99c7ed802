using System.Numerics;
using MinuteMayhem.Engine.Physics;
using MinuteMayhem.Game.Match;
using MinuteMayhem.Game.Names;
using MinuteMayhem.Game.Opponents;

namespace MinuteMayhem.Game.Tests.Opponents;

public class OpponentWallTests
{
    private const float WallZ = 10;

    /// <summary>
    /// One of the match's opponents at rest with its nose at a town-style wall that looks south: a rail at
    /// bumper height that stops the car, a flat sensor panel behind it. The car heads north-west at
    /// <paramref name="slant"/> degrees off square, so the panel (its face looking straight south) turns it
    /// right, into the wall. Its waypoints lie far behind it.
    /// </summary>
    private static (SceneHarness Game, SceneObject Car) NosedIn(int template, float slant)
    {
        SceneObject? car = null;
        var game = SceneHarness.Load(scene =>
        {
            var ground = scene.CreateObject(ObjectNames.Terrain);
            ground.AddComponent(new BoxCollider { Size = new Vector3(400, 1, 400), Center = new Vector3(0, -0.5f, 0) });
            var spots = scene.CreateObject(ObjectNames.CarAITargetSpots);
            for (var i = 0; i < 4; i++) scene.CreateObject($"Waypoint {i}", spots).Transform.Position = new Vector3(60, 0, -150);
            var rail = scene.CreateObject("rail");
            rail.Transform.Position = new Vector3(0, 0, WallZ + 0.15f);
            rail.AddComponent(new BoxCollider { Size = new Vector3(200, 0.5f, 0.3f), Center = new Vector3(0, 1.1f, 0), StaticFriction = 0 });
            var panel = scene.CreateObject("panel", tag: Tags.BumbBack);
            panel.Transform.Position = new Vector3(0, 0, WallZ + 0.37f);
            panel.AddComponent(new BoxCollider { Size = new Vector3(200, 1.9f, 0.05f), Center = new Vector3(0, 1.25f, 0), StaticFriction = 0 });
            var heading = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -slant * MathEx.Deg2Rad);
            var forward = Vector3.Transform(Vector3.UnitZ, heading);
            car = scene.Instantiate(MatchScene.OpponentTemplates()[template], new Vector3(0, 0.6f, WallZ - 2.4f * forward.Z - 0.2f), heading);
        });
        return (game, car!);
    }

    // With no reverse, a car that the wall turns the wrong way has only its front tyres to get round with:
    // on road tyres it stood there at these slants for the rest of the match.
    [Theory]
    [InlineData(0, 15f)]
    [InlineData(0, 35f)]
    [InlineData(0, 45f)]
    [InlineData(1, 35f)]
    [InlineData(1, 45f)]
    [InlineData(2, 25f)]
    [InlineData(2, 45f)]
    [InlineData(2, 55f)]
    public void An_opponent_that_a_wall_turns_into_itself_still_gets_away_along_it(int template, float slant)
    {
        var (game, car) = NosedIn(template, slant);
        var start = car.Transform.Position;
        var driver = car.GetComponent<AiCarBehaviour>()!;
        var turnedIn = false;
        for (var f = 0; f < 75; f++)
        {
            game.Frames(1);
            turnedIn |= driver.Avoiding && driver.TargetSteerAngle > 0;
        }
        Assert.True(turnedIn, "the wall should have turned the car right, into itself");

        game.Seconds(8);
        Assert.Empty(game.Failures);
        var p = car.Transform.Position;
        Assert.True(Vector3.Distance(p, start) > 5, $"still at the wall after 8 s: {p}");
        Assert.True(p.Z < WallZ, $"through the wall: {p}");
    }
}
