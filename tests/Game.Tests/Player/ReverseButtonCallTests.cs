/*
 * Checks which car the reverse control drives when the cars under the player root change after the
 * scene has started. StartedPair builds a player root with two cars and a ReverseButtonCall, then
 * runs a frame. A test alters the children, runs another frame, calls the control's press or
 * release method directly, and reads isReverse on the engines. The last test puts a child without
 * an engine under the root and expects the press to throw.
 */
using MinuteMayhem.Game.Names;
using MinuteMayhem.Game.Player;

namespace MinuteMayhem.Game.Tests.Player;

public class ReverseButtonCallTests
{
    public enum Change
    {
        None,
        FirstCarRemoved,
        FirstCarDeactivated,
        FirstCarMovedBehindSecond,
    }

    [Theory]
    // Removed: the stored car is dead, so the press finds the car now at index 0.
    [InlineData(Change.FirstCarRemoved, false, true)]
    // Deactivated (a respawn) or moved: still alive, so the stored car is the one reversed.
    [InlineData(Change.FirstCarDeactivated, true, false)]
    [InlineData(Change.FirstCarMovedBehindSecond, true, false)]
    [InlineData(Change.None, true, false)]
    public void A_press_reverses_the_stored_car_until_it_is_removed(Change change, bool firstReverses, bool secondReverses)
    {
        var (player, first, second, control, harness) = StartedPair();
        switch (change)
        {
            // With the first car gone the second moves up to index 0, so secondReverses is the
            // flag expected to be true.
            case Change.FirstCarRemoved: harness.Scene.Destroy(first.Car); break;
            case Change.FirstCarDeactivated: first.Car.SetActive(false); break;
            case Change.FirstCarMovedBehindSecond:
                // Detaching and attaching again puts the car last among the player's children.
                // Index 0 is then the second car, so a control that looked up its car by index at
                // the press would reverse the wrong one.
                first.Car.SetParent(null);
                first.Car.SetParent(player);
                break;
        }
        harness.Frames(1);

        // The UI answers a press late in the frame; the car backs up from the next frame's steps on.
        control.callReverseOfPlayerCar();
        harness.Frames(1);
        Assert.Equal(firstReverses, first.Engine.isReverse);
        Assert.Equal(secondReverses, second.Engine.isReverse);

        control.callStopReverseOfPLayer();
        harness.Frames(1);
        // Both engines are checked, because a release sent to a different car than the press would
        // leave one of them reversing.
        Assert.False(first.Engine.isReverse);
        Assert.False(second.Engine.isReverse);
        Assert.Empty(harness.Failures);
    }

    [Fact]
    public void A_release_after_the_stored_car_was_removed_stops_the_car_in_play()
    {
        var (_, first, second, control, harness) = StartedPair();
        harness.Scene.Destroy(first.Car);
        harness.Frames(1);
        // Reverse is set on the engine itself, not through the control. The control has had no
        // press since the removal, so the release must find the second car without one's help.
        second.Engine.reverse();

        control.callStopReverseOfPLayer();
        harness.Frames(1);

        Assert.False(second.Engine.isReverse);
    }

    [Fact]
    public void A_car_without_an_engine_fails_the_press_and_leaves_the_drive_mode_alone()
    {
        SceneObject? player = null;
        ReverseButtonCall? control = null;
        var harness = SceneHarness.Load(scene =>
        {
            player = CarRig.AddPlayerRoot(scene);
            scene.CreateObject("not a car", player);
            control = player.AddComponent<ReverseButtonCall>();
        });
        harness.Frames(1);

        Assert.ThrowsAny<Exception>(control!.callReverseOfPlayerCar);
    }

    private static (SceneObject, CarRig, CarRig, ReverseButtonCall, SceneHarness) StartedPair()
    {
        SceneObject? player = null;
        CarRig? first = null, second = null;
        ReverseButtonCall? control = null;
        var harness = SceneHarness.Load(scene =>
        {
            player = CarRig.AddPlayerRoot(scene);
            first = CarRig.AddCar(scene, player, ObjectNames.Car1);
            second = CarRig.AddCar(scene, player, ObjectNames.Car2Hammer);
            control = player.AddComponent<ReverseButtonCall>();
        });
        // This frame comes before any change a test makes, so the control has its car stored while
        // the first car is still alive, active and at index 0.
        harness.Frames(1);
        return (player!, first!, second!, control!, harness);
    }
}
