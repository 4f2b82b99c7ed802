/*
 * Checks what happens when things touch an opponent's body or weapon: kills, the respawn of the
 * victim, and the count shown over the car. Load puts one opponent at the origin and lets the case
 * add objects around it, then frames are run so that physics reports the overlaps. Kills by body
 * and weapon end up in the same killCount of the car's AiCarFunctions, which the label follows.
 * Since the car cannot move, positions in the cases can be read as offsets from its centre.
 */
using System.Numerics;
using MinuteMayhem.Engine.Navigation;
using MinuteMayhem.Engine.Physics;
using MinuteMayhem.Game.Match;
using MinuteMayhem.Game.Names;
using MinuteMayhem.Game.Opponents;
using MinuteMayhem.Game.Victims;

namespace MinuteMayhem.Game.Tests.Opponents;

public class OpponentCombatTests
{
    /// <summary>
    /// Over 400 m from the car but still on the ground, which reaches 500 m each way, so a
    /// respawned victim cannot touch the car again.
    /// </summary>
    private static readonly Vector3 Far = new(300, 0, 300);

    /// <summary>One opponent from the match's own templates, held still at the origin, with the given things
    /// around it. Victims stand still and respawn far away.</summary>
    private static (SceneHarness Game, SceneObject Car) Load(string template, MatchScene.CarWeapon weapon, Action<Scene>? extra = null)
    {
        SceneObject? car = null;
        var game = SceneHarness.Load(scene =>
        {
            var ground = scene.CreateObject(ObjectNames.Terrain);
            ground.AddComponent(new BoxCollider { Size = new Vector3(1000, 1, 1000), Center = new Vector3(0, -0.5f, 0) });
            var spots = scene.CreateObject(ObjectNames.CarAITargetSpots);
            for (var i = 0; i < 4; i++) scene.CreateObject($"Waypoint {i}", spots).Transform.Position = new Vector3(0, 0, 200 + i);
            var t = MatchScene.OpponentTemplate(template, Colour.FromBytes(120, 200, 60), weapon);
            // Set on the template before it is copied, so the car is already fixed in its first
            // physics step and cannot drop or drive away from the things placed around it.
            t.GetComponent<RigidBody>()!.IsKinematic = true;
            car = scene.Instantiate(t);
            // Runs after the car has been made, so the added objects can rely on it being there.
            extra?.Invoke(scene);
        });
        return (game, car!);
    }

    private static Victim AddVictim(Scene scene, Vector3 at, float height = 1.7f)
    {
        var obj = scene.CreateObject("victim", tag: Tags.Victim);
        obj.Transform.Position = at;
        // The centre at half the height keeps the feet on the given point, so a taller victim
        // grows upward only.
        obj.AddComponent(new CapsuleCollider { IsTrigger = true, Radius = 0.4f, Height = height, Center = new Vector3(0, height / 2, 0) });
        obj.AddComponent(new NavAgent { Speed = 0 });
        var spot = scene.CreateObject("far spot").Transform;
        spot.Position = Far;
        // The filled slots share one spot, so the cases can name the landing point whichever of
        // them is used.
        return obj.AddComponent(new Victim { targetPositions = [spot, spot, spot, spot], respawnObjTrans = [spot, spot, spot, spot, spot, null] });
    }

    [Fact]
    public void A_victim_touching_the_body_is_killed_counted_and_moved_to_a_respawn_spot()
    {
        Victim? victim = null;
        var (game, car) = Load(MatchScene.Car1Variant, MatchScene.CarWeapon.None, scene => victim = AddVictim(scene, new Vector3(0, 0, 1)));
        game.Frames(1);
        Assert.Empty(game.Failures);
        Assert.Equal(1, car.GetComponent<AiCarFunctions>()!.killCount);
        Assert.Equal(Far, victim!.Transform.Position);
        // The victim is moved and stays in play; it is neither switched off nor removed.
        Assert.True(victim.SceneObject.ActiveInHierarchy);
        // Further frames show that the kill is not counted again once the victim has left.
        game.Frames(5);
        Assert.Equal(1, car.GetComponent<AiCarFunctions>()!.killCount);
    }

    /// <summary>
    /// Each z puts the victim under that model's weapon while it still overlaps the body.
    /// </summary>
    [Theory]
    [InlineData(MatchScene.Car2HammerVariant, false, 0.9f)]
    [InlineData(MatchScene.Car3Axe4Variant, true, -0.35f)]
    public void A_victim_touching_the_body_and_the_weapon_in_one_step_counts_twice(string template, bool axe, float z)
    {
        var weapon = axe ? MatchScene.CarWeapon.Axe : MatchScene.CarWeapon.Hammer;
        Victim? victim = null;
        // A tall pedestrian under the weapon reaches both the car's body volume and the weapon's.
        var (game, car) = Load(template, weapon, scene => victim = AddVictim(scene, new Vector3(0, 0, z), height: 3.4f));
        game.Frames(1);
        Assert.Empty(game.Failures);
        var weaponObject = car.GetComponentInChildren<AiCarWeapon>()!;
        // The weapon reports to its owner, so this link is what brings its kill into the car's
        // count.
        Assert.Same(car.GetComponent<AiCarFunctions>(), weaponObject.Owner);
        Assert.Equal(2, car.GetComponent<AiCarFunctions>()!.killCount);
        // Health goes below zero: the second contact still takes effect although the victim is
        // dealt with in the same step.
        Assert.Equal(-100f, victim!.currentHealth);
        Assert.Equal(Far, victim.Transform.Position);
    }

    /// <summary>
    /// The tags cover the player, another opponent, an obstacle and an object with no tag.
    /// </summary>
    [Theory]
    [InlineData(Tags.Player)]
    [InlineData(Tags.AiCar)]
    [InlineData(Tags.BumbBack)]
    [InlineData(SceneObject.Untagged)]
    public void Contacts_with_anything_but_a_victim_change_nothing(string tag)
    {
        var (game, car) = Load(MatchScene.Car2HammerVariant, MatchScene.CarWeapon.Hammer, scene =>
        {
            var thing = scene.CreateObject("thing", tag: tag);
            thing.Transform.Position = new Vector3(0, 0, 0.9f);
            // The same capsule at the same place scores twice as a victim in the hammer case, so a
            // count of 0 here is not due to a missed contact.
            thing.AddComponent(new CapsuleCollider { IsTrigger = true, Radius = 0.4f, Height = 3.4f, Center = new Vector3(0, 1.7f, 0) });
        });
        game.Frames(3);
        Assert.Empty(game.Failures);
        Assert.Equal(0, car.GetComponent<AiCarFunctions>()!.killCount);
    }

    [Fact]
    public void The_label_shows_the_count_from_the_first_step_and_every_change_within_a_step()
    {
        var (game, car) = Load(MatchScene.Car1Variant, MatchScene.CarWeapon.None);
        var functions = car.GetComponent<AiCarFunctions>()!;
        var label = functions.showKillCount!;
        // Before the first frame the label is still blank; the car's start has not run yet.
        Assert.Equal("", label.Text);
        game.Frames(1);
        Assert.Equal("0", label.Text);
        // The field is written directly with no call to announce it, so the label has to be
        // refreshed from the current value as frames run.
        functions.killCount = 17; // as the player's exchange would
        game.Frames(1);
        Assert.Equal("17", label.Text);
        // The label belongs to this car's own copy and floats over it.
        Assert.True(label.SceneObject.IsDescendantOf(car));
        // The anchor must point at the copy. If it still pointed at the template, the count would
        // not follow this car.
        Assert.Same(car, label.SceneObject.Parent!.GetComponent<Engine.UI.Image>()!.WorldAnchor);
    }
}
