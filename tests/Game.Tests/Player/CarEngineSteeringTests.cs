/*
 * Checks how CarEngine turns swipes and pointer presses into a steering angle of -45 for left, 45
 * for right or 0 for straight. Each test loads a started car, feeds gestures to the harness input,
 * runs frames so the engine reads them, then compares rig.Steer and often the log. A gesture
 * counts only above a split at one third of the screen height. The angle holds between inputs, so
 * some tests steer first and then check what a later gesture changes.
 */
using System.Numerics;
using MinuteMayhem.Engine.Input;

namespace MinuteMayhem.Game.Tests.Player;

/// <summary>Swipes and pointer presses on a 1080 x 1920 portrait screen, whose lowest third ends at y = 640.</summary>
public class CarEngineSteeringTests
{
    private const int Width = 1080;
    private const int Height = 1920;

    /// <summary>
    /// Each swipe runs 200 pixels to the left, well past the 80 needed, so y alone decides. The
    /// split itself is outside: 640 does nothing and 641 steers. The log texts are compared letter
    /// for letter, spelling included.
    /// </summary>
    [Theory]
    [InlineData(640f, 0f, "outside swipe area Tuch posiiton of Y: 640")]
    [InlineData(641f, -45f, "Inside swipe area Touch posiiton of Y: 641")]
    [InlineData(100f, 0f, "outside swipe area Tuch posiiton of Y: 100")]
    [InlineData(1900f, -45f, "Inside swipe area Touch posiiton of Y: 1900")]
    public void Only_swipes_that_end_above_the_lowest_third_steer(float y, float expectedSteer, string expectedLog)
    {
        var (rig, harness) = StartedCar();
        harness.Input.Swipe(new Vector2(500, y), new Vector2(300, y));
        harness.Frames(3);

        Assert.Equal(expectedSteer, rig.Steer);
        Assert.Contains(expectedLog, harness.Log.Lines);
    }

    /// <summary>
    /// Both swipe ends are at y = 1000, inside the area, so only the sideways distance matters.
    /// Exactly 80 pixels (500 to 420) is too short, while 81 (500 to 419) steers.
    /// </summary>
    [Theory]
    [InlineData(500f, 420f, 0f)]
    [InlineData(500f, 419f, -45f)]
    [InlineData(420f, 501f, 45f)]
    [InlineData(420f, 500f, 0f)]
    [InlineData(1000f, 20f, -45f)]
    public void A_swipe_steers_only_beyond_80_pixels(float fromX, float toX, float expectedSteer)
    {
        var (rig, harness) = StartedCar();
        harness.Input.Swipe(new Vector2(fromX, 1000), new Vector2(toX, 1000));
        harness.Frames(3);

        Assert.Equal(expectedSteer, rig.Steer);
        // Counting the lines shows that a swipe turns the wheels once and not again on each of the
        // three frames, and that a short swipe does not call either turn.
        var steerLines = harness.Log.Lines.Count(l => l is "Rotate left called" or "rotate right called");
        Assert.Equal(expectedSteer == 0 ? 0 : 1, steerLines);
    }

    /// <summary>
    /// Both swipes cross the split at 640 while moving 400 pixels left; the one that ends at 600 is
    /// ignored although it began inside.
    /// </summary>
    [Theory]
    [InlineData(1000f, 600f, 0f)]
    [InlineData(600f, 1000f, -45f)]
    public void The_end_of_the_swipe_decides_whether_it_is_in_the_swipe_area(float fromY, float toY, float expectedSteer)
    {
        var (rig, harness) = StartedCar();
        harness.Input.Swipe(new Vector2(700, fromY), new Vector2(300, toY));
        harness.Frames(3);
        Assert.Equal(expectedSteer, rig.Steer);
    }

    [Fact]
    public void A_touch_that_ends_without_moving_does_not_steer_and_steering_holds_until_the_next_input()
    {
        var (rig, harness) = StartedCar();
        harness.Input.Swipe(new Vector2(700, 1000), new Vector2(300, 1000));
        harness.Frames(3);
        // Thirty frames without input must leave the angle alone.
        harness.Frames(30);
        Assert.Equal(-45f, rig.Steer);

        // A tap: began and ended at the same place, with nothing in between.
        harness.Input.Touch(0, new Vector2(900, 1200), TouchPhase.Began);
        // A frame between the two phases lets the engine see the touch begin and end separately.
        // The tap is in the right half, so treating it as a press would give 45.
        harness.Frames(1);
        harness.Input.Touch(0, new Vector2(900, 1200), TouchPhase.Ended);
        harness.Frames(1);
        Assert.Equal(-45f, rig.Steer);
    }

    /// <summary>
    /// The middle column, 540 of 1080, belongs to the left half, so 541 is the first whole pixel
    /// that steers right. As with swipes, y = 640 is still outside.
    /// </summary>
    [Theory]
    [InlineData(540f, 1000f, -45f)]
    [InlineData(541f, 1000f, 45f)]
    [InlineData(0f, 1000f, -45f)]
    [InlineData(1000f, 641f, 45f)]
    [InlineData(1000f, 640f, 0f)]
    [InlineData(100f, 10f, 0f)]
    public void A_pointer_press_steers_toward_its_half_of_the_screen(float x, float y, float expectedSteer)
    {
        var (rig, harness) = StartedCar();
        harness.Input.PressPointer(new Vector2(x, y));
        harness.Frames(1);

        Assert.Equal(expectedSteer, rig.Steer);
        // The whole log is compared, in order: a press writes these two lines whether or not it
        // steers, and no rotate line.
        Assert.Equal(["Left Mouse Pressed..........1", "y mouse position: " + y], harness.Log.Lines);
    }

    /// <summary>
    /// The second release point is below the split and in the left half, yet it must straighten the
    /// wheels too.
    /// </summary>
    [Theory]
    [InlineData(900f, 1500f)]
    [InlineData(10f, 10f)]
    public void Releasing_the_pointer_straightens_the_wheels_wherever_it_is(float x, float y)
    {
        var (rig, harness) = StartedCar();
        harness.Input.PressPointer(new Vector2(900, 1500));
        // Held past a tap's short hold, so the release straightens at once.
        harness.Frames(10);
        Assert.Equal(45f, rig.Steer);

        harness.Input.ReleasePointer(new Vector2(x, y));
        harness.Frames(1);
        Assert.Equal(0f, rig.Steer);
    }

    [Theory]
    [InlineData("swipe")]
    [InlineData("press")]
    [InlineData("release")]
    public void With_touch_disabled_nothing_steers_but_the_car_keeps_driving(string gesture)
    {
        var (rig, harness) = StartedCar();
        rig.Engine.rightRotate();
        // Set after the car has started, because starting clears the flag. The wheels are already
        // turned right, so an obeyed gesture would show as -45 or 0 instead of 45.
        rig.Engine.isTouchDisabled = true;
        switch (gesture)
        {
            case "swipe": harness.Input.Swipe(new Vector2(700, 1000), new Vector2(300, 1000)); break;
            case "press": harness.Input.PressPointer(new Vector2(100, 1000)); break;
            case "release": harness.Input.ReleasePointer(new Vector2(100, 1000)); break;
        }
        rig.FL.Rpm = CarRig.RpmFor(50f, rig.FL.Radius);
        harness.Frames(3);

        Assert.Equal(45f, rig.Steer);
        // 80 is this car's cruising torque at 50 km/h, which shows that the flag stops the
        // steering but not the drive.
        Assert.Equal(80f, rig.FL.motorTorque);
        Assert.Empty(harness.Log.Lines);
    }

    [Fact]
    public void Start_takes_the_split_from_the_screen_height_and_clears_the_disabled_flag()
    {
        // 1000 / 3 drops the remainder: the split is 333, so 333.2 is already inside.
        var (rig, harness) = StartedCar(height: 1000, configure: e => e.isTouchDisabled = true);
        // The flag was set before the engine started, so the first frame inside StartedCar is what
        // cleared it.
        Assert.False(rig.Engine.isTouchDisabled);

        harness.Input.PressPointer(new Vector2(900, 333));
        harness.Frames(1);
        Assert.Equal(0f, rig.Steer);
        harness.Input.PressPointer(new Vector2(900, 333.2f));
        harness.Frames(1);
        Assert.Equal(45f, rig.Steer);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    [InlineData(1f / 30f)]
    public void No_press_is_lost_or_misread_whatever_the_frame_rate(float frameDelta)
    {
        var (rig, harness) = StartedCar(frameDelta: frameDelta);
        for (var i = 0; i < 40; i++)
        {
            // Gives left, right, right and so on, covering both a change of side and a repeated
            // one. Each press gets a single frame, so a late reading would show the previous
            // angle.
            var right = i % 3 != 0;
            harness.Input.PressPointer(new Vector2(right ? 1000 : 50, 1500));
            harness.Frames(1);
            Assert.Equal(right ? 45f : -45f, rig.Steer);
        }
        Assert.Empty(harness.Failures);
    }

    private static (CarRig, SceneHarness) StartedCar(int height = Height, Action<Game.Player.CarEngine>? configure = null,
                                                     float frameDelta = SceneHarness.Step)
    {
        CarRig? rig = null;
        // The screen size is set during loading, before the first frame, because the engine takes
        // its split from the height when it starts.
        var harness = SceneHarness.Load(
            scene => rig = CarRig.AddCar(scene, CarRig.AddPlayerRoot(scene), configure: configure),
            input: i => { i.ScreenWidth = Width; i.ScreenHeight = height; }, frameDelta: frameDelta);
        harness.Frames(1);
        return (rig!, harness);
    }
}
