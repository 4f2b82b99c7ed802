/*
 * Checks the puff shown where a victim dies and the blink of a car that loses an exchange. The
 * tests cause the event by calling the game code directly, then step frames and watch which
 * renderers are visible or which model the car's body shows. Both effects must end by themselves,
 * and a respawn must cut a blink short.
 */
using System.Numerics;
using MinuteMayhem.Engine.Rendering;
using MinuteMayhem.Game.Player;
using MinuteMayhem.Game.Tests.Victims;

namespace MinuteMayhem.Game.Tests.Player;

/// <summary>What the player sees of a death and of a lost exchange; none of it may touch a count.</summary>
public class CombatFeedbackTests
{
    [Fact]
    public void A_puff_shows_where_a_victim_died_and_is_gone_within_half_a_second()
    {
        VictimRig victim = null!;
        VictimDeathPuffs puffs = null!;
        var rig = PlayerRig.Load(more: scene =>
        {
            victim = VictimRig.Add(scene);
            victim.Object.Transform.Position = new Vector3(20, 0, 20);
            puffs = VictimDeathPuffs.Build(scene, scene.CreateObject("Victim Puffs"), new Model("puff").Sphere(Vector3.Zero, Vector3.One, Colour.White), 3);
        });
        rig.Harness.Frames(10);
        Assert.Equal(0, puffs.ActiveCount);

        Assert.Equal(1, victim.Victim.takeDamage(100));
        rig.Harness.Frames(1);

        Assert.Equal(1, puffs.ActiveCount);
        // Single also fails the test if more than one puff is visible.
        var puff = puffs.SceneObject.Children.Single(c => c.GetComponent<MeshRenderer>()!.Visible);
        Assert.Equal(new Vector3(20, 0, 20), puff.Transform.Position);
        rig.Harness.Seconds(0.2);
        Assert.True(puff.Transform.LocalScale.X > 0.5f, $"the puff did not swell (scale {puff.Transform.LocalScale})");
        // With the frame and the 0.2 seconds before it, this comes to just under half a second
        // since the death.
        rig.Harness.Seconds(0.25);
        Assert.Equal(0, puffs.ActiveCount);
        // The damage was dealt directly to the victim, so the player's count must not move.
        Assert.Equal(0, rig.Ai.killCount);
    }

    [Fact]
    public void Losing_an_exchange_blinks_the_car_and_winning_one_does_not()
    {
        var rig = PlayerRig.Load();
        var them = PlayerRig.AddOpponent(rig.Scene, new Vector3(150, 0, 150), new Vector3(1));
        rig.Harness.Frames(2);
        var flash = rig.Car.GetComponent<CarHitFlash>()!;
        var body = rig.Car.GetComponent<MeshRenderer>()!;
        var normal = body.Model;

        rig.Ai.killCount = 9;
        them.Functions.killCount = 1;
        rig.Ai.AiCarDetect(them.Body);
        Assert.False(flash.IsFlashing);

        // The opponent's count now exceeds the player's, so the same call that was just won is
        // lost.
        them.Functions.killCount = 40;
        rig.Ai.AiCarDetect(them.Body);
        // Collects the distinct models seen over ten frames; finding exactly two proves that the
        // car alternates and does not just stay in the flash model.
        var shown = new HashSet<Model?>();
        for (var i = 0; i < 10; i++)
        {
            rig.Harness.Frames(1);
            shown.Add(body.Model);
        }
        Assert.Equal([normal, flash.FlashModel], shown);
        rig.Harness.Seconds(0.5);
        Assert.False(flash.IsFlashing);
        Assert.Same(normal, body.Model);
    }

    [Fact]
    public void A_respawn_in_the_middle_of_a_blink_brings_the_car_back_in_its_own_paint()
    {
        var rig = PlayerRig.Load();
        rig.Harness.Frames(2);
        var flash = rig.Car.GetComponent<CarHitFlash>()!;
        var body = rig.Car.GetComponent<MeshRenderer>()!;
        var normal = body.Model;
        flash.Play();
        rig.Harness.Frames(1);
        // Makes sure the respawn really comes while the flash model is showing; otherwise the
        // checks below would prove nothing.
        Assert.Same(flash.FlashModel, body.Model);

        rig.Selection.playerRespawn(0);

        // No frame runs after the respawn, so the call itself has to restore the paint and end the
        // blink.
        Assert.Same(normal, body.Model);
        Assert.False(flash.IsFlashing);
    }
}
