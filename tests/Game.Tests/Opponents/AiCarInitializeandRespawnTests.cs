/*
 * Checks how the component on "CarAi" turns its list of templates into opponents when the match
 * starts. Load builds a small scene and hands the list over, a frame is run so that the start
 * happens, and the results are read from the children of "CarAi". Problems during the start are
 * collected in the harness's failures, so each case looks there as well as at the cars.
 */
using System.Numerics;
using MinuteMayhem.Engine.Physics;
using MinuteMayhem.Game.Match;
using MinuteMayhem.Game.Names;
using MinuteMayhem.Game.Opponents;

namespace MinuteMayhem.Game.Tests.Opponents;

public class AiCarInitializeandRespawnTests
{
    /// <summary>
    /// There are more spots than the three templates used below, so the cars must take them in
    /// order from the first.
    /// </summary>
    private static readonly Vector3[] SpotPositions =
        [new(0, 0.6f, 20), new(30, 0.6f, 0), new(-30, 0.6f, 0), new(0, 0.6f, -30), new(40, 0.6f, 40)];

    /// <summary>Ground, waypoints, five spawn spots, each turned a quarter round further than the one
    /// before, and "CarAi", itself moved and turned, with the given templates.</summary>
    private static SceneHarness Load(SceneObject?[] templates) => SceneHarness.Load(scene =>
    {
        var ground = scene.CreateObject(ObjectNames.Terrain);
        // The box is 1 m thick and centred half a metre down, which puts the ground surface at y
        // 0.
        ground.AddComponent(new BoxCollider { Size = new Vector3(1000, 1, 1000), Center = new Vector3(0, -0.5f, 0) });
        var targets = scene.CreateObject(ObjectNames.CarAITargetSpots);
        for (var i = 0; i < 4; i++) scene.CreateObject($"Waypoint {i}", targets).Transform.Position = new Vector3(i * 50 - 75, 0, 100);
        var spots = scene.CreateObject(ObjectNames.CarAiRespawnSpots);
        for (var i = 0; i < SpotPositions.Length; i++)
        {
            var spot = scene.CreateObject($"spot {i}", spots);
            spot.Transform.Position = SpotPositions[i];
            spot.Transform.EulerAngles = new Vector3(0, i * 90, 0);
        }
        var carAi = scene.CreateObject(ObjectNames.CarAi);
        // With the parent off the origin and turned, a car placed in the parent's local space
        // would miss its spot and its heading.
        carAi.Transform.Position = new Vector3(5, 0, -7);
        carAi.Transform.EulerAngles = new Vector3(0, 30, 0);
        carAi.AddComponent(new AiCarInitializeandRespawn { enemyList = templates });
    });

    private static SceneObject CarAi(SceneHarness game) => game.Scene.Find(ObjectNames.CarAi)!;

    [Fact]
    public void Three_templates_stand_on_the_first_three_spots_square_to_the_world()
    {
        var templates = MatchScene.OpponentTemplates()[..3];
        var game = Load(templates);
        game.Frames(1);
        Assert.Empty(game.Failures);
        var cars = CarAi(game).Children.ToList();
        Assert.Equal(templates.Select(t => t.Name + ObjectNames.CloneSuffix), cars.Select(c => c.Name));
        for (var i = 0; i < 3; i++)
        {
            // Height is left out and 5 cm allowed, since a frame has already run. The limit of
            // 0.999 on the facing check below permits about 2.6 degrees, so taking over the 30
            // degrees of the parent (0.866) or the quarter turn of spot 1 (0) would fail.
            Assert.True(Vector2.Distance(new(SpotPositions[i].X, SpotPositions[i].Z), new(cars[i].Transform.Position.X, cars[i].Transform.Position.Z)) < 0.05f,
                $"{cars[i].Name} stands at {cars[i].Transform.Position}, not on spot {i}");
            // Spot 1 is turned a quarter round and CarAi by 30 degrees: the car still faces the world's +z.
            Assert.True(Vector3.Dot(cars[i].Transform.Forward, Vector3.UnitZ) > 0.999f, $"{cars[i].Name} faces {cars[i].Transform.Forward}");
            Assert.NotNull(cars[i].GetComponent<AiCarFunctions>());
        }
        // The label is filled by the car's own start, so "0" shows that the copy was started in
        // this same frame too.
        Assert.Equal("0", cars[0].GetComponent<AiCarFunctions>()!.showKillCount!.Text);
    }

    [Fact]
    public void An_empty_list_creates_no_opponents()
    {
        var game = Load([]);
        // Ten frames instead of one, so that a car created later would be noticed as well.
        game.Frames(10);
        Assert.Empty(game.Failures);
        Assert.Equal(0, CarAi(game).ChildCount);
    }

    [Fact]
    public void An_empty_slot_fails_the_start_and_leaves_it_and_every_later_car_missing()
    {
        var t = MatchScene.OpponentTemplates();
        // The gap is in the middle to show both sides of it: the car before it already exists when
        // the start fails, and the valid template after it is never reached.
        var game = Load([t[0], null, t[2]]);
        game.Frames(1);
        Assert.Contains(game.Failures, f => f.Contains("enemyList[1]"));
        Assert.Equal([t[0].Name + ObjectNames.CloneSuffix], CarAi(game).Children.Select(c => c.Name));
    }

    [Fact]
    public void A_template_with_another_name_drives_on_its_own_values()
    {
        var template = MatchScene.OpponentTemplate("van Variant", Colour.FromBytes(200, 200, 200), MatchScene.CarWeapon.None);
        // The name matches no known model, so no built-in constants replace the values set here.
        // They are set on the template before loading, and the copy must carry them over.
        var driver = template.GetComponent<AiCarBehaviour>()!;
        driver.motorTorque = 70;
        driver.maxSpeed = 40;
        var game = Load([template]);
        game.Frames(1);
        var car = CarAi(game).GetChild(0);
        var start = car.Transform.Position;
        game.Seconds(3);
        Assert.Empty(game.Failures);
        var copy = car.GetComponent<AiCarBehaviour>()!;
        Assert.Equal((70f, 40f), (copy.motorTorque, copy.maxSpeed));
        // More than 10 m in 3 s is an average of about 12 km/h, well below the top speed of 40, so
        // the check asks for real driving without depending on exact acceleration.
        Assert.True(Vector3.Distance(start, car.Transform.Position) > 10, $"the car moved only from {start} to {car.Transform.Position}");
    }
}
