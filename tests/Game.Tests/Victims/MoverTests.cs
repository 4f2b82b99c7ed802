/*
 * Sets pedestrians, cars and their spots in small scenes and steps them frame by frame to check
 * how they move, turn and are dropped off. The helpers build objects inside the scene callback of
 * SceneHarness.Load, and tests keep references to them in locals that are filled during the load.
 * A frame here is one step of 0.02 s. All volumes are triggers, so contacts are reported without
 * pushing anything, and a speed of 0 leaves contacts as the only thing that can displace a mover.
 * The last two tests cover CoreMoveScript, which makes its move only once.
 */
using System.Numerics;
using MinuteMayhem.Engine.Physics;
using MinuteMayhem.Game.Names;
using MinuteMayhem.Game.Victims;

namespace MinuteMayhem.Game.Tests.Victims;

public class MoverTests
{
    /// <summary>
    /// The trigger volume is what makes a mover pick again on touching the spot. Tests that want
    /// none of that create a plain object without a collider.
    /// </summary>
    private static SceneObject Spot(Scene scene, Vector3 at, string name = "spot")
    {
        var spot = scene.CreateObject(name, tag: Tags.HomedestinationObject);
        spot.Transform.Position = at;
        spot.AddComponent(new SphereCollider { IsTrigger = true, Radius = 0.3f });
        return spot;
    }

    /// <summary>
    /// With speed 0 the pedestrian still picks a destination and turns to it, but only a drop-off
    /// can change its position.
    /// </summary>
    private static SceneObject Pedestrian(Scene scene, Vector3 at, SceneObject?[] spots, int speed = 20)
    {
        var walker = scene.CreateObject("pedestrian", tag: Tags.Victim);
        walker.Transform.Position = at;
        walker.AddComponent(new CapsuleCollider { IsTrigger = true, Radius = 0.3f, Height = 1.7f, Center = new Vector3(0, 0.9f, 0) });
        walker.AddComponent(new VictimMoveHome { victimMoveSpotLst = spots, moveSpeed = speed });
        return walker;
    }

    /// <summary>
    /// The box reaches 0.95 to each side and 2 to the front and back, so pedestrians placed at
    /// (0.5, 0, 0) or (0, 0, 1) beside a car at the origin start in contact with it.
    /// </summary>
    private static SceneObject Car(Scene scene, Vector3 at, SceneObject?[] spots, int speed = 20)
    {
        var car = scene.CreateObject("car");
        car.Transform.Position = at;
        car.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(1.9f, 1.5f, 4f), Center = new Vector3(0, 0.8f, 0) });
        car.AddComponent(new AiMoveHomeScript { destinationSpotsList = spots, moveSpeed = speed });
        return car;
    }

    /// <summary>
    /// The dot product of two unit vectors is the cosine of the angle between them, so 0.9999
    /// allows a little under one degree. The mover must not stand on the target: the direction
    /// would then have no length and the check would fail.
    /// </summary>
    private static void AssertFacing(SceneObject mover, Vector3 target)
    {
        var wanted = Vector3.Normalize(target - mover.Transform.Position);
        Assert.True(Vector3.Dot(mover.Transform.Forward, wanted) > 0.9999f, $"{mover.Name} faces {mover.Transform.Forward}, not {wanted}");
    }

    /// <summary>
    /// One step is 20 * 0.02 = 0.4 units. After 74 steps the mover is at 29.6, while 76 steps would
    /// make 30.4 and are cut to the spot at 30. The spot at (0, 12, 16) is 20 units away, so 25
    /// steps, or 10 units, lead exactly halfway, to (0, 6, 8).
    /// </summary>
    [Theory]
    // steps are 0.02 s: 50 make a second
    [InlineData("pedestrian", 30f, 0f, 0f, 50, 20f, 0f, 0f)]
    [InlineData("car", 30f, 0f, 0f, 50, 20f, 0f, 0f)]
    [InlineData("pedestrian", 30f, 0f, 0f, 74, 29.6f, 0f, 0f)]
    [InlineData("pedestrian", 30f, 0f, 0f, 76, 30f, 0f, 0f)]
    [InlineData("car", 30f, 0f, 0f, 200, 30f, 0f, 0f)]
    // height counts: the line runs point to point in three dimensions
    [InlineData("pedestrian", 0f, 12f, 16f, 25, 0f, 6f, 8f)]
    [InlineData("car", 0f, 12f, 16f, 60, 0f, 12f, 16f)]
    public void A_mover_covers_20_units_a_second_straight_at_its_spot_and_stops_exactly_on_it(
        string kind, float sx, float sy, float sz, int steps, float x, float y, float z)
    {
        SceneObject? mover = null;
        var target = new Vector3(sx, sy, sz);
        var game = SceneHarness.Load(scene =>
        {
            // A far spot with no volume: nothing re-picks, so only the moving shows.
            var spot = scene.CreateObject("spot");
            spot.Transform.Position = target;
            mover = kind == "car" ? Car(scene, Vector3.Zero, [spot]) : Pedestrian(scene, Vector3.Zero, [spot]);
        });

        game.Frames(steps);

        var at = mover!.Transform.Position;
        var expected = new Vector3(x, y, z);
        // On arrival the position must equal the spot exactly, since the last step lands on it. On
        // the way, many small steps add up rounding errors, so a small distance is allowed.
        if (expected == target) Assert.Equal(target, at);
        else Assert.True(Vector3.Distance(expected, at) < 1e-3f, $"at {at}");
        // Turned once, when it picked, to face along the line it runs.
        var along = Vector3.Normalize(target);
        // The direction is taken from the origin, where the mover started. Measured from its
        // present place it would have no length once the mover has arrived.
        Assert.True(Vector3.Dot(mover.Transform.Forward, along) > 0.9999f, $"faces {mover.Transform.Forward}");
    }

    [Theory]
    [InlineData("pedestrian")]
    [InlineData("car")]
    public void A_mover_that_draws_the_spot_it_stands_in_stays_there_drawing_again_each_step(string kind)
    {
        // Both picks at the start and the first re-picks all draw spot 0, where the mover stands.
        var seed = VictimRig.SeedWhere(r => Enumerable.Range(0, 6).All(_ => r.Range(0, 2) == 0));
        // The seed above is searched for so that its first six draws between the two spots all
        // give 0, which makes the mover stay put for a known minimum of steps.
        SceneObject? mover = null;
        SceneObject? far = null;
        var game = SceneHarness.Load(scene =>
        {
            var here = Spot(scene, Vector3.Zero, "here");
            far = Spot(scene, new Vector3(40, 0, 0), "far");
            mover = kind == "car" ? Car(scene, Vector3.Zero, [here, far]) : Pedestrian(scene, Vector3.Zero, [here, far]);
        }, seed);
        // The two kinds of mover keep their current pick in different components.
        int Current() => kind == "car" ? mover!.GetComponent<AiMoveHomeScript>()!.CurrentSpot : mover!.GetComponent<VictimMoveHome>()!.CurrentSpot;

        var stood = 0;
        // The limit of 200 steps only keeps the loop finite. If the mover never drew the other
        // spot, the check for spot 1 below would fail.
        for (var step = 0; step < 200 && Current() == 0; step++)
        {
            Assert.Equal(Vector3.Zero, mover!.Transform.Position);
            game.Frames(1);
            stood++;
        }

        // Two of the six prepared draws go to the picks at the start, which leaves at least four
        // steps on which spot 0 is drawn again.
        Assert.True(stood >= 4, $"left after {stood} steps");
        Assert.Equal(1, Current());
        AssertFacing(mover!, far!.Transform.Position);
        // On its way out it is still inside the spot and may draw it again, but it does get going.
        var furthest = 0f;
        // The furthest point is kept and not the last one, because a mover that draws its old spot
        // again turns back.
        for (var step = 0; step < 20; step++)
        {
            game.Frames(1);
            furthest = MathF.Max(furthest, mover!.Transform.Position.X);
        }
        Assert.True(furthest > 0, "it never moved off");
    }

    [Fact]
    public void A_pedestrian_a_car_touches_is_put_down_at_a_car_spot_and_turns_to_a_fresh_destination_of_its_own()
    {
        SceneObject? walker = null;
        SceneObject?[] carSpots = [];
        SceneObject?[] walkSpots = [];
        var game = SceneHarness.Load(scene =>
        {
            // The car's spots lie 60 units to the side, well outside its box, so one drop-off ends
            // the contact. The pedestrian's own spots are elsewhere, so the two lists cannot be
            // confused in the checks.
            carSpots = [Spot(scene, new Vector3(-60, 0, 3)), Spot(scene, new Vector3(60, 0, 3)), Spot(scene, new Vector3(60, 0, -3))];
            walkSpots = [Spot(scene, new Vector3(-8, 0, 30)), Spot(scene, new Vector3(8, 0, 30)), Spot(scene, new Vector3(0, 0, 45))];
            Car(scene, Vector3.Zero, carSpots, speed: 0);
            walker = Pedestrian(scene, new Vector3(0.5f, 0, 0), walkSpots, speed: 0);
        });

        // The first step begins the contact, the second keeps it: the drop-off comes with the keeping.
        game.Frames(1);
        Assert.Equal(new Vector3(0.5f, 0, 0), walker!.Transform.Position);
        game.Frames(1);

        var at = walker.Transform.Position;
        Assert.Contains(carSpots, s => s!.Transform.Position == at);
        Assert.True(walker.ActiveSelf);
        // CurrentSpot is an index into the pedestrian's own list, even though the place it was put
        // down came from the car's list.
        var destination = walkSpots[walker.GetComponent<VictimMoveHome>()!.CurrentSpot]!;
        AssertFacing(walker, destination.Transform.Position);
    }

    /// <summary>Counts the times its object is switched on; a drop-off switches the pedestrian off and on again.</summary>
    private sealed class EnableCount : Component
    {
        public int enables;
        public override void onEnabled() => enables++;
    }

    /// <summary>Counts the steps on which its object keeps a contact with a pedestrian.</summary>
    private sealed class StayCount : Component
    {
        public int stays;
        public override void onContactStay(Collider other)
        {
            // The car may touch other volumes too, so only contacts with a pedestrian are counted.
            if (other.Tag == Tags.Victim) stays++;
        }
    }

    [Fact]
    public void A_pedestrian_put_down_inside_the_car_is_dropped_off_again_on_every_step_the_contact_lasts()
    {
        SceneObject? walker = null;
        SceneObject? car = null;
        SceneObject?[] carSpots = [];
        var game = SceneHarness.Load(scene =>
        {
            // Every drop-off spot lies inside the car's own volume, so the contact never ends.
            carSpots = new[] { 0, 1, 2 }.Select(i =>
            {
                var spot = scene.CreateObject($"car spot {i}");
                // The three spots are (0, 0, 1.2), (0.3, 0, 0) and (0.6, 0, -1.2), all within the
                // box's 0.95 by 2 half size. They have no collider, so they add no contacts of
                // their own.
                spot.Transform.Position = new Vector3(0.3f * i, 0, 1.2f - 1.2f * i);
                return (SceneObject?)spot;
            }).ToArray();
            car = Car(scene, Vector3.Zero, carSpots, speed: 0);
            walker = Pedestrian(scene, new Vector3(0.5f, 0, 0), [Spot(scene, new Vector3(0, 0, 40))], speed: 0);
        }, seed: 3);
        var count = walker!.AddComponent(new EnableCount());
        var kept = car!.AddComponent(new StayCount());
        game.Frames(1);
        // The baseline is taken after the first frame, so switching on that belongs to the start
        // is not counted as a drop-off.
        var before = count.enables;
        var seen = new HashSet<Vector3>();

        for (var step = 0; step < 30; step++)
        {
            game.Frames(1);
            Assert.Contains(carSpots, s => s!.Transform.Position == walker.Transform.Position);
            seen.Add(walker.Transform.Position);
        }

        // A drop-off switches the pedestrian off and on, so its contact begins anew on the next step
        // and is kept on the one after: one drop-off for every step the contact is kept.
        Assert.Equal(kept.stays, count.enables - before);
        // One step begins the contact and the next keeps it, so 30 steps give about 15 drop-offs.
        // The margin of one allows for where in that rhythm the counting starts.
        Assert.InRange(kept.stays, 14, 16);
        Assert.True(seen.Count > 1, "every drop-off drew the same spot");
        Assert.Empty(game.Failures);
    }

    [Fact]
    public void A_dropped_pedestrian_walks_on_from_where_it_was_put_down()
    {
        SceneObject? walker = null;
        SceneObject? car = null;
        var game = SceneHarness.Load(scene =>
        {
            // With a single car spot the draw has only one outcome, so the place of the drop-off
            // is known exactly.
            var carSpot = Spot(scene, new Vector3(0, 0, -50));
            var walkSpot = scene.CreateObject("walk spot");
            walkSpot.Transform.Position = new Vector3(0, 0, 50);
            car = Car(scene, new Vector3(0, 0, 0), [carSpot], speed: 0);
            walker = Pedestrian(scene, new Vector3(0, 0, 1), [walkSpot], speed: 2);
        });

        game.Frames(2);
        // The position is exactly the car's spot, so the step with the drop-off adds no walking to
        // it.
        Assert.Equal(new Vector3(0, 0, -50), walker!.Transform.Position);
        game.Frames(50);

        // At speed 2, 50 steps of 0.02 s cover 2 units toward z = 50, from -50 to -48. Walking on
        // from the place before the drop-off would give quite another position.
        Assert.True(Vector3.Distance(new Vector3(0, 0, -48), walker.Transform.Position) < 1e-3f, $"at {walker.Transform.Position}");
        Assert.Equal(Vector3.Zero, car!.Transform.Position);
    }

    [Fact]
    public void CoreMoveScript_reports_its_lists_and_fails_at_its_first_pedestrian_without_spots()
    {
        SceneObject? walker = null;
        var game = SceneHarness.Load(scene =>
        {
            walker = scene.CreateObject("walker", tag: Tags.Victim);
            walker.Transform.Position = new Vector3(3, 0, 3);
            scene.CreateObject("core").AddComponent(new CoreMoveScript { victimMoveSpotLst = [], victimList = [walker] });
        });

        // No frame is stepped here: the script has already run and failed by the time Load
        // returns.
        var lines = game.Log.Lines.ToList();
        var start = lines.IndexOf("enter initializaion");
        Assert.True(start >= 0);
        // The lines are compared exactly, spelling included, so the log texts in the script cannot
        // be altered without this test. The aicar list is not set here and still reports a length
        // of 3.
        Assert.Equal(["enter initializaion", "movespot lenght: 0", "victim length: 1", "aicar length: 3"], lines.Skip(start).Take(4));
        Assert.Contains("IndexOutOfRangeException", lines[start + 4]);
        // The failure comes before the pedestrian is moved, so it is still where it was placed.
        Assert.Equal(new Vector3(3, 0, 3), walker!.Transform.Position);
    }

    [Fact]
    public void CoreMoveScript_nudges_each_pedestrian_by_ten_times_the_frame_time_toward_a_spot_once()
    {
        var game = SceneHarness.Load(_ => { });
        game.Frames(3);
        var scene = game.Scene;
        var spot = scene.CreateObject("spot");
        spot.Transform.Position = new Vector3(10, 0, 0);
        var near = scene.CreateObject("near");
        near.Transform.Position = new Vector3(9.9f, 0, 0);
        var far = scene.CreateObject("far");

        // The script joins a scene that is already running. The far pedestrian is 10 units from
        // the spot and the near one only 0.1, less than one nudge of 10 * 0.02 = 0.2, so the near
        // one shows that the move stops at the spot.
        scene.CreateObject("core").AddComponent(new CoreMoveScript { victimMoveSpotLst = [spot], victimList = [far, near] });
        // Ten frames pass, yet the far pedestrian is expected at 0.2 and not at 2, which shows
        // that the nudge is not repeated each frame.
        game.Frames(10);

        // Frames here are 0.02 s long: 0.2 units each, never past the spot.
        Assert.Equal(0.2f, far.Transform.Position.X, 1e-5f);
        Assert.Equal(new Vector3(10, 0, 0), near.Transform.Position);
        Assert.Contains("victim length: 2", game.Log.Lines);
    }
}
