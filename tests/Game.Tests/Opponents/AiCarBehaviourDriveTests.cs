using MinuteMayhem.Game.Tests.Player;

namespace MinuteMayhem.Game.Tests.Opponents;

public class AiCarBehaviourDriveTests
{
    [Theory]
    [InlineData(-12f, 400f)] // rolling backwards
    [InlineData(0f, 400f)]
    [InlineData(19.99f, 400f)]
    [InlineData(20f, 60f)] // the bands' edges belong to the higher band
    [InlineData(49.99f, 60f)]
    [InlineData(50f, 0f)]
    [InlineData(100f, 0f)]
    public void The_front_wheels_get_the_torque_of_the_speed_band(float kmh, float torque)
    {
        var rig = SensorRig.Load(); // torque 60 from 20 km/h to the top speed of 50
        rig.Steps(1);
        var d = rig.Driver;
        d.wheelFL.Rpm = CarRig.RpmFor(kmh, d.wheelFL.Radius);
        d.driveTheCar();
        Assert.Equal(kmh, d.currentSpeed);
        Assert.Equal((torque, torque), (d.wheelFL.motorTorque, d.wheelFR.motorTorque));
    }

    [Fact]
    public void The_wheels_ease_toward_the_wanted_angle_by_step_time_and_turn_speed()
    {
        var rig = SensorRig.Load(extra: scene => SensorRig.Post(scene, SensorRig.RayPoint(1)));
        rig.Steps(1);
        // 0.02 s × 5 per second: a tenth of the way toward −67.5 in the first step, the same share of the rest next.
        Assert.Equal(-6.75f, rig.Driver.wheelFL.steerAngle, 0.001f);
        rig.Steps(1);
        Assert.Equal(-6.75f + 0.1f * (-67.5f + 6.75f), rig.Driver.wheelFR.steerAngle, 0.001f);
    }
}
