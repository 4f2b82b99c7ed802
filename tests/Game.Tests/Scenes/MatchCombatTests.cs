/*
 * Plays a match with a scripted driver and checks that the kills balance at the end. On each pass
 * the loop finds the player's car, has Steer choose a direction every tenth frame, presses or
 * releases the pointer to match, and reverses when the car is stuck, before running one frame.
 * Afterwards the health lost by all victims must account for exactly the kills credited to the
 * player and the opponents together.
 */
using System.Numerics;
using MinuteMayhem.Game.Names;
using MinuteMayhem.Game.Opponents;
using MinuteMayhem.Game.Player;
using MinuteMayhem.Game.Tests.Player;
using MinuteMayhem.Game.Victims;

namespace MinuteMayhem.Game.Tests.Scenes;

public class MatchCombatTests
{
    [Theory]
    [InlineData("A", 3UL)]
    [InlineData("C", 4UL)]
    public void A_minute_hunting_pedestrians_keeps_every_kill_accounted_for(string car, ulong seed)
    {
        var game = PlayerCarSelectionTests.LoadMatch(car, seed);
        var scene = game.Scene;
        var victims = scene.FindComponents<Victim>();
        var puffs = scene.FindComponent<VictimDeathPuffs>()!;
        var input = game.Input;
        // A press in the left quarter of the screen steers left and one at three quarters steers
        // right; releasing drives straight on.
        var left = new Vector2(input.ScreenWidth * 0.25f, input.ScreenHeight * 0.7f);
        var right = new Vector2(input.ScreenWidth * 0.75f, input.ScreenHeight * 0.7f);
        var steering = 0;
        var stuckFor = 0f;
        var reversingFor = 0f;
        var sawPuff = false;
        var trace = new List<string>();
        game.Frames(1);

        for (var frame = 0; frame < 60 * 50; frame++)
        {
            var carObject = scene.Find(ObjectNames.Player)!.GetChild(0);
            var engine = carObject.GetComponent<CarEngine>()!;
            // PlayerAI is read from the car's last child, so a child added after it would break
            // this lookup.
            var ai = carObject.GetChild(carObject.ChildCount - 1).GetComponent<PlayerAI>()!;
            Assert.True(ai.killCount >= 0 && ai.currentHealth > 0, $"kills {ai.killCount}, health {ai.currentHealth}");

            if (frame % 10 == 0)
            {
                // Steer for the nearest pedestrian ahead, the way a player would; back out when stuck.
                var wanted = Steer(carObject.Transform, victims);
                // In reverse a steered car swings its nose the other way, so the side is flipped
                // to keep turning towards the target.
                if (reversingFor > 0) wanted = -wanted;
                // Input is sent only on a change; otherwise the pointer stays held from the
                // earlier press.
                if (wanted != steering)
                {
                    if (wanted < 0) input.PressPointer(left);
                    else if (wanted > 0) input.PressPointer(right);
                    else input.ReleasePointer();
                    steering = wanted;
                }
            }
            // Wheels spinning against a wall still show speed; the body's own motion does not lie.
            var moving = carObject.GetComponent<MinuteMayhem.Engine.Physics.RigidBody>()!.Velocity.Length() * 3.6f;
            stuckFor = moving < 3 ? stuckFor + SceneHarness.Step : 0;
            // More than a second of standing still starts 1.2 seconds of reverse, about 60 steps
            // of 0.02. The countdown sits inside the else-if condition, so stopReverse runs once,
            // as it reaches zero. A car still stuck then reverses again on the next pass.
            if (stuckFor > 1 && reversingFor <= 0)
            {
                engine.reverse();
                reversingFor = 1.2f;
            }
            else if (reversingFor > 0 && (reversingFor -= SceneHarness.Step) <= 0) engine.stopReverse();

            game.Frames(1);
            if (frame % 250 == 0) trace.Add($"{carObject.Transform.Position} fwd {carObject.Transform.Forward} v {engine.currentSpeed} steer {steering} kills {ai.killCount}");
            // Puffs are short-lived, so they are looked for after each frame; a single look at the
            // end could miss them all.
            sawPuff |= puffs.ActiveCount > 0;
        }

        Assert.Empty(game.Failures);
        var player = scene.Find(ObjectNames.Player)!.GetChild(0);
        var playerKills = player.GetChild(player.ChildCount - 1).GetComponent<PlayerAI>()!.killCount;
        var opponentKills = scene.Find(ObjectNames.CarAi)?.GetComponentsInChildren<AiCarFunctions>().Sum(o => o.killCount) ?? 0;
        // Every hit passes 100 and every victim starts at 100, so each 100 of lost health is one kill.
        var victimKills = victims.Sum(v => (int)MathF.Round((100 - v.currentHealth) / 100));
        // Without a kill the comparison below would pass as 0 = 0. The trace of positions and
        // steering is printed only here.
        Assert.True(victimKills > 0, "nobody was run down in a minute" + string.Join("\n", trace));
        Assert.Equal(victimKills, playerKills + opponentKills);
        Assert.True(sawPuff, "no puff showed for any death");
    }

    /// <summary>-1 left, 1 right, 0 straight on, towards the nearest pedestrian in front of the car.</summary>
    private static int Steer(Transform car, List<Victim> victims)
    {
        var forward = Vector3.Normalize(car.Forward with { Y = 0 });
        var best = float.MaxValue;
        var side = 0f;
        foreach (var v in victims)
        {
            var to = v.Transform.Position - car.Position;
            to.Y = 0;
            var distance = to.Length();
            // The short-circuit keeps a distance of zero away from the division. A dot product of
            // at least 0.3 keeps targets within about 72 degrees of straight ahead.
            if (distance < 1 || distance > best || Vector3.Dot(to / distance, forward) < 0.3f) continue;
            best = distance;
            side = Vector3.Cross(forward, to / distance).Y;
        }
        // With x to the right of +z, forward × target points up for a target on the right.
        return side > 0.15f ? 1 : side < -0.15f ? -1 : 0;
    }
}
