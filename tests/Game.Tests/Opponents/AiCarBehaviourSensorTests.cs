/*
 * Checks how an opponent's sensor rays decide its steering and its target. The cases put posts,
 * victims or a player car where chosen rays look, step the simulation, and read the driver's state
 * and its debug lines. The first step starts the car and already includes a sensor pass, so the
 * obstacle cases need no more than one. Cases with a change of scene depend on their exact step
 * counts, because steering goes by the outcome of the pass before. The last two cases cover the
 * constants tied to a car's name.
 */
using System.Numerics;
using MinuteMayhem.Game.Names;
using MinuteMayhem.Game.Opponents;

namespace MinuteMayhem.Game.Tests.Opponents;

public class AiCarBehaviourSensorTests
{
    private static readonly Colour Red = new(1, 0, 0);
    private static readonly Colour Blue = new(0, 0, 1);

    /// <summary>
    /// Positive angles steer right, so an obstacle on the right gives a negative one. Ray 1 asks
    /// for -67.5, which is 1.5 times the 45 of the angled ray 2, and the left rays mirror this.
    /// When the two sides cancel, ray 7 decides by the x of the normal it meets: 0 gives 45, while
    /// a post yawed by 30 degrees has about -0.5 there and gives -45. Ray 7 also draws a red line,
    /// hence three with rays 1 and 4.
    /// </summary>
    public static TheoryData<string, int[], float, bool, float, int, int> Obstacles => new()
    {
        // posts on rays, the yaw of the post on ray 4 -> avoiding, wanted angle, red lines, blue lines
        { "only ray 1", [1], 0, true, -67.5f, 1, 0 },
        { "only ray 2", [2], 0, true, -45f, 0, 0 },
        { "rays 1 and 4, ray 7 meets a face whose normal has x exactly 0", [1, 4], 0, true, 45f, 3, 0 },
        { "rays 1 and 4, ray 7 meets a face turned to the left", [1, 4], 30, true, -45f, 3, 0 },
        { "rays 1, 2, 4, 5 and the right rear: the rear ray counts nothing", [1, 2, 3, 4, 5], 0, true, 45f, 3, 0 },
        { "rays 2 and 5 cancel, ray 7 finds nothing", [2, 5], 0, true, 0f, 0, 0 },
        { "only the right rear ray", [3], 0, true, -45f, 0, 1 },
        { "only the left rear ray", [6], 0, true, 45f, 0, 1 },
        { "only ray 4", [4], 0, true, 67.5f, 1, 0 },
    };

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void Obstacles_where_the_rays_look_set_the_wanted_steering_angle(string why, int[] rays, float ray4Yaw, bool avoiding, float angle, int redLines, int blueLines)
    {
        var rig = SensorRig.Load(extra: scene =>
        {
            foreach (var ray in rays) SensorRig.Post(scene, SensorRig.RayPoint(ray), ray == 4 ? ray4Yaw : 0);
        });
        rig.Steps(1);
        Assert.Empty(rig.Game.Failures);
        // Avoiding is checked apart from the angle, because rays 2 and 5 together want 0 degrees
        // and still count as avoiding.
        Assert.True(avoiding == rig.Driver.Avoiding, why);
        Assert.Equal(angle, rig.Driver.TargetSteerAngle, 0.001f);
        // Lines of other colours are left out of both counts, so a hit on ray 2 adds to neither.
        Assert.Equal(redLines, rig.Lines.Count(l => l.Colour == Red));
        Assert.Equal(blueLines, rig.Lines.Count(l => l.Colour == Blue));
    }

    [Fact]
    public void Scenery_without_the_obstacle_tag_is_not_avoided()
    {
        // The post stands exactly where the "only ray 1" case has it, so the tag alone makes the
        // difference.
        var rig = SensorRig.Load(extra: scene => SensorRig.Post(scene, SensorRig.RayPoint(1), tag: Tags.AiCar));
        rig.Steps(1);
        Assert.False(rig.Driver.Avoiding);
        Assert.Empty(rig.Lines);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void The_car_does_not_see_its_own_volumes(bool onTheCar, bool avoiding)
    {
        // A volume across every front ray a metre and more ahead of where the rays start, as a weapon's
        // volume reaches out: the rays start outside it and pass through it. The same volume on an object
        // of its own is seen, so the rays do reach it.
        var rig = SensorRig.Load(extra: scene =>
        {
            var car = scene.Find("test car")!;
            var volume = scene.CreateObject("volume", onTheCar ? car : null, Tags.BumbBack);
            // The box spans z 4 to 5 and the front rays start at z 2.81, so they begin 1.19 m
            // short of it. The car stands unturned at the origin, so the same numbers place the
            // box identically whether or not it is a child of the car.
            volume.AddComponent(new Engine.Physics.BoxCollider { IsTrigger = true, Size = new Vector3(6, 2, 1), Center = new Vector3(0, 0.8f, 4.5f) });
        });
        rig.Steps(1);
        Assert.Equal(avoiding, rig.Driver.Avoiding);
    }

    [Theory]
    [InlineData(2, 3, true)]
    [InlineData(3, 3, false)]
    [InlineData(4, 3, false)]
    public void A_player_seen_by_a_ray_becomes_the_target_only_with_fewer_kills(int playerKills, int carKills, bool taken)
    {
        var rig = SensorRig.Load(extra: scene => SensorRig.Player(scene, SensorRig.RayPoint(1)));
        rig.Steps(1);
        // The player car is still inactive in the first step, so this is the target the car chose
        // without it. A refused player must leave it untouched.
        var before = rig.Driver.Target;
        rig.ShowPlayer(playerKills, carKills);
        rig.Steps(1);
        var player = rig.Scene.Find("player car")!.Transform;
        Assert.Equal(taken ? player : before, rig.Driver.Target);
        Assert.Equal(taken, rig.Driver.IsPlayerTarget);
        // Holds for the refused player too: a car with the player's tag in front of ray 1 is no
        // obstacle.
        Assert.False(rig.Driver.Avoiding);
    }

    [Fact]
    public void A_victim_seen_while_avoiding_is_the_target_at_once_but_steering_follows_it_only_after_a_clear_pass()
    {
        SceneObject? post = null, victim = null;
        var rig = SensorRig.Load(extra: scene =>
        {
            post = SensorRig.Post(scene, SensorRig.RayPoint(1));
            victim = SensorRig.Victim(scene, SensorRig.RayPoint(2));
        });
        // One pass serves both finds: the victim on ray 2 becomes the target, while the post on
        // ray 1 sets the angle. The victim itself adds nothing to the angle, or it would not be
        // exactly -67.5.
        rig.Steps(1);
        Assert.Same(victim!.Transform, rig.Driver.Target);
        Assert.Equal(-67.5f, rig.Driver.TargetSteerAngle, 0.001f);

        post!.SetActive(false);
        rig.Steps(1); // steering still skips the target: the last pass was avoiding; this pass finds nothing
        Assert.False(rig.Driver.Avoiding);
        Assert.Equal(-67.5f, rig.Driver.TargetSteerAngle, 0.001f);

        rig.Steps(1);
        var local = rig.Scene.Find("test car")!.Transform.InverseTransformPoint(victim.Transform.Position);
        // The victim stands at about x 3.05, z 8.45 from the car, 8.98 m away, so the angle is
        // 3.05 / 8.98 * 45, about 15.3 degrees.
        Assert.Equal(local.X / local.Length() * 45, rig.Driver.TargetSteerAngle, 0.001f);
        // Guards the sign: the car must turn right toward the victim, where an obstacle on the
        // same ray would turn it left.
        Assert.True(rig.Driver.TargetSteerAngle > 0);
    }

    [Fact]
    public void After_ten_steps_with_the_player_as_target_a_waypoint_replaces_it_every_step()
    {
        var rig = SensorRig.Load(extra: scene => SensorRig.Player(scene, SensorRig.RayPoint(1)));
        rig.Steps(1);
        rig.ShowPlayer(playerKills: 0, carKills: 5);
        var player = rig.Scene.Find("player car")!.Transform;
        var waypoints = rig.Scene.Find(ObjectNames.CarAITargetSpots)!.Children.Select(c => c.Transform).ToList();

        // The timer gains 3 a step while the player is the target: 4 after the first of these
        // steps, 28 after the ninth, and the player is still kept.
        for (var step = 1; step <= 9; step++)
        {
            rig.Steps(1);
            Assert.Same(player, rig.Driver.Target);
            Assert.Equal(1 + 3 * step, rig.Driver.Timer);
        }
        // At the tenth step the timer reads 31 and the rule applies. The timer is not reset by the
        // switch but runs on to 43, which is why a waypoint comes back in each later step. Any of
        // the four waypoints is accepted.
        for (var step = 10; step <= 14; step++)
        {
            rig.Steps(1);
            // The ray takes the player again in every pass, and the rule hands the car a waypoint after it.
            Assert.Contains(rig.Driver.Target!, waypoints);
            Assert.True(rig.Driver.IsPlayerTarget);
            Assert.Equal(1 + 3 * step, rig.Driver.Timer);
        }
    }

    public static TheoryData<string, float, float, float, float, float> Models => new()
    {
        // name -> side angle, sensor length, rear widening after a pass; torque and top speed after start
        { AiCarBehaviour.Car1Name, 3f, 8f, 2f, 80f, 100f },
        { AiCarBehaviour.Car2HammerName, 7f, 8f, 5f, 150f, 85f },
        { AiCarBehaviour.Car3AxeName, 17f, 15f, 2f, 200f, 70f },
        { "car_9 Variant(Clone)", 3f, 8f, 2f, 60f, 50f },
    };

    [Theory]
    [MemberData(nameof(Models))]
    public void Each_model_gets_its_constants_whatever_the_scene_gave(string name, float angle, float length, float rear, float torque, float top)
    {
        // The callback runs after the rig has set its own values, so it replaces the 20 degree
        // angle. The unknown name must keep these two numbers and the rig's torque 60 and top
        // speed 50; the Car1 row shares the angle and length, so torque and speed are what tell it
        // apart.
        var rig = SensorRig.Load(name, d =>
        {
            d.frontSensorsideAngle = 3;
            d.sensorLength = 8;
        });
        rig.Steps(1);
        Assert.Equal((angle, length, rear), (rig.Driver.frontSensorsideAngle, rig.Driver.sensorLength, rig.Driver.BackSideAngle));
        Assert.Equal((torque, top), (rig.Driver.motorTorque, rig.Driver.maxSpeed));
    }

    [Fact]
    public void The_axe_car_looks_from_four_metres_further_forward_and_fans_its_rear_rays_at_34_degrees()
    {
        // Posts that only the axe car's shifted, longer and wider rays reach: 17 degrees right of its
        // shifted right point at 14 m, and 34 degrees right of its rear right point (9 m back).
        var right = new Vector3(1, 0.72f, 2.81f + 4);
        // Degrees are measured from +z toward +x, so a positive angle points to the car's right.
        Vector3 Along(Vector3 from, float degrees, float d) => from + new Vector3(MathF.Sin(degrees * MathF.PI / 180), 0, MathF.Cos(degrees * MathF.PI / 180)) * d;
        // At 14 m the post is beyond the 8 m sensor length of the other models but inside the axe
        // car's 15 m.
        var rig = SensorRig.Load(AiCarBehaviour.Car3AxeName, extra: scene => SensorRig.Post(scene, Along(right, 17, 14)));
        rig.Steps(1);
        Assert.Equal(-45f, rig.Driver.TargetSteerAngle, 0.001f);
        var line = Assert.Single(rig.Lines);
        // The start of the line proves the forward shift: z 6.81 instead of 2.81.
        Assert.Equal(right.Z, line.From.Z, 0.001f);

        // A second rig keeps the first post out of this check. Going 9 m back undoes the 4 m
        // shift, so the rear ray starts at z -2.19, the same place as on an unnamed car.
        var rear = SensorRig.Load(AiCarBehaviour.Car3AxeName, extra: scene => SensorRig.Post(scene, Along(right - new Vector3(0, 0, 9), 34, 8)));
        rear.Steps(1);
        Assert.Equal(-45f, rear.Driver.TargetSteerAngle, 0.001f);
        Assert.Equal(Blue, Assert.Single(rear.Lines).Colour);
    }
}
