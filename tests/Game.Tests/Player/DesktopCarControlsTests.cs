/*
 * Checks that keys, a gamepad and touch swipes end up as the same two results on a player car: a
 * wheel angle of -45 (left), 0 or 45 (right), and the engine's reverse flag. Started builds a
 * one-car scene with DesktopCarControls and runs its first frame; Play then feeds a script to the
 * harness input token by token, running frames after each, and the test reads the outcome from the
 * CarRig. The test with two cars builds its own scene, to see which car the controls address after
 * a removal.
 */
using System.Numerics;
using MinuteMayhem.Engine.Input;
using MinuteMayhem.Game.Names;
using MinuteMayhem.Game.Player;
using MinuteMayhem.Game.Settings;

namespace MinuteMayhem.Game.Tests.Player;

/// <summary>
/// Scripts are one input change per frame: "+Key" holds a key, "-Key" lets it go, "stick:X" leans a
/// connected gamepad's left stick, "unplugged:X" leans it with no gamepad connected, "pad+Button" and
/// "pad-Button" hold and let go a gamepad button, "swipeLeft" is a touch swipe to the left, "pause" and
/// "resume" stop and restart game time.
/// </summary>
public class DesktopCarControlsTests
{
    /// <summary>
    /// The newest key decides while the older one stays in reserve: "+A +D" steers right, and
    /// letting D go falls back to -45 because A is still down. The stick lets go at a lower lean
    /// than it takes hold: 0.4 from the centre does nothing, 0.4 coming down from 0.6 still steers,
    /// 0.3 straightens. Reverse stays on while one of its controls is held, so "+S pad+East -S" is
    /// still reversing.
    /// </summary>
    [Theory]
    [InlineData("+Left", -45f, false)]
    [InlineData("+A", -45f, false)]
    [InlineData("+Right", 45f, false)]
    [InlineData("+D", 45f, false)]
    [InlineData("+Left -Left", 0f, false)]
    [InlineData("+D -D", 0f, false)]
    [InlineData("+A +D", 45f, false)]
    [InlineData("+A +D -D", -45f, false)]
    [InlineData("+Left +A -A", -45f, false)]
    [InlineData("+A +D -D -A", 0f, false)]
    [InlineData("+Down", 0f, true)]
    [InlineData("+S", 0f, true)]
    [InlineData("+Down -Down", 0f, false)]
    [InlineData("+S +Down -S", 0f, true)]
    [InlineData("+Left +S -Left", 0f, true)]
    // key changes steer on their edges only: a swipe keeps its lock while unrelated keys change
    [InlineData("swipeLeft +S -S", -45f, false)]
    [InlineData("+Right swipeLeft", -45f, false)]
    [InlineData("stick:-0.8", -45f, false)]
    [InlineData("stick:-0.8 stick:0", 0f, false)]
    [InlineData("stick:0.6", 45f, false)]
    [InlineData("stick:0.4", 0f, false)]
    [InlineData("stick:0.6 stick:0.4", 45f, false)]
    [InlineData("stick:0.6 stick:0.3", 0f, false)]
    [InlineData("stick:0.6 stick:-0.6", -45f, false)]
    [InlineData("unplugged:-0.8", 0f, false)]
    [InlineData("pad+DpadLeft", -45f, false)]
    [InlineData("pad+DpadRight pad-DpadRight", 0f, false)]
    [InlineData("pad+East", 0f, true)]
    [InlineData("pad+LeftShoulder", 0f, true)]
    [InlineData("pad+DpadDown pad-DpadDown", 0f, false)]
    [InlineData("+S pad+East -S", 0f, true)]
    public void Keys_and_gamepad_drive_through_the_touch_operations(string script, float expectedSteer, bool expectedReverse)
    {
        var (rig, harness) = Started();
        Play(harness, script);

        Assert.Equal(expectedSteer, rig.Steer);
        Assert.Equal(expectedReverse, rig.Engine.isReverse);
        Assert.Empty(harness.Failures);
    }

    [Theory]
    [InlineData("+Left", 45f, false)]
    [InlineData("+Left -Left", 45f, false)]
    [InlineData("stick:-0.9", 45f, false)]
    [InlineData("+Down", 45f, true)]
    public void With_touch_disabled_keys_no_longer_steer_but_still_reverse(string script, float expectedSteer, bool expectedReverse)
    {
        var (rig, harness) = Started();
        // Steering right before touch is disabled gives the wheels a 45 that neither a left key
        // (-45) nor its release (0) would leave, so an unchanged angle shows that the steering was
        // ignored.
        rig.Engine.rightRotate();
        rig.Engine.isTouchDisabled = true;
        Play(harness, script);

        Assert.Equal(expectedSteer, rig.Steer);
        Assert.Equal(expectedReverse, rig.Engine.isReverse);
    }

    /// <summary>
    /// Play goes on running frames after "pause", so keys change while game time stands. What
    /// counts at "resume" is which keys are held then compared with before: in "+Left pause +Right
    /// -Left resume" just Right is left down, giving 45. With no difference the wheels are not
    /// touched, which keeps the swipe's -45.
    /// </summary>
    [Theory]
    // what changed while the match stood still counts once it goes on
    [InlineData("+Left pause -Left resume", 0f, false)]
    [InlineData("pause +Right resume", 45f, false)]
    [InlineData("+Left pause +Right -Left resume", 45f, false)]
    [InlineData("+Down pause -Down resume", 0f, false)]
    [InlineData("pause +S resume", 0f, true)]
    // nothing changed: a swipe's steering is kept
    [InlineData("swipeLeft pause resume", -45f, false)]
    [InlineData("+Right pause resume", 45f, false)]
    public void Keys_let_go_or_pressed_during_a_pause_take_effect_when_it_ends(string script, float expectedSteer, bool expectedReverse)
    {
        var (rig, harness) = Started();
        Play(harness, script);

        Assert.Equal(expectedSteer, rig.Steer);
        Assert.Equal(expectedReverse, rig.Engine.isReverse);
    }

    /// <summary>
    /// Slot 0 holds the arrow key and slot 1 the letter. Binding Q to slot 0 of SteerLeft therefore
    /// retires Left while A goes on steering, and Space retires Down in the same way.
    /// </summary>
    [Theory]
    [InlineData("+Q", -45f, false)]
    [InlineData("+Left", 0f, false)]
    [InlineData("+A", -45f, false)]
    [InlineData("+Q -Q", 0f, false)]
    [InlineData("+Space", 0f, true)]
    [InlineData("+Down", 0f, false)]
    public void Rebound_keys_drive_and_the_keys_they_replaced_no_longer_do(string script, float expectedSteer, bool expectedReverse)
    {
        var keys = new KeyBindings();
        Assert.True(keys.TryBind(DriveAction.SteerLeft, 0, Key.Q, out _));
        Assert.True(keys.TryBind(DriveAction.Reverse, 0, Key.Space, out _));
        var (rig, harness) = Started(keys);
        Play(harness, script);

        Assert.Equal(expectedSteer, rig.Steer);
        Assert.Equal(expectedReverse, rig.Engine.isReverse);
    }

    [Fact]
    public void After_the_first_car_is_removed_the_keys_drive_the_car_now_at_index_0()
    {
        CarRig? first = null, second = null;
        var harness = SceneHarness.Load(scene =>
        {
            var player = CarRig.AddPlayerRoot(scene);
            first = CarRig.AddCar(scene, player, ObjectNames.Car1);
            second = CarRig.AddCar(scene, player, ObjectNames.Car3Axe4);
            player.AddComponent<DesktopCarControls>();
        });
        harness.Frames(1);
        // Driving the first car before it is destroyed matters: controls that held on to the car
        // they found first would pass without this step, but fail once that car is gone.
        Play(harness, "+Right -Right");
        harness.Scene.Destroy(first!.Car);
        harness.Frames(1);

        Play(harness, "+Left +Down");

        Assert.Equal(-45f, second!.Steer);
        Assert.True(second.Engine.isReverse);
        Assert.Empty(harness.Failures);
    }

    /// <summary>
    /// Without keys the controls get the default bindings. The rig is assigned inside the scene
    /// callback, so it is null until Load has run it.
    /// </summary>
    private static (CarRig, SceneHarness) Started(KeyBindings? keys = null)
    {
        CarRig? rig = null;
        var harness = SceneHarness.Load(scene =>
        {
            var player = CarRig.AddPlayerRoot(scene);
            rig = CarRig.AddCar(scene, player);
            player.AddComponent(new DesktopCarControls { Keys = keys ?? new KeyBindings() });
        });
        harness.Frames(1);
        return (rig!, harness);
    }

    /// <summary>
    /// Frames needed to outlast a tap, rounded up, plus one. With a tap of 0.1 s and a step of 0.02
    /// s, for example, that is 5 + 1 = 6.
    /// </summary>
    private static readonly int HoldFrames = (int)Math.Ceiling(DriveIntent.TapSeconds / SceneHarness.Step) + 1;

    /// <summary>
    /// Tokens are separated by exactly one space, since an empty token would fail at token[0]. Key
    /// and button names must match the enum members, case included, or Enum.Parse throws.
    /// </summary>
    private static void Play(SceneHarness harness, string script)
    {
        var input = harness.Input;
        foreach (var token in script.Split(' '))
        {
            // Each step lasts longer than a tap's short hold, so the scripts speak of holds and releases.
            var frames = HoldFrames;
            if (token == "swipeLeft")
            {
                input.Swipe(new Vector2(900, 500), new Vector2(300, 500));
                // A swipe gets at least three frames, even where the tap is so short that
                // HoldFrames comes to two.
                frames = Math.Max(3, HoldFrames);
            }
            else if (token == "pause") harness.Runtime.Pause();
            else if (token == "resume") harness.Runtime.Resume();
            else if (token.StartsWith("stick:", StringComparison.Ordinal))
                Stick(input, connected: true, float.Parse(token["stick:".Length..]));
            else if (token.StartsWith("unplugged:", StringComparison.Ordinal))
                Stick(input, connected: false, float.Parse(token["unplugged:".Length..]));
            else if (token.StartsWith("pad", StringComparison.Ordinal))
            {
                var down = token[3] == '+';
                var button = Enum.Parse<GamepadButton>(token[4..]);
                input.NextFrame(s => { s.GamepadConnected = true; s.SetGamepadButton(button, down); });
            }
            else if (token[0] == '+') input.HoldKey(Enum.Parse<Key>(token[1..]));
            else if (token[0] == '-') input.ReleaseKey(Enum.Parse<Key>(token[1..]));
            else throw new ArgumentException($"unknown step '{token}'");
            harness.Frames(frames);
        }
    }

    private static void Stick(ScriptedInput input, bool connected, float x) =>
        input.NextFrame(s => { s.GamepadConnected = connected; s.GamepadLeftX = x; });
}
