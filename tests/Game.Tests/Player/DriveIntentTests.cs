using System.Numerics;
using MinuteMayhem.Engine.Input;
using MinuteMayhem.Game.Player;
using MinuteMayhem.Game.Settings;

namespace MinuteMayhem.Game.Tests.Player;

/// <summary>The player's drive is settled once, at the frame's start, from every control at once.</summary>
public class DriveIntentTests
{
    /// <summary>Notes the front wheels' angle in every physics step, with the frame the step ran in.</summary>
    private sealed class StepProbe : Component
    {
        public CarEngine? engine;
        public readonly List<(long Frame, float Steer, bool Reverse)> steps = new();

        public override void onPhysicsStep() => steps.Add((Time.FrameCount, engine!.wheelFL.steerAngle, engine.isReverse));
    }

    [Theory]
    [InlineData("key", 1f / 60f)]
    [InlineData("key", 1f / 30f)]
    [InlineData("key", 1f / 144f)]
    [InlineData("pointer", 1f / 60f)]
    [InlineData("pointer", 1f / 30f)]
    [InlineData("swipe", 1f / 30f)]
    [InlineData("pad", 1f / 30f)]
    public void Every_physics_step_of_the_frame_a_control_changes_in_steers_by_it(string control, float frameDelta)
    {
        var (rig, probe, harness) = Started(frameDelta);
        switch (control)
        {
            case "key": harness.Input.HoldKey(Key.Left); break;
            case "pointer": harness.Input.PressPointer(new Vector2(100, 600)); break;
            case "swipe":
                harness.Input.Swipe(new Vector2(900, 600), new Vector2(300, 600));
                harness.Frames(2);
                break;
            case "pad": harness.Input.HoldButton(GamepadButton.DpadLeft); break;
        }
        probe.steps.Clear();
        harness.Seconds(0.2);

        // However the frames fall on the steps, none runs a step on the old angle once the frame has the input.
        Assert.NotEmpty(probe.steps);
        Assert.All(probe.steps, s => Assert.Equal(-45f, s.Steer));
        Assert.Equal(-45f, rig.Steer);
        Assert.Empty(harness.Failures);
    }

    [Theory]
    [InlineData(true, true, 45f)]
    [InlineData(false, true, -45f)]
    [InlineData(true, false, 45f)]
    public void Within_a_frame_a_key_that_changed_has_the_last_word_over_the_touch_rules(bool keyRight, bool pressLeft, float expectedSteer)
    {
        var (rig, _, harness) = Started(1f / 60f);
        // Both reach the same poll.
        if (pressLeft) harness.Input.PressPointer(new Vector2(100, 600));
        if (keyRight) harness.Input.HoldKey(Key.Right);
        harness.Frames(1);

        Assert.Equal(expectedSteer, rig.Steer);
    }

    [Fact]
    public void The_on_screen_reverse_engages_from_the_steps_of_the_frame_after_its_press()
    {
        var (rig, probe, harness) = Started(1f / 30f);
        var control = harness.Scene.Find("Player")!.AddComponent<ReverseButtonCall>();
        harness.Frames(1);
        probe.steps.Clear();

        // As the UI calls it, late in a frame: every step from the next frame's on backs up.
        control.callReverseOfPlayerCar();
        var next = harness.Runtime.Clock.FrameCount;
        harness.Frames(3);

        Assert.All(probe.steps, s => Assert.True(s.Reverse));
        Assert.Equal(next, probe.steps[0].Frame);
        Assert.True(rig.Engine.isReverse);
    }

    private static (CarRig, StepProbe, SceneHarness) Started(float frameDelta)
    {
        CarRig? rig = null;
        StepProbe? probe = null;
        var harness = SceneHarness.Load(scene =>
        {
            var player = CarRig.AddPlayerRoot(scene);
            rig = CarRig.AddCar(scene, player);
            probe = rig.Car.AddComponent(new StepProbe { engine = rig.Engine });
            player.AddComponent(new DesktopCarControls { Keys = new KeyBindings() });
        }, input: i => { i.ScreenWidth = 1080; i.ScreenHeight = 1080; }, frameDelta: frameDelta);
        harness.Frames(2);
        return (rig!, probe!, harness);
    }
}
