/*
 * Checks that a seeded game repeats exactly, from the random generator up to a whole simulated
 * scene. Run plays a world of wandering objects from a seed and boils its final state down to one
 * hash, so two runs can be compared as numbers. Other tests pin the generator's ranges and first
 * values, and check that the hash reacts to small changes, without which equal hashes would prove
 * little. The pinned numbers are part of the promise: a change that alters them alters seeded
 * games.
 */
using System.Numerics;

namespace MinuteMayhem.Engine.Tests.Core;

public class DeterminismTests
{
    private sealed class Wanderer : Component
    {
        private Vector3 _target;
        public override void onStart() => Pick();
        public override void onPhysicsStep()
        {
            var to = _target - Transform.Position;
            // Picking a new target within half a metre also keeps Normalize away from a zero
            // vector, which would turn the position into NaN.
            if (to.Length() < 0.5f) { Pick(); return; }
            Transform.Position += Vector3.Normalize(to) * 3f * Time.DeltaTime;
            Transform.LookAt(_target);
        }
        public override void onFrame()
        {
            // A number is drawn whether or not it comes out as 0, so the frame callback uses
            // random values as well as the physics step.
            if (Random.Range(0, 100) == 0) SceneObject.SetActive(true);
        }
        private void Pick() => _target = new Vector3(Random.Range(-50, 50), 0, Random.Range(-50, 50));
    }

    /// <summary>
    /// Builds a fresh world per call, so nothing but the seed can carry over into the hash.
    /// </summary>
    private static ulong Run(ulong seed)
    {
        var world = new TestWorld(s =>
        {
            for (var i = 0; i < 20; i++) s.CreateObject($"w{i}").AddComponent<Wanderer>();
        }, seed);
        world.Host.Run(10_000);
        return StateHash.Of(world.Scene);
    }

    [Fact]
    public void A_seeded_headless_run_repeats_exactly_and_another_seed_differs()
    {
        var first = Run(7);
        Assert.Equal(first, Run(7));
        Assert.NotEqual(first, Run(8));
    }

    [Theory]
    [InlineData(0, 4)]
    [InlineData(0, 5)]
    [InlineData(-3, 3)]
    [InlineData(10, 11)]
    [InlineData(0, 10)]
    public void Random_range_is_half_open_and_reaches_every_value(int min, int max)
    {
        var random = new GameRandom(3);
        var seen = new HashSet<int>();
        for (var i = 0; i < 1000; i++)
        {
            var v = random.Range(min, max);
            Assert.InRange(v, min, max - 1);
            seen.Add(v);
        }
        // The draws were checked to lie in range, so as many distinct values as the range is wide
        // means none was missed. The widest case has 10 values for 1000 draws, and the fixed seed
        // makes the outcome repeat.
        Assert.Equal(max - min, seen.Count);
    }

    // A seeded run promises the same game on any machine and runtime: these are the generator's
    // first values, and any change to its mixing or stepping changes every seeded game.
    [Theory]
    [InlineData(0UL, new[] { 733812, 125519, 415387, 340804, 435382 }, 6709542)]
    [InlineData(1UL, new[] { 148152, 362920, 119705, 11982, 807960 }, 7500901)]
    [InlineData(5UL, new[] { 519197, 304145, 903086, 977571, 335864 }, 13642923)]
    [InlineData(12345UL, new[] { 214274, 567861, 581944, 766093, 461271 }, 5695167)]
    public void A_seed_gives_the_same_first_values_everywhere(ulong seed, int[] firstWholeNumbers, int firstValueIn24ths)
    {
        var random = new GameRandom(seed);
        Assert.Equal(firstWholeNumbers, Enumerable.Range(0, 5).Select(_ => random.Range(0, 1_000_000)));

        random.Reseed(seed);
        // Value is compared as a count of steps of 1/2^24, which a float holds exactly: for seed
        // 0, 6709542 / 16777216 is about 0.39992.
        Assert.Equal(firstValueIn24ths, random.Value() * (1 << 24));
        // Value has moved the generator on; reseeding must bring back the very first number.
        random.Reseed(seed);
        Assert.Equal(firstWholeNumbers[0], random.Range(0, 1_000_000));
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 4)]
    public void An_empty_range_gives_its_lower_end(int min, int max)
    {
        var random = new GameRandom(9);
        // An upper end equal to or below the lower one is not an error: with 5 and 4 the answer is
        // 5, on repeated calls too.
        Assert.Equal(min, random.Range(min, max));
        Assert.Equal(min, random.Range(min, max));
    }

    [Fact]
    public void The_widest_range_stays_inside_its_ends()
    {
        var random = new GameRandom(4);
        for (var i = 0; i < 200; i++)
        {
            // The width of this range, 2^32 - 1, does not fit an int; subtracting the ends as ints
            // would wrap round to -1.
            var v = random.Range(int.MinValue, int.MaxValue);
            Assert.InRange(v, int.MinValue, int.MaxValue - 1);
        }
    }

    [Theory]
    [InlineData("deactivated")]
    [InlineData("moved")]
    [InlineData("turned the other way")]
    [InlineData("renamed")]
    [InlineData("a child moved")]
    public void The_state_hash_sees_every_change_it_fingerprints(string change)
    {
        var world = new TestWorld(s =>
        {
            var car = s.CreateObject("car");
            car.Transform.Position = new System.Numerics.Vector3(1, 2, 3);
            // Exact parts only (no sines), so the pinned value below holds on any machine.
            car.Transform.LocalRotation = new System.Numerics.Quaternion(0, 0.6f, 0, 0.8f);
            s.CreateObject("wheel", car);
        });
        var car = world.Scene.Find("car")!;
        var before = StateHash.Of(world.Scene);
        // Printed by seeded runs to be compared across processes and builds, so its value is pinned too.
        Assert.Equal(0x6557_38cd_01ce_e1f5UL, before);

        // The names must match the InlineData above: one that fits no case falls through to moving
        // the child, which also shows that the hash reaches below the top objects.
        switch (change)
        {
            case "deactivated": car.SetActive(false); break;
            case "moved": car.Transform.Position += new System.Numerics.Vector3(0, 0, 0.001f); break;
            // The same angle the other way: only the sign of the rotation's axis part changes.
            case "turned the other way": car.Transform.LocalRotation = new System.Numerics.Quaternion(0, -0.6f, 0, 0.8f); break;
            case "renamed": car.Name = "cart"; break;
            default: car.GetChild(0).Transform.LocalPosition = new System.Numerics.Vector3(0, -0.5f, 0); break;
        }

        Assert.NotEqual(before, StateHash.Of(world.Scene));
    }
}
