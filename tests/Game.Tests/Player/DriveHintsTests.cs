/*
 * Drives a real car into a wall to check when the stuck hint and the pulsing REVERSE button come
 * and go, and checks the wording of the hints for each input device. AtAWall builds the car, wall,
 * controls and hints; RunUntil then steps frames until a condition holds and returns the game
 * time, so the tests can measure delays between events. The wording is checked partly through
 * HintWords alone, without a scene, and partly on the hint texts after real input.
 */
using System.Numerics;
using MinuteMayhem.Engine.Input;
using MinuteMayhem.Engine.Physics;
using MinuteMayhem.Game.Match;
using MinuteMayhem.Game.Names;
using MinuteMayhem.Game.Player;
using MinuteMayhem.Game.Settings;

namespace MinuteMayhem.Game.Tests.Player;

/// <summary>The stuck car's hint and pulsing REVERSE button, and the words of the driving hints.</summary>
public sealed class DriveHintsTests
{
    /// <summary>The wall's near face, metres ahead of the car's start.</summary>
    private const float WallAhead = 7.5f;

    /// <summary>A real player car on flat ground, nose towards a wall, with the match's driving controls and hints.</summary>
    private static (PlayerRig Rig, DriveHints Hints) AtAWall(KeyBindings? keys = null)
    {
        var rig = PlayerRig.Load(more: scene =>
        {
            var wall = scene.CreateObject("Wall");
            // The box is 1 deep, so its centre lies half a metre behind the near face: 7.5 + 0.5 =
            // 8. Centred at 1.5 with a height of 3, it stands on the ground.
            wall.Transform.Position = new Vector3(0, 1.5f, WallAhead + 0.5f);
            wall.AddComponent(new BoxCollider { Size = new Vector3(30, 3, 1) });
            var player = scene.Find(ObjectNames.Player)!;
            player.AddComponent<DriveIntent>();
            player.AddComponent<ReverseButtonCall>();
            player.AddComponent(new DesktopCarControls { Keys = keys ?? new KeyBindings() });
            MatchScene.BuildControls(scene);
        });
        var hints = rig.Scene.FindComponent<DriveHints>()!;
        // The hints have their own Keys, apart from those of DesktopCarControls. Both must get the
        // same bindings, or the texts would name keys that do not drive.
        hints.Keys = keys ?? new KeyBindings();
        return (rig, hints);
    }

    /// <summary>
    /// Speed along the car's nose, from metres per second to km/h; it is negative while the car
    /// backs up.
    /// </summary>
    private static float ForwardKmh(SceneObject car) => Vector3.Dot(car.GetComponent<RigidBody>()!.Velocity, car.Transform.Forward) * 3.6f;

    /// <summary>Runs frames until <paramref name="done"/> holds, at most <paramref name="seconds"/> of them; the game time it held at.</summary>
    private static double RunUntil(PlayerRig rig, Func<bool> done, double seconds)
    {
        // The condition is checked before each frame, so one that already holds costs no frames.
        // Running out of time fails the test here and not at a later assertion.
        for (var i = 0; i < seconds / SceneHarness.Step && !done(); i++) rig.Harness.Frames(1);
        Assert.True(done(), $"not within {seconds} s");
        return rig.Harness.Runtime.Clock.Time;
    }

    [Fact]
    public void A_car_pushing_against_a_wall_gets_the_hint_after_a_second_and_loses_it_once_reverse_frees_it()
    {
        var (rig, hints) = AtAWall();
        var car = rig.Car;
        var reverse = hints.Reverse!.Image!;
        var idle = reverse.Colour;
        var stuckHint = hints.StuckHint!;

        // On the way to the wall nothing shows, though the car sets off from rest.
        RunUntil(rig, () => ForwardKmh(car) > 10, 2);
        Assert.Equal("", stuckHint.Text);
        // Being slow is not enough, as the car is also slow at its start. It must have passed 7.5
        // - 4 = 3.5 metres as well to count as stopped by the wall.
        var stopped = RunUntil(rig, () => MathF.Abs(ForwardKmh(car)) < StuckWatch.Speed && car.Transform.Position.Z > WallAhead - 4, 4);
        Assert.Equal("", stuckHint.Text);
        Assert.True(car.GetComponent<CarEngine>()!.motorTorque > 0, "the car still pushes forward");

        var shown = RunUntil(rig, () => hints.StuckShown, 3);
        Assert.InRange(shown - stopped, 0.95, 1.1);
        Assert.Equal("Hold S / \u2193", stuckHint.Text);
        // The button swings away from its own colour and back while the hint is up.
        var shades = new List<Colour>();
        for (var i = 0; i < 50; i++)
        {
            rig.Harness.Frames(1);
            shades.Add(reverse.Colour);
        }
        Assert.True(hints.StuckShown);
        Assert.Contains(shades, c => MathF.Abs(c.R - idle.R) > 0.5f);
        Assert.Contains(shades, c => MathF.Abs(c.R - idle.R) < 0.1f);

        rig.Harness.Input.HoldKey(Key.S);
        var backing = RunUntil(rig, () => ForwardKmh(car) < -StuckWatch.Speed, 3);
        // The speed is reached at the end of a frame, so the hint gets one more frame to react to
        // it.
        rig.Harness.Frames(1);
        Assert.False(hints.StuckShown);
        Assert.Equal("", stuckHint.Text);
        Assert.Equal(idle, reverse.Colour);
        Assert.InRange(backing - shown, 0, 3);
        Assert.Empty(rig.Harness.Failures);
    }

    [Fact]
    public void Holding_reverse_before_the_second_is_up_does_not_count_as_pushing()
    {
        var (rig, hints) = AtAWall();
        var car = rig.Car;
        RunUntil(rig, () => MathF.Abs(ForwardKmh(car)) < StuckWatch.Speed && car.Transform.Position.Z > WallAhead - 4, 4);
        rig.Harness.Seconds(0.6);
        Assert.False(hints.StuckShown);

        // Reverse held, then let go before the car got anywhere: the forward pushing adds up to the second.
        rig.Harness.Input.HoldKey(Key.S);
        rig.Harness.Frames(3);
        rig.Harness.Input.ReleaseKey(Key.S);
        // About 0.6 s of pushing came before the reverse, which leaves 1 - 0.6 = 0.4 s after the
        // release. The range of 0.3 to 0.5 rules out a count that starts again from zero, as that
        // would take a full second.
        var released = rig.Harness.Runtime.Clock.Time;
        var shown = RunUntil(rig, () => hints.StuckShown, 3);

        Assert.InRange(shown - released, 0.3, 0.5);
    }

    /// <summary>
    /// The hint is already up when the device changes, so its words must change in place. The wall
    /// test sees the key wording before any input, which makes keys the starting device.
    /// </summary>
    [Theory]
    [InlineData("key", "Hold S / \u2193")]
    [InlineData("click", "Hold REVERSE")]
    [InlineData("touch", "Hold REVERSE")]
    [InlineData("gamepad", "Hold LB")]
    public void The_stuck_hint_names_the_reverse_control_of_the_device_used_last(string device, string hint)
    {
        var (rig, hints) = AtAWall();
        var input = rig.Harness.Input;
        RunUntil(rig, () => hints.StuckShown, 5);

        // None of these drives: an unbound key, a click and a touch in the lowest third away from REVERSE, a face button.
        switch (device)
        {
            case "key": input.TapKey(Key.W); break;
            case "click": input.QuickClick(new Vector2(200, 60)); break;
            case "touch": input.Touch(0, new Vector2(200, 60), TouchPhase.Began); break;
            default: input.HoldButton(GamepadButton.North); break;
        }
        rig.Harness.Frames(2);

        Assert.True(hints.StuckShown);
        Assert.Equal(hint, hints.StuckHint!.Text);
    }

    [Theory]
    // The letter before the arrow, as the defaults have them; a lone key alone.
    [InlineData(Key.Down, Key.S, "Hold S / \u2193")]
    [InlineData(Key.Down, Key.R, "Hold R / \u2193")]
    [InlineData(Key.Up, Key.W, "Hold W / \u2191")]
    [InlineData(Key.None, Key.Q, "Hold Q")]
    [InlineData(Key.LeftShift, Key.None, "Hold L SHIFT")]
    public void The_stuck_hint_names_the_keys_reverse_is_bound_to(Key first, Key second, string hint)
    {
        // Calls the wording directly, with no scene. Key.None stands for an empty slot and drops
        // out of the text together with the slash.
        var keys = Bindings((DriveAction.Reverse, first, second));

        Assert.Equal(hint, HintWords.Reverse(keys, HintDevice.Keys));
    }

    /// <summary>
    /// The slot picks the pair: 0 the arrows, 1 the letters. Until a device has been used for
    /// steering, the key text mentions the screen too; afterwards it names just the control that
    /// was used.
    /// </summary>
    [Theory]
    [InlineData(HintDevice.Keys, 1, false, "Tap or hold A / D, or either side of the screen, to steer")]
    [InlineData(HintDevice.Keys, 0, true, "Tap or hold \u2190 / \u2192 to steer")]
    [InlineData(HintDevice.Keys, 1, true, "Tap or hold A / D to steer")]
    [InlineData(HintDevice.Pointer, 0, true, "Tap or hold either side of the screen to steer")]
    [InlineData(HintDevice.Gamepad, 0, true, "Left stick or d-pad to steer, LB to reverse")]
    public void The_steering_hint_says_tap_or_hold_with_the_keys_of_the_pair_last_used(HintDevice device, int slot, bool used, string hint) =>
        Assert.Equal(hint, HintWords.Steer(new KeyBindings(), device, slot, used));

    [Fact]
    public void The_steering_hint_follows_the_keys_actually_pressed_rebound_ones_included()
    {
        var keys = Bindings((DriveAction.SteerLeft, Key.Left, Key.Q), (DriveAction.SteerRight, Key.Right, Key.E));
        var (rig, hints) = AtAWall(keys);
        var input = rig.Harness.Input;
        var hint = hints.SteerHint!;
        rig.Harness.Frames(1);
        Assert.Equal("Tap or hold Q / E, or either side of the screen, to steer", hint.Text);

        // Left sits in slot 0 and E in slot 1, so one tap each moves the hint from the arrows to Q
        // / E, naming the whole pair though a single key was pressed.
        input.TapKey(Key.Left);
        rig.Harness.Frames(2);
        Assert.Equal("Tap or hold \u2190 / \u2192 to steer", hint.Text);
        input.TapKey(Key.E);
        rig.Harness.Frames(2);
        Assert.Equal("Tap or hold Q / E to steer", hint.Text);
        input.QuickClick(new Vector2(900, 600));
        rig.Harness.Frames(2);
        Assert.Equal("Tap or hold either side of the screen to steer", hint.Text);
        input.HoldButton(GamepadButton.North);
        rig.Harness.Frames(2);
        Assert.Equal("Left stick or d-pad to steer, LB to reverse", hint.Text);
    }

    /// <summary>
    /// The position in the pair is the slot. From returns null for a set it does not accept, which
    /// becomes an exception here; listing an action twice already throws in ToDictionary.
    /// </summary>
    private static KeyBindings Bindings(params (DriveAction Action, Key First, Key Second)[] actions) =>
        KeyBindings.From(actions.ToDictionary(a => a.Action, a => (IReadOnlyList<Key>)[a.First, a.Second])) ?? throw new ArgumentException("not a valid set of keys");
}
