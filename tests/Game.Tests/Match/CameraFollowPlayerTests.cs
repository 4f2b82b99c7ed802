/*
 * Checks that the match camera keeps a fixed world offset from the player's car and keeps its
 * rotation while the car turns, respawns or is replaced. Load builds a rig whose camera already
 * stands at Offset, and the tests then advance it frame by frame. The camera moves before the
 * physics of the same step, so the expected place always comes from the car's position read before
 * the frame, not after it. The last test uses a whole match instead, where the car is swapped for
 * the chosen one.
 */
using System.Numerics;
using MinuteMayhem.Game.Match;
using MinuteMayhem.Game.Names;
using MinuteMayhem.Game.Player;
using MinuteMayhem.Game.Tests.Player;

namespace MinuteMayhem.Game.Tests.Match;

public class CameraFollowPlayerTests
{
    private static readonly Vector3 Offset = new(0, 15, -14);

    private static (PlayerRig Rig, Transform Camera) Load()
    {
        // The camera has to stand at the offset before its component comes alive, since the
        // distance it finds then is the one it keeps. That is why it is placed while the scene is
        // still being built.
        var rig = PlayerRig.Load(more: scene =>
        {
            var camera = scene.CreateObject("Main Camera");
            var car = scene.Find(ObjectNames.Player)!.GetChild(0).Transform;
            camera.Transform.Position = car.Position + Offset;
            camera.Transform.LookAt(car.Position + new Vector3(0, 0, 4));
            camera.AddComponent<CameraFollowPlayer>();
        });
        return (rig, rig.Scene.Find("Main Camera")!.Transform);
    }

    /// <summary>
    /// Positions come out of float sums, so a ten-thousandth of a unit is allowed; the label says
    /// which frame went wrong.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, string what) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{what}: expected {expected}, got {actual}");

    [Fact]
    public void A_car_driven_in_a_circle_is_traced_by_the_camera_at_the_offset_without_a_turn()
    {
        var (rig, camera) = Load();
        var rotation = camera.Rotation;
        rig.Harness.Frames(1);
        rig.Car.GetComponent<CarEngine>()!.rightRotate();
        var turned = 0f;
        var lastHeading = rig.Car.Transform.Forward;
        var carBefore = rig.Car.Transform.Position;

        for (var frame = 0; frame < 800; frame++)
        {
            rig.Harness.Frames(1);
            // The camera moves in the step's hooks, before that step's physics moves the car.
            Near(carBefore + Offset, camera.Position, $"frame {frame}");
            Assert.Equal(rotation, camera.Rotation);
            carBefore = rig.Car.Transform.Position;
            var heading = rig.Car.Transform.Forward;
            // Rounding can push the dot product of two unit vectors just past 1, where Acos gives
            // NaN and would spoil the whole sum, hence the clamp. Heights are flattened out first,
            // so a car that pitches does not count as turning.
            turned += MathF.Acos(Math.Clamp(Vector3.Dot(Flat(heading), Flat(lastHeading)), -1, 1)) * 180 / MathF.PI;
            lastHeading = heading;
        }

        // More than 400 degrees means over one full circle, so the camera was tested against each
        // heading.
        Assert.True(turned > 400, $"the car turned only {turned} degrees");
        Assert.Empty(rig.Harness.Failures);

        static Vector3 Flat(Vector3 v) => Vector3.Normalize(v with { Y = 0 });
    }

    [Fact]
    public void After_a_far_respawn_the_camera_stands_at_the_new_place_plus_the_same_offset_one_step_later()
    {
        var (rig, camera) = Load();
        rig.Harness.Frames(20);
        var offset = camera.Position - rig.Car.Transform.Position;
        var oldPlace = camera.Position;

        rig.Selection.playerRespawn(0);
        var spot = rig.Car.Transform.Position;
        // The old camera place less the offset is where the car stood before the respawn. Without
        // a jump of over 30 units, a camera that never moved on could look nearly right.
        Assert.True(Vector3.Distance(spot, oldPlace - offset) > 30, "the respawn spot is not far");
        rig.Harness.Frames(1);

        Near(spot + Offset, camera.Position, "one step after the respawn");
    }

    [Fact]
    public void When_the_car_found_at_start_is_removed_the_camera_waits_a_step_and_then_follows_the_chosen_car()
    {
        var game = PlayerCarSelectionTests.LoadMatch("B");
        var camera = game.Scene.Find("Main Camera")!.Transform;
        var authored = camera.Position;
        var rotation = camera.Rotation;
        var player = game.Scene.Find(ObjectNames.Player)!;

        // Frame 1: car A, found at creation, is still there (switched off) and the camera keeps to it.
        game.Frames(1);
        Near(authored, camera.Position, "frame 1");
        var carB = player.GetChild(0);
        Assert.Equal(ObjectNames.Car2Hammer, carB.Name);
        // Taken between frames 1 and 2, this is where the camera finds car B in frame 2, so the
        // offset it measures is the authored place less this position.
        var bAfter1 = carB.Transform.Position;

        // Frame 2: car A is gone; the camera finds car B, measures the offset and stays put.
        game.Frames(1);
        Near(authored, camera.Position, "frame 2");
        var offset = authored - bAfter1;
        // Frame 3 follows the place car B reached in frame 2, for the same one-step delay.
        var bAfter2 = carB.Transform.Position;

        game.Frames(1);
        Near(bAfter2 + offset, camera.Position, "frame 3");
        Assert.Equal(rotation, camera.Rotation);
        Assert.Empty(game.Failures);
    }
}
