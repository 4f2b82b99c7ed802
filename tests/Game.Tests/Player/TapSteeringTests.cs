using System.Numerics;
using MinuteMayhem.Engine.Input;
using MinuteMayhem.Game.Player;
using MinuteMayhem.Game.Settings;

namespace MinuteMayhem.Game.Tests.Player;

/// <summary>A key tap or a quick click, let go within a frame or a few of its press, steers as a short hold.</summary>
public class TapSteeringTests
{
    /// <summary>Notes the front wheels' angle in every physics step.</summary>
    private sealed class StepProbe : Component
    {
        public CarEngine? engine;
        public readonly List<float> steps = new();

        public override void onPhysicsStep() => steps.Add(engine!.wheelFL.steerAngle);
    }

    private const int Side = 1080;

    private static (CarRig Rig, StepProbe Probe, SceneHarness Harness) Started(float frameDelta)
    {
        CarRig? rig = null;
        StepProbe? probe = null;
        var harness = SceneHarness.Load(scene =>
        {
            var player = CarRig.AddPlayerRoot(scene);
            rig = CarRig.AddCar(scene, player);
            probe = rig.Car.AddComponent(new StepProbe { engine = rig.Engine });
            player.AddComponent<DriveIntent>();
            player.AddComponent(new DesktopCarControls { Keys = new KeyBindings() });
        }, input: i => { i.ScreenWidth = Side; i.ScreenHeight = Side; }, frameDelta: frameDelta);
        harness.Frames(2);
        probe!.steps.Clear();
        return (rig!, probe, harness);
    }

    private static void Give(ScriptedInput input, string what)
    {
        switch (what)
        {
            case "tap Left": input.TapKey(Key.Left); break;
            case "tap A": input.TapKey(Key.A); break;
            case "tap D": input.TapKey(Key.D); break;
            case "quick click left": input.QuickClick(new Vector2(200, 900)); break;
            case "quick click right": input.QuickClick(new Vector2(900, 500)); break;
            // Pressed in one frame and let go in the next, as a key tap or a click often falls.
            case "key over two frames":
                input.HoldKey(Key.Right);
                input.AtPoll(input.Polls + 2, s => s.SetKeyReleased(Key.Right));
                break;
            case "click over two frames": input.Click(new Vector2(200, 900)); break;
            default: throw new ArgumentException(what);
        }
    }

    [Theory]
    [InlineData("tap Left", -45f, 1f / 60f)]
    [InlineData("tap Left", -45f, 1f / 144f)]
    [InlineData("tap Left", -45f, 1f / 30f)]
    [InlineData("tap A", -45f, 1f / 60f)]
    [InlineData("tap D", 45f, 1f / 60f)]
    [InlineData("quick click left", -45f, 1f / 60f)]
    [InlineData("quick click right", 45f, 1f / 144f)]
    [InlineData("quick click right", 45f, 1f / 30f)]
    [InlineData("key over two frames", 45f, 1f / 60f)]
    [InlineData("click over two frames", -45f, 1f / 144f)]
    public void A_tap_turns_the_wheels_for_a_short_hold_and_then_lets_them_go(string tap, float turned, float frameDelta)
    {
        var (rig, probe, harness) = Started(frameDelta);

        Give(harness.Input, tap);
        harness.Seconds(0.5);

        // The steps of the tap's frames turn, every one after them runs straight.
        var turning = probe.steps.TakeWhile(s => s == turned).Count();
        Assert.InRange(turning * SceneHarness.Step, DriveIntent.TapSeconds - 0.01, DriveIntent.TapSeconds + frameDelta + 0.02);
        Assert.All(probe.steps.Skip(turning), s => Assert.Equal(0f, s));
        Assert.Equal(0f, rig.Steer);
        Assert.Empty(harness.Failures);
    }

    [Fact]
    public void Taps_in_a_row_keep_turning_and_the_last_one_lets_go_its_own_time_after()
    {
        var (rig, probe, harness) = Started(1f / 60f);

        for (var i = 0; i < 4; i++)
        {
            harness.Input.TapKey(Key.Right);
            harness.Seconds(0.1);
        }
        Assert.All(probe.steps, s => Assert.Equal(45f, s));
        harness.Seconds(0.04);
        Assert.Equal(45f, rig.Steer);
        harness.Seconds(0.1);
        Assert.Equal(0f, rig.Steer);
    }

    [Theory]
    // A hold of the tapped way, or a key held the other way, takes over the wheels from the tap.
    [InlineData("hold same", -45f)]
    [InlineData("held other", 45f)]
    // A quick click in the lowest third is not in the steering area; a tap of it steers nothing.
    [InlineData("low click", 0f)]
    public void A_hold_outlasts_a_tap_and_a_press_outside_the_steering_area_is_no_tap(string what, float after)
    {
        var (rig, _, harness) = Started(1f / 60f);
        var input = harness.Input;
        switch (what)
        {
            case "hold same":
                input.TapKey(Key.Left);
                harness.Seconds(0.05);
                input.HoldKey(Key.A);
                break;
            case "held other":
                input.HoldKey(Key.Right);
                harness.Frames(2);
                input.TapKey(Key.Left);
                break;
            default:
                input.QuickClick(new Vector2(200, 100));
                break;
        }
        harness.Seconds(0.5);

        Assert.Equal(after, rig.Steer);
    }

    [Fact]
    public void A_swipe_still_holds_its_lock_and_a_press_held_on_the_screen_still_steers_until_let_go()
    {
        var (rig, _, harness) = Started(1f / 60f);

        harness.Input.Swipe(new Vector2(900, 600), new Vector2(300, 600));
        harness.Seconds(0.6);
        Assert.Equal(-45f, rig.Steer);

        harness.Input.PressPointer(new Vector2(900, 700));
        harness.Seconds(0.6);
        Assert.Equal(45f, rig.Steer);
        harness.Input.ReleasePointer();
        harness.Frames(2);
        Assert.Equal(0f, rig.Steer);
    }
}
