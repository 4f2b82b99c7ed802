/*
 * Loads the whole match scene and checks what becomes of the three player cars that it starts
 * with. The choice travels through the static HomeScreenScript.selectedCar, which LoadMatch sets
 * before building the scene; PlayerCarSelection acts on it by the end of the first frame, leaving
 * the chosen car as child 0 of the player. Tests that look at the chosen car therefore run frames
 * first, while the weapon check reads the scene as it was built.
 */
using System.Numerics;
using MinuteMayhem.Engine.Physics;
using MinuteMayhem.Game.Home;
using MinuteMayhem.Game.Match;
using MinuteMayhem.Game.Names;
using MinuteMayhem.Game.Player;

namespace MinuteMayhem.Game.Tests.Player;

public class PlayerCarSelectionTests
{
    /// <summary>The match scene with <paramref name="selectedCar"/> chosen, one physics step per frame.</summary>
    internal static SceneHarness LoadMatch(string selectedCar, ulong seed = 1)
    {
        // selectedCar is static and outlives a single test, so it is written anew for each load,
        // after Own and before any frame runs.
        FreshProcessValues.Own();
        HomeScreenScript.selectedCar = selectedCar;
        return SceneHarness.Load(MatchScene.Build, seed, audio: a =>
        {
            foreach (var clip in new[] { "Audio/BG-1", "Audio/BG-2", "Audio/BG-3", "Audio/BG-4", "Audio/BG-5" }) a.Register(clip, 600);
            a.Register("Audio/DyingSound", 0.8f);
        });
    }

    /// <summary>
    /// The letter must match exactly, case included. With "", "D" or "b" no car is removed: all
    /// three stay, and the first is the active one.
    /// </summary>
    [Theory]
    [InlineData("A", new[] { ObjectNames.Car1 }, new[] { true })]
    [InlineData("B", new[] { ObjectNames.Car2Hammer }, new[] { true })]
    [InlineData("C", new[] { ObjectNames.Car3Axe4 }, new[] { true })]
    [InlineData("", new[] { ObjectNames.Car1, ObjectNames.Car2Hammer, ObjectNames.Car3Axe4 }, new[] { true, false, false })]
    [InlineData("D", new[] { ObjectNames.Car1, ObjectNames.Car2Hammer, ObjectNames.Car3Axe4 }, new[] { true, false, false })]
    [InlineData("b", new[] { ObjectNames.Car1, ObjectNames.Car2Hammer, ObjectNames.Car3Axe4 }, new[] { true, false, false })]
    public void After_the_first_frame_the_chosen_car_plays_as_child_0(string selectedCar, string[] children, bool[] active)
    {
        var game = LoadMatch(selectedCar);
        game.Frames(1);

        var player = game.Scene.Find(ObjectNames.Player)!;
        Assert.Equal(children, player.Children.Select(c => c.Name));
        Assert.Equal(active, player.Children.Select(c => c.ActiveSelf));
        Assert.Contains("Getting selected car from homescript: " + selectedCar, game.Log.Lines);
        Assert.Empty(game.Failures);
    }

    /// <summary>
    /// One missing reference stops the selection even where another car was chosen, as with carB
    /// unset and "C" selected. No car is removed then, so the player still has an active car to
    /// drive.
    /// </summary>
    [Theory]
    [InlineData("carA", "A")]
    [InlineData("carB", "B")]
    [InlineData("carC", "C")]
    [InlineData("carB", "C")]
    [InlineData("carC", "")]
    public void An_unset_car_fails_the_start_and_car_A_plays_on(string unset, string selectedCar)
    {
        FreshProcessValues.Own();
        HomeScreenScript.selectedCar = selectedCar;
        var game = SceneHarness.Load(scene =>
        {
            MatchScene.Build(scene);
            var selection = scene.Find(ObjectNames.Player)!.GetComponent<PlayerCarSelection>()!;
            // GetField finds the public field by its name, so renaming one of these fields means
            // changing the rows above too.
            typeof(PlayerCarSelection).GetField(unset)!.SetValue(selection, null);
        });
        game.Frames(2);

        var player = game.Scene.Find(ObjectNames.Player)!;
        Assert.Equal([ObjectNames.Car1, ObjectNames.Car2Hammer, ObjectNames.Car3Axe4], player.Children.Select(c => c.Name));
        Assert.Equal([true, false, false], player.Children.Select(c => c.ActiveSelf));
        Assert.Contains(game.Failures, f => f.Contains($"PlayerCarSelection.{unset} is not set", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("A")]
    [InlineData("B")]
    [InlineData("C")]
    public void The_chosen_car_starts_undisturbed_by_the_cars_that_are_going(string selectedCar)
    {
        // All three cars stand on one start; a car being removed must not be in the physics steps of
        // the first frame, or the two would be pushed apart.
        var game = LoadMatch(selectedCar);
        var start = game.Scene.Find(ObjectNames.PlayerRespawnspots)!.GetChild(0).Transform.Position;
        game.Frames(3);

        var car = game.Scene.Find(ObjectNames.Player)!.GetChild(0);
        var body = car.GetComponent<RigidBody>()!;
        // Cars pushed out of each other would show up as a sideways shift, speed or spin, so these
        // are held close to zero. Movement along Z is not judged.
        Assert.True(MathF.Abs(car.Transform.Position.X - start.X) < 0.01f, $"pushed sideways to {car.Transform.Position}");
        Assert.True(MathF.Abs(body.Velocity.X) < 0.05f && body.AngularVelocity.Length() < 0.1f,
            $"knocked: velocity {body.Velocity}, spin {body.AngularVelocity}");
        Assert.True(car.Transform.Up.Y > 0.99f);
    }

    [Fact]
    public void Every_player_weapon_and_every_axe_is_armed()
    {
        var game = LoadMatch("");
        var player = game.Scene.Find(ObjectNames.Player)!;
        // No frame has run, so all three cars are still there. They carry two weapons between
        // them, one hammer and one axe. The check below also fixes a rule of the car layout: the
        // last child holds the PlayerAI.
        var weapons = player.SelfAndDescendants().Where(o => o.Name is ObjectNames.HammerMobile or ObjectNames.AxeRound).ToList();

        Assert.Equal(2, weapons.Count);
        Assert.All(weapons, w => Assert.NotNull(w.GetComponent<PlayerWeapon>()));
        Assert.All(player.Children, c => Assert.NotNull(c.GetChild(c.ChildCount - 1).GetComponent<PlayerAI>()));
        // Opponents share the template, so theirs spin too.
        var opponentAxe = MatchScene.CarTemplate("opponent", Colour.White, Tags.AiCar, MatchScene.CarWeapon.Axe).Find(ObjectNames.AxeRound)!;
        Assert.True(opponentAxe.GetComponent<AxeScript>()!.Speed >= 5, "an axe that turns this slowly does not look like it spins");
        Assert.Null(opponentAxe.GetComponent<PlayerWeapon>());
    }

    [Fact]
    public void An_axe_turns_by_its_speed_about_its_own_up_axis_every_step()
    {
        var game = LoadMatch("C");
        game.Frames(2);
        var axe = game.Scene.Find(ObjectNames.Player)!.GetChild(0).Find(ObjectNames.AxeRound)!;
        var speed = axe.GetComponent<AxeScript>()!.Speed;
        var before = axe.Transform.LocalRotation;

        game.Frames(5);

        // Undoing the old rotation and then applying the new one leaves the turn made in between.
        var turned = Quaternion.Concatenate(Quaternion.Inverse(before), axe.Transform.LocalRotation);
        // Speed is in degrees per physics step, and each frame runs one step: a speed of 6 would
        // give 5 * 6 = 30 degrees.
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 5 * speed * MathF.PI / 180);
        // A quaternion and its negative are the same rotation, hence the absolute value.
        Assert.True(MathF.Abs(Quaternion.Dot(turned, expected)) > 0.99999f, $"turned {turned}, expected {expected}");
    }
}
