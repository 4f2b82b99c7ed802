/*
 * Plays one scene twice through Jitter2, once with the broad phase's pair table left to grow and
 * once with it trimmed, and compares the two records line by line. Town builds the scene; Play
 * steps it 400 times, noting every ball's pose and then the contacts the two triggers heard. On
 * every fiftieth step EveryPairFindable looks into the live table by reflection. Each play loads
 * its own rig, so the two share no state. A separate theory checks the choice of slot count alone.
 */
using System.Numerics;
using System.Reflection;
using MinuteMayhem.Engine.Physics;

namespace MinuteMayhem.Engine.Tests.Physics;

/// <summary>
/// The broad phase's pair table is shrunk to fit once the scenery's pairs have thinned out. A scene like a
/// town (a long row of touching kerb stones on the ground, balls rolling over them, a walker crossing a
/// trigger zone, a ball dropping through another) must play exactly alike with and without the trim.
/// </summary>
public class PairTableTests
{
    private sealed class Walk : Component
    {
        /// <summary>
        /// At 0.05 a step, the walker gets from x = -4 to the zone's middle after 80 steps and is
        /// long past it by step 400.
        /// </summary>
        public override void onPhysicsStep() => Transform.Position += new Vector3(0.05f, 0, 0.01f);
    }

    private static (PhysicsRig Rig, List<SceneObject> Balls, List<SceneObject> Listeners) Town()
    {
        var balls = new List<SceneObject>();
        var listeners = new List<SceneObject>();
        var rig = PhysicsRig.Load(scene =>
        {
            PhysicsRig.Ground(scene, 400f);
            // Stones 0.3 wide stand 0.1 apart, so each overlaps its next two neighbours on either
            // side, and the ground too, since it reaches down to y = -0.1. That makes many lasting
            // pairs of scenery.
            for (var i = 0; i < 700; i++)
            {
                var kerb = scene.CreateObject($"kerb{i}");
                kerb.Transform.Position = new Vector3(-35f + i * 0.1f, 0.1f, 3f);
                kerb.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.4f, 0.5f);
            }
            for (var i = 0; i < 6; i++)
            {
                var ball = scene.CreateObject($"ball{i}");
                ball.Transform.Position = new Vector3(-20f + 7f * i, 2f + i, -2f);
                var body = ball.AddComponent<RigidBody>();
                body.AddForce(new Vector3(0, 0, 300f + 40f * i));
                ball.AddComponent<SphereCollider>().Radius = 0.4f;
                balls.Add(ball);
            }
            var zone = scene.CreateObject("zone");
            zone.Transform.Position = new Vector3(0, 1, 0);
            var box = zone.AddComponent<BoxCollider>();
            box.Size = new Vector3(3, 2, 3);
            box.IsTrigger = true;
            zone.AddComponent<ContactLog>();
            listeners.Add(zone);

            var walker = scene.CreateObject("walker");
            walker.Transform.Position = new Vector3(-4f, 1, 0);
            var capsule = walker.AddComponent<CapsuleCollider>();
            capsule.IsTrigger = true;
            walker.AddComponent<Walk>();
            walker.AddComponent<ContactLog>();
            listeners.Add(walker);

            var drop = scene.CreateObject("drop");
            drop.Transform.Position = new Vector3(0.5f, 6f, 0.2f);
            drop.AddComponent<RigidBody>();
            drop.AddComponent<SphereCollider>().Radius = 0.3f;
            balls.Add(drop);
        });
        return (rig, balls, listeners);
    }

    /// <summary>Whether every pair in the table is where the table's own lookup looks for it, and no pair is
    /// lost or doubled: a pair put in the wrong slot is added again and never removed.</summary>
    private static bool EveryPairFindable(Jitter2.Collision.DynamicTree tree)
    {
        var set = typeof(Jitter2.Collision.DynamicTree).GetField("potentialPairs", BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(tree)!;
        var slots = (Array)set.GetType().GetField("Slots")!.GetValue(set)!;
        var contains = set.GetType().GetMethod("Contains")!;
        var id = slots.GetType().GetElementType()!.GetField("ID")!;
        var stored = 0;
        foreach (var pair in slots)
        {
            // An ID of 0 marks an empty slot. The others are counted, to be held against the count
            // the tree itself keeps.
            if ((long)id.GetValue(pair)! == 0) continue;
            stored++;
            if (!(bool)contains.Invoke(set, [pair])!) return false;
        }
        return stored == tree.HashSetInfo.Count;
    }

    private static (List<string> Record, int Slots) Play(bool trim)
    {
        var (rig, balls, listeners) = Town();
        // Set before the first step, so that the whole play runs under one setting.
        rig.Physics.TrimsPairTable = trim;
        var record = new List<string>();
        for (var s = 0; s < 400; s++)
        {
            rig.Steps(1);
            if (s % 50 == 0) Assert.True(EveryPairFindable(rig.Physics.Native.DynamicTree), $"step {s}");
            foreach (var b in balls) record.Add($"{b.Name} {b.Transform.Position} {b.Transform.Rotation}");
        }
        foreach (var l in listeners) record.AddRange(l.GetComponent<ContactLog>()!.calls.Select(c => $"{l.Name} {c}"));
        return (record, rig.Physics.Native.DynamicTree.HashSetInfo.TotalSize);
    }

    [Fact]
    public void The_trimmed_table_plays_the_scene_exactly_as_the_full_one()
    {
        Assert.True(JitterPairTable.Available);
        var (full, fullSlots) = Play(trim: false);
        var (trimmed, trimmedSlots) = Play(trim: true);

        Assert.True(trimmedSlots <= JitterPairTable.MinimumSlots * 2, $"{trimmedSlots} slots after the trim");
        // Guards the comparison: had the untrimmed table stayed small, there would have been
        // little to trim and equal records would prove nothing.
        Assert.True(fullSlots >= 16384, $"{fullSlots} slots without it");
        // Contacts must really occur, since two records without any would match as well.
        Assert.Contains(full, line => line.StartsWith("zone Begin:walker", StringComparison.Ordinal));
        Assert.Contains(full, line => line.StartsWith("zone Begin:drop", StringComparison.Ordinal));
        Assert.Equal(full, trimmed);
    }

    /// <summary>
    /// Four slots a pair, rounded up to a power of two and no fewer than 1024: 256 pairs need
    /// exactly 1024, 257 need 1028 and get 2048, 3000 need 12000 and get 16384.
    /// </summary>
    [Theory]
    [InlineData(0, 1024)]
    [InlineData(36, 1024)]
    [InlineData(256, 1024)]
    [InlineData(257, 2048)]
    [InlineData(3000, 16384)]
    public void A_trimmed_table_keeps_four_slots_a_pair_in_a_power_of_two(int pairs, int slots) =>
        Assert.Equal(slots, JitterPairTable.SlotsFor(pairs));
}
