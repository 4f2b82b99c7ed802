/*
 * Builds the home screen's backdrop in two independent steps. BuildStreet lays out scenery that
 * depends only on constants and loop counters, so the town comes out the same each time.
 * BuildMovers places the destination spots first, because the cars and pedestrians receive them as
 * arrays, and finishes with the CoreMove object, which needs the finished lists. The two steps
 * agree only through the shared road, lane and pavement numbers, so the painted strips and the
 * movers' paths must be changed together.
 */
using System.Numerics;
using MinuteMayhem.Engine.Physics;
using MinuteMayhem.Engine.Rendering;
using MinuteMayhem.Game.Content.Models;
using MinuteMayhem.Game.Names;
using MinuteMayhem.Game.Victims;

namespace MinuteMayhem.Game.Home;

public static partial class HomeScene
{
    /// <summary>How far out the cars' turning spots lie: past the edge of the picture, so cars leave and come back.</summary>
    public const float RoadEnd = 70f;

    /// <summary>Lane centres of the street that runs across the picture.</summary>
    public static readonly float[] Lanes = [-2.2f, 2.2f];

    /// <summary>The pavements either side of the street.</summary>
    public static readonly float[] Pavements = [-6.8f, 6.8f];

    /// <summary>
    /// Spans z -5 to 5, with 4 more of pavement on each side, out to 9. Lanes and Pavements must
    /// stay inside those strips if this changes.
    /// </summary>
    private const float RoadWidth = 10f;
    private const int CarSpeed = 11;
    private const int WalkSpeed = 2;

    /// <summary>A street of the town: road, pavements, a row of buildings behind the far pavement, trees.</summary>
    private static void BuildStreet(Scene scene)
    {
        var ground = scene.CreateObject(ObjectNames.Terrain);
        // Overlapping strips get slightly different heights so that no two top faces coincide:
        // grass tops out at 0, pavement at 0.02, side pavement at 0.022, road at 0.04, side road
        // at 0.042 and lane marks at 0.05.
        var model = new Model("home ground") { Ground = true }
            .Box(new Vector3(0, -0.05f, 20), new Vector3(260, 0.1f, 160), Palette.Grass)
            .Box(new Vector3(0, 0.01f, 0), new Vector3(200, 0.02f, RoadWidth + 8), Palette.Pavement)
            .Box(new Vector3(0, 0.03f, 0), new Vector3(200, 0.02f, RoadWidth), Palette.Road)
            // A side street runs away from the viewer between the buildings.
            .Box(new Vector3(15, 0.012f, 30), new Vector3(RoadWidth + 8, 0.02f, 52), Palette.Pavement)
            .Box(new Vector3(15, 0.032f, 30), new Vector3(RoadWidth, 0.02f, 52), Palette.Road);
        for (var x = -96f; x < 96f; x += 5f)
            model.Box(new Vector3(x, 0.045f, 0), new Vector3(2.4f, 0.01f, 0.25f), Palette.LaneMark);
        ground.AddComponent(new MeshRenderer(model));

        var town = scene.CreateObject("Town");
        // Advances only when a building is placed, so the side street's gap uses up no number, and
        // runs on into the back row, which keeps the names distinct.
        var i = 0;
        for (var x = -58f; x <= 60f; x += 11f)
        {
            if (Math.Abs(x - 15) < 8) continue; // the side street's gap
            // Gives 2 to 5 floors in a repeating cycle: buildings 0 to 3 get 5, 2, 3 and 4.
            var floors = 2 + (i * 5 + 3) % 4;
            var building = scene.CreateObject($"Building {i}", town, Tags.BumbBack);
            building.Transform.Position = new Vector3(x, 0, 16 + (i % 3));
            building.AddComponent(new MeshRenderer(ModelLibrary.Building(9f, 9f, floors, Palette.HomeFacades[i % Palette.HomeFacades.Length])));
            i++;
        }
        for (var x = -40f; x <= 60f; x += 13f)
        {
            // Tests x before the shift of 4 below: x = 12 is dropped, which would have stood at
            // 16, in the middle of the side street.
            if (Math.Abs(x - 15) < 8) continue;
            var building = scene.CreateObject($"Back building {i}", town, Tags.BumbBack);
            building.Transform.Position = new Vector3(x + 4, 0, 34);
            building.AddComponent(new MeshRenderer(ModelLibrary.Building(10f, 10f, 4 + i % 3, Palette.HomeFacades[(i + 3) % Palette.HomeFacades.Length])));
            i++;
        }
        // These x values keep clear of the side street, whose pavements span 6 to 24.
        var trees = new[] { -30f, -17f, -4f, 28f, 41f };
        for (var k = 0; k < trees.Length; k++)
        {
            var tree = scene.CreateObject($"Tree {k}", town, Tags.BumbBack);
            tree.Transform.Position = new Vector3(trees[k], 0, 10.8f);
            tree.Transform.EulerAngles = new Vector3(0, k * 53, 0);
            tree.AddComponent(new MeshRenderer(ModelLibrary.Tree(0.8f + 0.08f * (k % 3))));
        }
    }

    /// <summary>
    /// Cars that drive the street between turning spots past both ends of the picture, pedestrians that
    /// stroll each along their own pavement, and the spots they aim for, tagged as destinations.
    /// </summary>
    private static void BuildMovers(Scene scene)
    {
        var spots = scene.CreateObject("HomeDestinations");
        var carSpots = new List<SceneObject>();
        // Gives four spots, both lanes at -70 and then both at 70; the name takes the count before
        // the add, so its number equals the list index.
        foreach (var end in new[] { -RoadEnd, RoadEnd })
            foreach (var lane in Lanes)
                carSpots.Add(Spot(scene, spots, $"Road spot {carSpots.Count}", new Vector3(end, 0, lane)));
        var pavementSpots = new List<SceneObject>[Pavements.Length];
        for (var p = 0; p < Pavements.Length; p++)
        {
            pavementSpots[p] = new List<SceneObject>();
            // The second pavement's spots are shifted by 3, so the two sides don't line up.
            foreach (var x in new[] { -24f, -9f, 5f, 21f })
                pavementSpots[p].Add(Spot(scene, spots, $"Pavement spot {p}-{pavementSpots[p].Count}", new Vector3(x + 3 * p, 0, Pavements[p])));
        }

        var cars = scene.CreateObject("HomeCars");
        var paints = Palette.CarPaints;
        // Indexed by paint, so there must be at least as many starts as car paints.
        var starts = new[] { new Vector3(-34, 0, Lanes[0]), new Vector3(8, 0, Lanes[1]), new Vector3(46, 0, Lanes[0]) };
        var carList = new SceneObject?[paints.Length];
        for (var k = 0; k < paints.Length; k++)
        {
            var car = scene.Add(ModelLibrary.CarObject($"Home car {k + 1}", paints[k]), cars);
            car.Transform.Position = starts[k];
            car.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(1.9f, 1.5f, 4f), Center = new Vector3(0, 0.8f, 0) });
            // Each car gets its own array, holding the spots of both lanes.
            car.AddComponent(new AiMoveHomeScript { destinationSpotsList = carSpots.ToArray<SceneObject?>(), moveSpeed = CarSpeed });
            carList[k] = car;
        }

        var people = scene.CreateObject("HomePedestrians");
        var shirts = Palette.HomeShirts;
        var victims = new SceneObject?[shirts.Length];
        for (var k = 0; k < shirts.Length; k++)
        {
            // Walkers alternate between pavements and know only their own side's spots. Walker
            // index 3 takes pavement 1, spot 3 at x = 24, and starts at 26.5, outside that spot's
            // trigger.
            var own = pavementSpots[k % Pavements.Length];
            var walker = scene.CreateObject($"Home pedestrian {k + 1}", people, Tags.Victim);
            walker.Transform.Position = own[k % own.Count].Transform.Position + new Vector3(2.5f, 0, 0);
            walker.AddComponent(new MeshRenderer(ModelLibrary.Pedestrian(shirts[k], Palette.Trousers[0])));
            walker.AddComponent(new CapsuleCollider { IsTrigger = true, Radius = 0.3f, Height = 1.7f, Center = new Vector3(0, 0.9f, 0) });
            walker.AddComponent(new VictimMoveHome { victimMoveSpotLst = own.ToArray<SceneObject?>(), moveSpeed = WalkSpeed });
            victims[k] = walker;
        }

        // Comes last because it takes the filled walker and car arrays; its spots are those of the
        // first pavement only.
        scene.CreateObject("CoreMove").AddComponent(new CoreMoveScript
        {
            victimMoveSpotLst = pavementSpots[0].ToArray<SceneObject?>(),
            victimList = victims,
            AiCarList = carList,
        });
    }

    private static SceneObject Spot(Scene scene, SceneObject parent, string name, Vector3 at)
    {
        var spot = scene.CreateObject(name, parent, Tags.HomedestinationObject);
        spot.Transform.Position = at;
        // Centred on the ground, the sphere reaches up to 0.3, enough to overlap the car boxes,
        // whose undersides are at 0.05.
        spot.AddComponent(new SphereCollider { IsTrigger = true, Radius = 0.3f });
        return spot;
    }
}
