/*
 * Tests how a victim takes damage, respawns and chooses where to walk. Each test loads a scene
 * through SceneHarness, adds a victim with VictimRig, then steps frames or calls takeDamage
 * directly and reads the victim's position or its agent's destination. Where a test must know a
 * random choice, it seeds the harness and replays the draws on a second GameRandom. That replay
 * matches only while the game makes the same draws in the same order: Range(0, 4) for a
 * destination, Range(0, 5) for a respawn.
 */
using System.Numerics;
using MinuteMayhem.Game.Victims;

namespace MinuteMayhem.Game.Tests.Victims;

public class VictimTests
{
    /// <summary>
    /// Health starts at 100 and zero already counts as dead, so "50 50" kills on the second hit.
    /// "150 10" goes to -50, then -60, and both hits return 1.
    /// </summary>
    [Theory]
    [InlineData("100", "1", 0f)]
    [InlineData("99", "0", 1f)]
    [InlineData("50 50", "0 1", 0f)]
    [InlineData("30 30 30", "0 0 0", 10f)]
    // health is never restored: once dead, every later call kills again, even with no damage
    [InlineData("100 0", "1 1", 0f)]
    [InlineData("100 100 100", "1 1 1", -200f)]
    [InlineData("100 0 0 1", "1 1 1 1", -1f)]
    [InlineData("150 10", "1 1", -60f)]
    public void A_hit_kills_once_health_reaches_zero_and_the_victim_stands_again_at_once(string damages, string kills, float finalHealth)
    {
        VictimRig? rig = null;
        var harness = SceneHarness.Load(scene => rig = VictimRig.Add(scene));
        harness.Frames(1);
        var victim = rig!.Victim;

        var expected = kills.Split(' ').Select(int.Parse).ToArray();
        var hits = damages.Split(' ').Select(float.Parse).ToArray();
        for (var i = 0; i < hits.Length; i++)
        {
            var before = victim.Transform.Position;
            Assert.Equal(expected[i], victim.takeDamage(hits[i]));
            Assert.True(rig.Object.ActiveSelf);
            // IndexAt gives -1 for a place that is no respawn spot, so a first kill that left the
            // victim at the origin would fail here.
            if (expected[i] == 1) Assert.InRange(VictimRig.IndexAt(rig.Respawns, victim.Transform.Position), 0, 4);
            else Assert.Equal(before, victim.Transform.Position);
        }
        Assert.Equal(finalHealth, victim.currentHealth);
    }

    [Fact]
    public void Two_kills_in_one_step_move_the_victim_twice_to_fresh_spots()
    {
        // Step 1: the victim picks its first destination. Step 2: the striker, whose step runs before
        // the victim's, kills twice (two respawn draws), then the victim picks a destination afresh.
        var seed = VictimRig.SeedWhere(r =>
        {
            // The draws are read in the order the game makes them. Unequal respawns make the
            // second move visible, and a fresh destination unlike the first shows that it was
            // drawn again.
            var (start, a, b, fresh) = (r.Range(0, 4), r.Range(0, 5), r.Range(0, 5), r.Range(0, 4));
            return a != b && fresh != start;
        });
        var replica = new GameRandom(seed);
        // Skips the draw spent on the first destination in step 1, so the next three line up with
        // step 2.
        replica.Range(0, 4);
        var (first, second, destination) = (replica.Range(0, 5), replica.Range(0, 5), replica.Range(0, 4));

        VictimRig? rig = null;
        Striker? striker = null;
        var harness = SceneHarness.Load(scene =>
        {
            // The striker is created before the victim, and the expected draw order depends on its
            // step coming first.
            striker = scene.CreateObject("striker").AddComponent<Striker>();
            rig = VictimRig.Add(scene);
            striker.target = rig.Victim;
        }, seed);
        harness.Frames(2);

        Assert.Equal(
            [(1, rig!.Respawns[first].Position, true), (1, rig.Respawns[second].Position, true)],
            striker!.Hits);
        // The victim's own step in the same physics step picks a fresh destination from the new place.
        Assert.Equal(rig.Destinations[destination].Position, rig.Agent.Destination);
        Assert.Empty(harness.Failures);
    }

    [Fact]
    public void Only_the_first_five_respawn_spots_are_ever_used()
    {
        var respawns = VictimRig.FarRespawns.Append(new Vector3(150, 0, 100)).ToArray();
        VictimRig? rig = null;
        var harness = SceneHarness.Load(scene => rig = VictimRig.Add(scene, respawns: respawns));
        harness.Frames(1);

        var used = new HashSet<int>();
        // If a sixth spot could be drawn, 500 kills would miss it with a chance of (5/6)^500,
        // which is practically nil.
        for (var i = 0; i < 500; i++)
        {
            rig!.Victim.takeDamage(100);
            used.Add(VictimRig.IndexAt(rig.Respawns, rig.Victim.Transform.Position));
        }

        Assert.Equal([0, 1, 2, 3, 4], used.Order());
    }

    [Fact]
    public void Only_the_first_four_destinations_are_ever_used()
    {
        // All five spots lie within reach, so every step redraws; a fifth spot would be picked if it could be.
        Vector3[] near = [new(2, 0, 0), new(0, 0, 2), new(-2, 0, 0), new(0, 0, -2), new(1, 0, 1)];
        VictimRig? rig = null;
        var harness = SceneHarness.Load(scene => rig = VictimRig.Add(scene, destinations: near));

        var used = new HashSet<int>();
        for (var i = 0; i < 400; i++)
        {
            harness.Frames(1);
            // A destination that matches no spot would add -1 and fail the comparison below.
            used.Add(VictimRig.IndexAt(rig!.Destinations, rig.Agent.Destination));
        }

        Assert.Equal([0, 1, 2, 3], used.Order());
    }

    [Theory]
    [InlineData(2.5f, true)]
    [InlineData(2.999f, true)]
    [InlineData(3f, false)]
    [InlineData(3.5f, false)]
    [InlineData(10f, false)]
    public void Within_3_units_of_the_destination_the_same_step_draws_a_new_one(float distance, bool redraws)
    {
        // The first two draws must differ, or a redraw would look the same as keeping the first
        // choice.
        var seed = VictimRig.SeedWhere(r => r.Range(0, 4) != r.Range(0, 4));
        var replica = new GameRandom(seed);
        var firstDraw = replica.Range(0, 4);
        var expected = redraws ? replica.Range(0, 4) : firstDraw;
        // All four spots are equally far from the victim at the origin, so the outcome depends on
        // the distance and not on which spot is drawn. A redrawn spot is just as near, yet the
        // second draw is expected to stand.
        Vector3[] ring = [new(distance, 0, 0), new(0, 0, distance), new(-distance, 0, 0), new(0, 0, -distance)];

        VictimRig? rig = null;
        var harness = SceneHarness.Load(scene => rig = VictimRig.Add(scene, destinations: ring), seed);
        harness.Frames(1);

        Assert.Equal(rig!.Destinations[expected].Position, rig.Agent.Destination);
    }

    [Fact]
    public void Arrival_is_measured_to_where_the_spot_is_now()
    {
        var replica = new GameRandom(7);
        replica.Range(0, 4);
        var second = replica.Range(0, 4);

        VictimRig? rig = null;
        var harness = SceneHarness.Load(scene => rig = VictimRig.Add(scene), seed: 7);
        harness.Frames(1);
        var sentTo = rig!.Agent.Destination;

        // The spots come close after the agent was sent off; the next step sees the victim has arrived.
        foreach (var spot in rig.Destinations) spot.Position /= 25;
        // Dividing by 25 brings each spot from 50 units away to 2, under the limit of 3, so this
        // step makes the second draw.
        harness.Frames(1);

        // The old destination is a far position, so this holds even if the same spot is drawn
        // twice; the next check settles which spot it was.
        Assert.NotEqual(sentTo, rig.Agent.Destination);
        Assert.Equal(rig.Destinations[second].Position, rig.Agent.Destination);
    }

    [Fact]
    public void A_victim_far_from_every_spot_keeps_its_destination()
    {
        VictimRig? rig = null;
        var harness = SceneHarness.Load(scene => rig = VictimRig.Add(scene));
        harness.Frames(1);
        var sentTo = rig!.Agent.Destination;
        harness.Frames(50);

        // Shows that a real spot was chosen, so an agent never given a destination can't pass the
        // equality check.
        Assert.Contains(sentTo, rig.Destinations.Select(d => d.Position));
        Assert.Equal(sentTo, rig.Agent.Destination);
    }

    /// <summary>
    /// Strikes from inside a physics step, which a call from the test body between frames could not
    /// do.
    /// </summary>
    private sealed class Striker : Component
    {
        public Victim target = null!;
        public readonly List<(int Kill, Vector3 At, bool Active)> Hits = new();

        private int steps;

        public override void onPhysicsStep()
        {
            // Acts on its second step alone, after the victim has had a step to choose its first
            // destination.
            if (++steps != 2) return;
            for (var i = 0; i < 2; i++)
            {
                var kill = target.takeDamage(100);
                // Recorded after each kill, because the second one moves the victim again.
                Hits.Add((kill, target.Transform.Position, target.SceneObject.ActiveSelf));
            }
        }
    }
}
