/*
 * Checks that CarWheelRotation copies the world pose of its targetWheel onto the model it sits on.
 * The car is moved and turned, and the model hangs under an offset body, so copying local values
 * would put it in the wrong place.
 */
using System.Numerics;
using MinuteMayhem.Game.Player;

namespace MinuteMayhem.Game.Tests.Player;

public class CarWheelRotationTests
{
    [Fact]
    public void A_wheel_model_takes_its_physics_wheel_world_pose_every_frame()
    {
        CarRig? rig = null;
        SceneObject? model = null;
        var harness = SceneHarness.Load(scene =>
        {
            rig = CarRig.AddCar(scene, CarRig.AddPlayerRoot(scene));
            rig.Car.Transform.Position = new Vector3(10, 1, -4);
            rig.Car.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
            // The model hangs elsewhere in the tree, so only a world-space copy puts it on the wheel.
            var body = scene.CreateObject("body", rig.Car);
            body.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
            model = scene.CreateObject("wheel model FL", body);
            model.AddComponent(new CarWheelRotation { targetWheel = rig.FL });
        });
        harness.Frames(1);
        // Turning the wheel after a frame has already run shows that the pose is copied again, not
        // just once at the start.
        rig!.FL.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1.1f);
        harness.Frames(1);

        rig.FL.GetWorldPose(out var position, out var rotation);
        Assert.True(Vector3.Distance(position, model!.Transform.Position) < 1e-4f);
        // A quaternion and its negative are the same rotation, hence the absolute value; 0.99999
        // allows about half a degree.
        Assert.True(MathF.Abs(Quaternion.Dot(rotation, model.Transform.Rotation)) > 0.99999f);
    }
}
