/*
 * Drives a four-wheeled test car over flat ground in a simulated world and checks how its wheel
 * colliders carry, push, steer and stop it. CarOnFlatGround builds the rig and the car and runs
 * one second, so tests begin with a car already at rest. A test then sets torque and steering
 * through Drive, which stay in force until the next call, advances the rig by steps or seconds,
 * and reads the body and the wheels. BandDriver replaces Drive where the torque has to follow the
 * speed. The conversions between steps and seconds count 0.02 s per step.
 */
using System.Numerics;
using MinuteMayhem.Engine.Physics;

namespace MinuteMayhem.Engine.Tests.Physics;

public class WheelColliderTests
{
    /// <summary>Chooses the front-wheel torque each step the way the player's car does: a big push below
    /// 20 km/h, the cruising torque up to the top speed, nothing above it.</summary>
    private sealed class BandDriver : Component
    {
        public WheelCollider fl = null!, fr = null!;
        public float cruise = 80, maxSpeed = 100;

        public override void onPhysicsStep()
        {
            // Circumference in metres times revolutions per minute times 60 is metres per hour,
            // and a thousandth of that is km/h: a 0.4 m wheel at 100 rpm gives about 15 km/h,
            // which still gets the big push. Only the left wheel is measured, and both wheels
            // receive the same torque, so a small difference between them cannot pull the car
            // aside.
            var speed = fl.Radius * 6.2831855f * fl.Rpm * 60 / 1000;
            var torque = speed < 20 ? 50000f : speed < maxSpeed ? cruise : 0f;
            fl.motorTorque = fr.motorTorque = torque;
        }
    }

    /// <summary>
    /// The car is built at the origin facing +z, so tests read position.Z as distance driven and
    /// position.X as drift to the right. A caller that passes a rotation or a height has the drop
    /// and the landing inside the settling second.
    /// </summary>
    private static (PhysicsRig Rig, TestCar Car) CarOnFlatGround(Quaternion? rotation = null, float height = 0.6f)
    {
        TestCar? car = null;
        var rig = PhysicsRig.Load(scene =>
        {
            PhysicsRig.Ground(scene);
            car = TestCar.Build(scene, new Vector3(0, height, 0), rotation);
        });
        rig.Seconds(1f); // settle on the springs
        return (rig, car!);
    }

    [Fact]
    public void Car_settles_level_on_its_springs_with_every_wheel_grounded()
    {
        var (rig, car) = CarOnFlatGround();
        rig.Seconds(1f);
        Assert.All(new[] { car.FL, car.FR, car.RL, car.RR }, w => Assert.True(w.IsGrounded));
        Assert.InRange(car.Body.Velocity.Length(), 0f, 0.05f);
        Assert.InRange(Vector3.Dot(car.Root.Transform.Up, Vector3.UnitY), 0.999f, 1f);
        // The springs carry the weight at about 45 % of their travel.
        var load = car.FL.Load + car.FR.Load + car.RL.Load + car.RR.Load;
        // Wheel loads are forces: a 1200 kg car weighs 1200 * 9.81 = 11772 N, and the four loads
        // together must come within 5 % of that.
        Assert.InRange(load, 1200 * 9.81f * 0.95f, 1200 * 9.81f * 1.05f);
    }

    [Fact]
    public void Big_front_torque_takes_the_car_to_20_kmh_in_about_a_second()
    {
        var (rig, car) = CarOnFlatGround();
        var start = car.Position;
        car.Drive(50000f);
        var steps = 0;
        // The cap of 500 steps (10 s) ends the loop for a car that never gets to 20 km/h, and the
        // range below then fails. The accepted 0.7 to 1.5 s are 35 to 75 steps.
        while (car.SpeedKmh < 20f && steps < 500) { rig.Steps(1); steps++; }
        Assert.InRange(steps * 0.02f, 0.7f, 1.5f);
        Assert.True(Vector3.Dot(car.Position - start, Vector3.UnitZ) > 1f, "it moved forward");
    }

    [Theory]
    [InlineData(80f, 100f)]
    [InlineData(150f, 110f)]
    [InlineData(200f, 90f)]
    public void Cruising_torque_keeps_the_car_between_40_kmh_and_its_top_speed(float cruise, float maxSpeed)
    {
        var (rig, car) = CarOnFlatGround();
        var driver = car.Root.AddComponent<BandDriver>();
        // The driver reads both wheels in its physics step, so they must be set before the rig
        // runs again.
        driver.fl = car.FL;
        driver.fr = car.FR;
        driver.cruise = cruise;
        driver.maxSpeed = maxSpeed;
        // Twelve seconds bring the car into its speed band; only the 100 steps (2 s) after that
        // are judged, so the start from rest does not count as the slowest speed.
        rig.Seconds(12f);
        var lowest = float.MaxValue;
        var highest = float.MinValue;
        for (var i = 0; i < 100; i++)
        {
            rig.Steps(1);
            lowest = MathF.Min(lowest, car.SpeedKmh);
            highest = MathF.Max(highest, car.SpeedKmh);
        }
        Assert.True(lowest >= 40f, $"slowest {lowest} km/h");
        Assert.True(highest <= maxSpeed + 5f, $"fastest {highest} km/h");
    }

    [Theory]
    [InlineData(50000f, 1.0f)]
    [InlineData(80f, 6f)]
    [InlineData(-500f, 2f)]
    [InlineData(-1000f, 2f)]
    public void Speed_from_rpm_matches_the_measured_ground_speed(float torque, float seconds)
    {
        var (rig, car) = CarOnFlatGround();
        // The small cruising torque gets a one-second running start, since the comparison needs a
        // car moving faster than 5 km/h. The large push and the negative torques start from rest.
        if (torque < 1000f && torque > 0) { car.Drive(50000f); rig.Seconds(1f); }
        car.Drive(torque);
        rig.Seconds(seconds);
        var wheels = new[] { car.FL, car.FR, car.RL, car.RR };
        var rpmSum = new float[4];
        var before = car.Position;
        for (var s = 0; s < 10; s++)
        {
            rig.Steps(1);
            // Each of the ten steps adds a tenth of its reading, so the sum ends as the mean rpm
            // over the same stretch in which the ground distance is measured.
            for (var i = 0; i < 4; i++) rpmSum[i] += wheels[i].Rpm / 10;
        }
        // Ten steps last 0.2 s, and 3.6 turns m/s into km/h: 1 m forward gives 5 m/s, or 18 km/h.
        // The projection on the car's forward direction makes reversing negative, which the sign
        // check below relies on.
        var measured = Vector3.Dot(car.Position - before, car.Forward) / 0.2f * 3.6f;
        Assert.True(MathF.Abs(measured) > 5f, $"the car should be moving, measured {measured} km/h");
        for (var i = 0; i < 4; i++)
        {
            var fromRpm = wheels[i].Radius * 6.2831855f * rpmSum[i] * 60 / 1000;
            Assert.True(MathF.Abs(fromRpm - measured) <= 0.05f * MathF.Abs(measured), $"{wheels[i].SceneObject.Name}: rpm says {fromRpm}, ground {measured} km/h");
            Assert.Equal(MathF.Sign(measured), MathF.Sign(wheels[i].Rpm));
        }
    }

    [Theory]
    [InlineData(50000f, 2f)]
    [InlineData(200f, 6f)]
    [InlineData(-1000f, 3f)]
    public void A_car_driven_with_straight_wheels_keeps_its_heading(float torque, float seconds)
    {
        var (rig, car) = CarOnFlatGround();
        var heading = car.Forward;
        // The -1000 case gets the push too, so it covers reverse torque on a car rolling forward.
        // The heading was taken before the push, so any pull during it counts as well.
        if (torque < 50000f) { car.Drive(50000f); rig.Seconds(1f); }
        car.Drive(torque);
        rig.Seconds(seconds);

        var drift = MathEx.SignedAngle(heading, car.Forward, Vector3.UnitY);
        Assert.True(MathF.Abs(drift) < 0.2f, $"the car pulled {drift} degrees to one side");
        Assert.True(MathF.Abs(car.Position.X) < 0.05f, $"the car wandered {car.Position.X} m sideways");
    }

    [Fact]
    public void Steering_right_turns_the_car_right()
    {
        var (rig, car) = CarOnFlatGround();
        car.Drive(50000f);
        rig.Seconds(0.6f);
        var heading = car.Forward;
        car.Drive(300f, steer: 30f);
        rig.Seconds(1.5f);
        // A positive angle about +y is a turn from +z towards +x, that is, to the right.
        var turned = MathEx.SignedAngle(heading, car.Forward, Vector3.UnitY);
        Assert.True(turned > 30f, $"turned {turned} degrees");
        Assert.True(car.Position.X > 1f, $"x {car.Position.X}");
        Assert.True(Vector3.Dot(car.Root.Transform.Up, Vector3.UnitY) > 0.95f, "it stays on its wheels");
    }

    [Fact]
    public void Negative_torque_backs_the_car_up()
    {
        var (rig, car) = CarOnFlatGround();
        car.Drive(-500f);
        rig.Seconds(2f);
        Assert.True(car.Position.Z < -2f, $"z {car.Position.Z}");
        Assert.True(car.FL.Rpm < 0 && car.SpeedKmh < -5f, $"rpm {car.FL.Rpm}, speed {car.SpeedKmh}");
    }

    [Fact]
    public void With_no_torque_a_rolling_car_comes_to_rest_and_stays()
    {
        var (rig, car) = CarOnFlatGround();
        car.Drive(50000f);
        rig.Seconds(1f);
        // Makes sure the car really rolls, or coming to rest would prove nothing.
        Assert.True(car.SpeedKmh > 15f);
        car.Drive(0f);
        var steps = 0;
        while (MathF.Abs(car.SpeedKmh) > 0.01f && steps < 3000) { rig.Steps(1); steps++; }
        Assert.True(steps < 3000, "it stopped");
        var rest = car.Position;
        rig.Seconds(3f);
        Assert.True(Vector3.Distance(rest, car.Position) < 0.01f, $"it crept {Vector3.Distance(rest, car.Position)} m");
        Assert.InRange(MathF.Abs(car.FL.Rpm), 0f, 1f);
    }

    [Fact]
    public void A_car_dropped_on_its_roof_stays_on_its_roof()
    {
        // Half a turn about z puts the wheels on top. With no wheel on the ground, full torque and
        // steering must neither move nor right the car.
        var (rig, car) = CarOnFlatGround(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI), height: 2f);
        car.Drive(50000f, steer: 30f);
        rig.Seconds(4f);
        Assert.True(Vector3.Dot(car.Root.Transform.Up, Vector3.UnitY) < -0.95f, $"up {car.Root.Transform.Up}");
        Assert.All(new[] { car.FL, car.FR, car.RL, car.RR }, w => Assert.False(w.IsGrounded));
        Assert.InRange(car.Position.Y, 0.2f, 0.5f);
        Assert.InRange(car.Body.Velocity.Length(), 0f, 0.2f);
    }

    [Fact]
    public void World_pose_follows_suspension_steer_and_spin()
    {
        var (rig, car) = CarOnFlatGround();
        car.FL.GetWorldPose(out var atRest, out _);
        // The wheel centre stands one radius above the ground once the springs carry the car.
        Assert.InRange(atRest.Y, car.FL.Radius - 0.02f, car.FL.Radius + 0.02f);
        car.Drive(50000f, steer: 30f);
        rig.Steps(5);
        car.FL.GetWorldPose(out _, out var rotation);
        // Spin turns the wheel about its own x axis and leaves that axis where it is, so the
        // axle's direction shows the steering angle alone, however far the wheel has rolled.
        var wheelAxle = Vector3.Transform(Vector3.UnitX, rotation);
        var carRight = car.Root.Transform.Right;
        Assert.InRange(MathEx.SignedAngle(carRight, wheelAxle, car.Root.Transform.Up), 28f, 32f);
        var spinBefore = car.FL.SpinDegrees;
        rig.Steps(1);
        Assert.NotEqual(spinBefore, car.FL.SpinDegrees);
        // Straight again: the wheel turns back with its angle, however often the angle was asked for before.
        car.Drive(50000f, steer: 0f);
        rig.Steps(1);
        car.FL.GetWorldPose(out _, out rotation);
        Assert.InRange(MathEx.SignedAngle(car.Root.Transform.Right, Vector3.Transform(Vector3.UnitX, rotation), car.Root.Transform.Up), -0.5f, 0.5f);
    }

    [Fact]
    public void Seeded_runs_repeat_exactly()
    {
        // Every run builds its own rig and car, and the end positions are compared without
        // tolerance, so any state carried over or any varying order shows up.
        Vector3 Run()
        {
            var (rig, car) = CarOnFlatGround();
            car.Drive(50000f, steer: 20f);
            rig.Seconds(3f);
            car.Drive(-1000f, steer: -30f);
            rig.Seconds(2f);
            return car.Position;
        }
        Assert.Equal(Run(), Run());
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 4)]
    public void Wheel_rays_are_drawn_only_when_asked_for(bool show, int lines)
    {
        var (rig, _) = CarOnFlatGround();
        rig.Physics.ShowDebugLines = show;
        rig.Steps(1);
        Assert.Equal(lines, rig.Runtime.DebugLines.Lines.Count);
    }
}
