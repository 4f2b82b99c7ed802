/*
 * Checks the torque that CarEngine puts on the front wheels for a given speed, direction and car
 * name. StartedCar supplies a car that has already run one frame, and PoseAndDrive then sets a
 * wheel speed and runs one drive step. The rpm comes from CarRig.RpmFor, which reproduces the
 * wanted km/h exactly, so a row at 20 or 100 tests the band edge itself. One test leaves the
 * driving to the frame loop instead.
 */
using MinuteMayhem.Game.Names;
using MinuteMayhem.Game.Player;

namespace MinuteMayhem.Game.Tests.Player;

public class CarEngineDriveTests
{
    [Theory]
    // forward, below 20 km/h: accelerate x 1000, rolling backwards included
    [InlineData(ObjectNames.Car1, false, 0f, 50000f)]
    [InlineData(ObjectNames.Car1, false, -5f, 50000f)]
    [InlineData(ObjectNames.Car1, false, 19.9f, 50000f)]
    // forward cruising band of each known car, and its top speed
    [InlineData(ObjectNames.Car1, false, 20f, 80f)]
    [InlineData(ObjectNames.Car1, false, 99.9f, 80f)]
    [InlineData(ObjectNames.Car1, false, 100f, 0f)]
    [InlineData(ObjectNames.Car2Hammer, false, 20f, 150f)]
    [InlineData(ObjectNames.Car2Hammer, false, 109.5f, 150f)]
    [InlineData(ObjectNames.Car2Hammer, false, 110f, 0f)]
    [InlineData(ObjectNames.Car3Axe4, false, 25f, 200f)]
    [InlineData(ObjectNames.Car3Axe4, false, 89.9f, 200f)]
    [InlineData(ObjectNames.Car3Axe4, false, 95f, 0f)]
    // a car the table does not know has no top speed: nothing from 20 km/h up
    [InlineData("car_9", false, 19.9f, 50000f)]
    [InlineData("car_9", false, 20f, 0f)]
    [InlineData("car_9", false, 60f, 0f)]
    // reverse, the same for every car
    [InlineData(ObjectNames.Car1, true, 30f, -500f)]
    [InlineData(ObjectNames.Car1, true, 0f, -500f)]
    [InlineData(ObjectNames.Car1, true, -9.9f, -500f)]
    [InlineData(ObjectNames.Car1, true, -10f, -300f)]
    [InlineData(ObjectNames.Car1, true, -19.9f, -300f)]
    [InlineData(ObjectNames.Car1, true, -20f, -1000f)]
    [InlineData("car_9", true, -15f, -300f)]
    [InlineData(ObjectNames.Car3Axe4, true, -40f, -1000f)]
    public void Torque_follows_the_speed_band(string carName, bool reverse, float kmh, float expected)
    {
        // The car name must be in place before the first frame, because the cruising torque has
        // already been chosen by name when StartedCar returns.
        var (rig, _) = StartedCar(carName);
        if (reverse) rig.Engine.reverse();
        PoseAndDrive(rig, kmh);

        // Exact equality is intended: a speed even slightly off could fall in the neighbouring
        // band and make the torque checks below misleading.
        Assert.Equal(kmh, rig.Engine.currentSpeed);
        Assert.Equal(expected, rig.FL.motorTorque);
        Assert.Equal(expected, rig.FR.motorTorque);
    }

    /// <summary>
    /// Each row changes both multipliers, but only the one belonging to the band may show: 2 x 1000
    /// = 2000 going forward, and -30 x 15 = -450 in the middle reverse band. At -5 km/h the result
    /// stays -500 although the reverse multiplier is -30.
    /// </summary>
    [Theory]
    [InlineData(false, 10f, 2f, -20f, 2000f)]
    [InlineData(true, -15f, 50f, -30f, -450f)]
    [InlineData(true, -5f, 50f, -30f, -500f)]
    public void Scene_multipliers_scale_their_bands(bool reverse, float kmh, float accelerate, float reverseMotorTorque, float expected)
    {
        var (rig, _) = StartedCar(ObjectNames.Car1, e => { e.accelerate = accelerate; e.reverseMotorTorque = reverseMotorTorque; });
        if (reverse) rig.Engine.reverse();
        PoseAndDrive(rig, kmh);
        Assert.Equal(expected, rig.FL.motorTorque);
    }

    /// <summary>
    /// The scene value of 77 is set before the engine starts. It survives for a longer name and for
    /// one that differs only in its capital, so the name has to match whole and in case.
    /// </summary>
    [Theory]
    [InlineData(ObjectNames.Car1, 80f)]
    [InlineData(ObjectNames.Car2Hammer, 150f)]
    [InlineData(ObjectNames.Car3Axe4, 200f)]
    [InlineData("car_1 Variant(Clone)", 77f)]
    [InlineData("Car_1", 77f)]
    public void Only_the_three_player_cars_replace_the_scene_cruising_torque(string carName, float expected)
    {
        var (rig, _) = StartedCar(carName, e => e.motorTorque = 77);
        Assert.Equal(expected, rig.Engine.motorTorque);
    }

    [Fact]
    public void Stopping_reverse_brings_back_the_forward_push()
    {
        var (rig, _) = StartedCar(ObjectNames.Car1);
        rig.Engine.reverse();
        PoseAndDrive(rig, -25f);
        Assert.Equal(-1000f, rig.FL.motorTorque);
        rig.Engine.stopReverse();
        // Same speed as before, so only the direction differs: -25 km/h is in the fastest reverse
        // band, but going forward it counts as below 20.
        PoseAndDrive(rig, -25f);
        Assert.Equal(50000f, rig.FL.motorTorque);
    }

    [Fact]
    public void The_physics_step_drives_the_car_without_being_asked()
    {
        var (rig, harness) = StartedCar(ObjectNames.Car3Axe4);
        // Only the rpm is set here and driveTheCar is not called, so the 200 must come from the
        // frame itself.
        rig.FL.Rpm = CarRig.RpmFor(50f, rig.FL.Radius);
        harness.Frames(1);
        Assert.Equal(200f, rig.FR.motorTorque);
        Assert.Empty(harness.Failures);
    }

    private static (CarRig, SceneHarness) StartedCar(string carName, Action<CarEngine>? configure = null)
    {
        CarRig? rig = null;
        // The configure callback runs before the engine joins the car, so its values are there
        // when the engine starts.
        var harness = SceneHarness.Load(scene => rig = CarRig.AddCar(scene, CarRig.AddPlayerRoot(scene), carName, configure));
        harness.Frames(1);
        return (rig!, harness);
    }

    private static void PoseAndDrive(CarRig rig, float kmh)
    {
        // The left wheel alone is given a speed, and the engine takes the car's speed from it: 50
        // km/h on a 0.3 wheel is about 442 rpm.
        rig.FL.Rpm = CarRig.RpmFor(kmh, rig.FL.Radius);
        rig.Engine.driveTheCar();
    }
}
